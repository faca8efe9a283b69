using FlagRush.Engine.Objects;

namespace FlagRush.Game.Combat;

/// <summary>The gun at the front of a car.</summary>
public sealed class Weapon : Component
{
    /// <summary>The fire control: shoots when the gun is armed.</summary>
    public void Fire()
    {
    }
}
