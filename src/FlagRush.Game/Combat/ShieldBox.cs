using System.Collections;
using System.Numerics;
using FlagRush.Engine.Time;

namespace FlagRush.Game.Combat;

/// <summary>A shield box: makes the car that takes it untouchable for a while; back 4 s later.</summary>
public sealed class ShieldBox : PickupBox
{
    // Passed on for the log line only; the shield lasts the same whatever it is.
    public const int Shield = 30;

    // Waits hold nothing but their length, so the same one serves every box and every take.
    private static readonly WaitSeconds Step = new(2f);

    protected override void Take(Extras car)
    {
        car.GetShield(Shield);
        StartSequence(Reset());
    }

    private IEnumerator Reset() => HideAndComeBack(Step, new Vector3(0f, -3.5f, 0.5f), Step);
}
