using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Game.Tests.Combat;

/// <summary>Notes every trigger its object entered, so a test knows something really went through one.</summary>
internal sealed class TriggerProbe : Component
{
    public List<Collider> Entered { get; } = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.IsTrigger) Entered.Add(other);
    }
}
