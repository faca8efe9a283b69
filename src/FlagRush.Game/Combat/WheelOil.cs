using System.Collections;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Time;

namespace FlagRush.Game.Combat;

/// <summary>
/// The oil effect on one wheel of the driving package: three seconds of oily friction curves, then the fixed dry-road
/// values. Only the four points of each curve change; the stiffness stays whatever the ground set.
/// </summary>
public static class WheelOil
{
    /// <summary>How long a wheel slides after touching oil.</summary>
    public const float OilySeconds = 3f;

    private static readonly WaitSeconds Oily = new(OilySeconds);

    /// <summary>
    /// The wheel's oil sequence; start it on the wheel itself. Overlapping runs are fine: each sets the oily curves
    /// when it starts and the dry ones three seconds after its own start, so the last one to end leaves the wheel dry.
    /// </summary>
    public static IEnumerator OIL(this Wheel wheel)
    {
        wheel.ForwardFriction = wheel.ForwardFriction.WithPoints(0.05f, 0.2f, 0.2f, 0.012f);
        wheel.SidewaysFriction = wheel.SidewaysFriction.WithPoints(0.1f, 0.2f, 0.12f, 0.12f);
        yield return Oily;
        wheel.ForwardFriction = wheel.ForwardFriction.WithPoints(0.2f, 2f, 2f, 2f);
        wheel.SidewaysFriction = wheel.SidewaysFriction.WithPoints(0.25f, 2f, 2f, 2f);
    }
}
