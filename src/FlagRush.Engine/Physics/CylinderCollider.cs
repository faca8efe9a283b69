namespace FlagRush.Engine.Physics;

/// <summary>A cylinder along the object's local Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 1f;
}
