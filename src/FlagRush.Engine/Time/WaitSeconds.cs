namespace FlagRush.Engine.Time;

/// <summary>Yielded by a sequence: resume after this many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
