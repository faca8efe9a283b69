namespace FlagRush.Engine.Physics;

/// <summary>A capsule along the object's local Y axis; <see cref="UprightCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : UprightCollider
{
    public CapsuleCollider() : base(height: 2f) { }
}
