namespace FlagRush.Engine.Time;

/// <summary>
/// Turns the real time between frames into frame lengths in whole 1/4096 s, carrying the rest into the next frame,
/// so game time keeps pace with the wall clock. Lengths from a small set of exact values make a recorded match's
/// frames compress to almost nothing; a quarter of a millisecond is far below what anyone sees.
/// </summary>
public sealed class FrameClock
{
    private const double TicksPerSecond = 4096;
    private double _carry;

    public float Next(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0)) return 0f;
        var total = elapsedSeconds + _carry;
        var ticks = Math.Floor(total * TicksPerSecond);
        _carry = total - ticks / TicksPerSecond;
        return (float)(ticks / TicksPerSecond);
    }
}
