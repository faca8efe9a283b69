using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Game.Combat;

/// <summary>An oil slick: every car that drives in loses the grip of its four wheels for a while. The slick stays.</summary>
public sealed class OIL : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var controller = other.Object.Root.GetComponent<VehicleController>();
        if (controller == null) return;
        var wheels = controller.Wheels;
        for (var i = 0; i < wheels.Count && i < 4; i++)
        {
            // A car being wrecked in this very step has nothing left to slide.
            if (!wheels[i].IsDestroyed) wheels[i].StartSequence(wheels[i].OIL());
        }
    }
}
