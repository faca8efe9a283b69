using Jitter2.Collision.Shapes;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>What the physics world keeps per collider: the Jitter shapes made from it and the body they sit on.</summary>
internal sealed class ColliderState(Collider collider, int id)
{
    public readonly Collider Collider = collider;

    /// <summary>Stable id; orders trigger pairs so each pair is handled once.</summary>
    public readonly int Id = id;

    public readonly List<RigidBodyShape> Shapes = new();

    /// <summary>The body whose Jitter body carries the shapes (the compound, or the collider's own static or sensor body).</summary>
    public BodyState? Owner;

    /// <summary>A body made for this collider alone (static collider or trigger); reused across rebuilds.</summary>
    public BodyState? OwnBody;

    public bool InWorld;

    /// <summary>The collider's shapes must be made anew (it changed, or its size did); false when only its place in the hierarchy moved.</summary>
    public bool ShapesStale = true;

    /// <summary>Marks used to count a collider once per query when several of its shapes match.</summary>
    public int QueryStamp;

    public bool IsTrigger => Collider.IsTrigger;

    /// <summary>The moving body this collider travels with, or null when it is static.</summary>
    public RigidBody? MovingBody => Collider.AttachedBody;
}
