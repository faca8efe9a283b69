namespace FlagRush.Game.Replays;

/// <summary>A capture in a recorded match: the physics step (counted from the match's load) it was seen in, and the scoring team.</summary>
public readonly record struct ReplayCapture(int Step, bool Blue);
