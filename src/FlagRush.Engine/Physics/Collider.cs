using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="RigidBody"/> on its object or an ancestor; without
/// one it is static. A trigger reports what enters and leaves it and pushes nothing; it follows its object's
/// transform every step (so one hung on a car rides with it) and never counts what shares its body.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.6f;
    private float _restitution;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>Offset of the shape's centre from its object, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>Friction of the body; a compound body takes its first collider's.</summary>
    public float Friction
    {
        get => _friction;
        set => Set(ref _friction, value);
    }

    public float Restitution
    {
        get => _restitution;
        set => Set(ref _restitution, value);
    }

    /// <summary>The body this shape moves with (for a trigger: the body its object rides on), or null for static shapes.</summary>
    public RigidBody? AttachedBody { get; internal set; }

    /// <summary>Physics-world data; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle { get; set; }

    /// <summary>Stores a shape setting; a collider already in the world is rebuilt before the next step or query.</summary>
    protected void Set<T>(ref T field, T value)
    {
        field = value;
        if (Handle != null) Object.Scene?.Physics.ColliderChanged(this);
    }

    protected internal override void OnEnabled() => Scene.Physics.AddCollider(this);
    protected internal override void OnDisabled() => Scene.Physics.RemoveCollider(this);
}
