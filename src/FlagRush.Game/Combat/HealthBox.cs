using System.Collections;
using System.Numerics;
using FlagRush.Engine.Time;

namespace FlagRush.Game.Combat;

/// <summary>A health box: 30 health to the car that takes it, back 10.5 s later.</summary>
public sealed class HealthBox : PickupBox
{
    public const int Health = 30;

    protected override void Take(Extras car)
    {
        car.GetHealth(Health);
        StartSequence(Reset());
    }

    private IEnumerator Reset()
    {
        Hide();
        yield return new WaitSeconds(10f);
        MakeParticle(new Vector3(0f, -0.75f, 0f));
        yield return new WaitSeconds(0.5f);
        Show();
    }
}
