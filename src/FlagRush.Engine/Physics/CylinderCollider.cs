namespace FlagRush.Engine.Physics;

/// <summary>A cylinder along the object's local Y axis.</summary>
public sealed class CylinderCollider : UprightCollider
{
    public CylinderCollider() : base(height: 1f) { }
}
