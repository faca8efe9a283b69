using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>
/// A collision report as one side sees it: the other collider, up to four contact points and the relative velocity
/// (this body's velocity minus the other's, as they were before the step that brought them together). Sent once
/// when two bodies (or a body and a static collider) begin to touch. The engine reuses the object after the
/// handler returns: copy what you need to keep.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public SceneObject Object => Collider.Object;
    public RigidBody? Body => Collider.AttachedBody;
    public Vector3 RelativeVelocity { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    internal List<ContactPoint> ContactList => _contacts;
}
