using System.Collections;
using System.Numerics;
using FlagRush.Engine.Time;

namespace FlagRush.Game.Combat;

/// <summary>A health box: 30 health to the car that takes it, back 10.5 s later.</summary>
public sealed class HealthBox : PickupBox
{
    public const int Health = 30;

    // Waits hold nothing but their length, so the same ones serve every box and every take.
    private static readonly WaitSeconds Away = new(10f);
    private static readonly WaitSeconds EffectLead = new(0.5f);

    protected override void Take(Extras car)
    {
        car.GetHealth(Health);
        StartSequence(Reset());
    }

    private IEnumerator Reset() => HideAndComeBack(Away, new Vector3(0f, -0.75f, 0f), EffectLead);
}
