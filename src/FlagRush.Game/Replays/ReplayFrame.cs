namespace FlagRush.Game.Replays;

/// <summary>One frame of a recorded match: its length in real seconds and the time scale it began with.</summary>
public readonly record struct ReplayFrame(float Seconds, float TimeScale);
