using System.Numerics;
using FlagRush.Engine.Objects;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Engine.Physics.Internal;

internal enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
    Sensor,
}

/// <summary>One Jitter body: a rigid body component's compound, a static collider, or a trigger's sensor.</summary>
internal sealed class BodyState
{
    public BodyState(JBody body, int id, SceneObject frame, RigidBody? component, ColliderState? single)
    {
        Body = body;
        Id = id;
        Frame = frame;
        Component = component;
        Single = single;
        body.Tag = this;
    }

    public readonly JBody Body;
    public readonly int Id;

    /// <summary>The object whose transform is the body's frame.</summary>
    public readonly SceneObject Frame;

    /// <summary>The rigid body component, or null for static colliders and sensors.</summary>
    public readonly RigidBody? Component;

    /// <summary>The one collider of a static or sensor body.</summary>
    public readonly ColliderState? Single;

    public readonly List<ColliderState> Colliders = new();

    public BodyKind Kind;
    public bool Dirty;
    public bool Removed;

    /// <summary>Offset of the Jitter body's origin (the centre of mass) from the frame object's origin, in the object's rotated frame.</summary>
    public Vector3 ComOffset;

    /// <summary>Sum of transform versions up the frame's ancestor chain when the pose was last read or written.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>The frame's scale when the shapes were made.</summary>
    public Vector3 BuiltScale;

    public Vector3 PreStepVelocity;
    public Vector3 PreStepPosition;

    /// <summary>Index in the world's list for its kind; -1 when not listed.</summary>
    public int ListIndex = -1;

    // Trigger bookkeeping for sensors: who overlapped after the last step, and the scratch list for this step.
    public List<ColliderState>? Inside;
    public List<ColliderState>? InsideNext;

    public bool IsSensor => Kind == BodyKind.Sensor;
}
