using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or an ancestor; without
/// one it is static. A trigger reports what enters it and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from its object, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; }

    /// <summary>The body this shape moves with, or null for static shapes.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Physics-world data; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle { get; set; }

    protected internal override void OnEnabled() => Scene.Physics.AddCollider(this);
    protected internal override void OnDisabled() => Scene.Physics.RemoveCollider(this);
}
