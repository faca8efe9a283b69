using System.Numerics;
using FlagRush.Engine.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Which Jitter body each collider sits on and what shapes it has there. Changes are only marked when components
/// report them; <see cref="Flush"/> applies them before the next step or query: each pending collider is resolved
/// to its body (the nearest rigid body up the hierarchy, else a static or trigger body of its own), and bodies whose
/// shapes changed are rebuilt. Keeps the bodies in one list per kind for the step.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsWorld _owner;
    private readonly ContactTracker _contacts;
    private readonly ShapeFactory _shapes = new();
    private readonly List<BodyState> _dirty = new();
    private readonly List<ColliderState> _pending = new();
    private readonly List<Collider> _walkColliders = new();
    private int _nextBodyId;

    public BodyRegistry(PhysicsWorld owner, ContactTracker contacts)
    {
        _owner = owner;
        _contacts = contacts;
    }

    public List<BodyState> Dynamic { get; } = new();
    public List<BodyState> Kinematic { get; } = new();
    public List<BodyState> Statics { get; } = new();
    public List<BodyState> Sensors { get; } = new();

    /// <summary>Dynamic bodies that are swept between steps so they do not pass through things.</summary>
    public List<BodyState> Sweepers { get; } = new();

    public int Count => Dynamic.Count + Kinematic.Count + Statics.Count + Sensors.Count;

    public int NextBodyId() => ++_nextBodyId;

    public void MarkSubtreePending(SceneObject root)
    {
        _walkColliders.Clear();
        root.GetComponentsInChildren(_walkColliders, includeInactive: true);
        foreach (var c in _walkColliders)
            if (c.Handle is ColliderState { InWorld: true } cs) MarkPending(cs, reshape: false);
        _walkColliders.Clear();
    }

    public void MarkPending(ColliderState cs, bool reshape = true)
    {
        if (reshape) cs.ShapesStale = true;
        if (!_pending.Contains(cs)) _pending.Add(cs);
    }

    public void MarkDirty(BodyState state)
    {
        if (state.Dirty || state.Removed) return;
        state.Dirty = true;
        _dirty.Add(state);
    }

    // ---- resolving colliders to bodies and building shapes ----

    /// <summary>Applies pending membership changes and rebuilds the bodies whose shapes changed.</summary>
    public void Flush()
    {
        if (_pending.Count == 0 && _dirty.Count == 0) return;
        var profiling = _owner.Profiling;
        var fb = profiling ? GC.GetAllocatedBytesForCurrentThread() : 0;
        try { FlushNow(); }
        finally { if (profiling) _owner.Profile.ShapeRebuildBytes += GC.GetAllocatedBytesForCurrentThread() - fb; }
    }

    public void FlushNow()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var cs = _pending[i];
            if (cs.InWorld) Resolve(cs);
        }
        _pending.Clear();
        for (var i = 0; i < _dirty.Count; i++)
        {
            var state = _dirty[i];
            state.Dirty = false;
            if (!state.Removed) Rebuild(state);
        }
        _dirty.Clear();
    }

    public static BodyState? FindBody(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { Handle: BodyState { Removed: false } state }) return state;
        }
        return null;
    }

    public void Resolve(ColliderState cs)
    {
        var c = cs.Collider;
        var body = FindBody(c.Object);
        c.AttachedBody = body?.Component;
        BodyState target;
        if (c.IsTrigger || body == null)
        {
            var kind = c.IsTrigger ? BodyKind.Sensor : BodyKind.Static;
            if (cs.OwnBody is { Removed: false } own && own.Kind == kind) target = own;
            else
            {
                if (cs.Owner != null) Detach(cs);
                if (cs.OwnBody is { Removed: false } stale) RemoveBodyState(stale);
                var made = _owner.Jitter!.CreateRigidBody();
                // Sensors never make contacts; static bodies do, with everything that drives over them.
                if (kind == BodyKind.Static) ContactRoom.Reserve(made, moves: false);
                target = new BodyState(made, NextBodyId(), c.Object, null, cs) { Kind = kind };
                Subscribe(target);
                cs.OwnBody = target;
                ListAdd(target);
            }
        }
        else target = body;

        if (cs.Owner != target)
        {
            if (cs.Owner != null) Detach(cs);
            cs.Owner = target;
            target.Colliders.Add(cs);
        }
        else if (!cs.ShapesStale && target.Single == cs && !target.Dirty && cs.Shapes.Count > 0 &&
                 c.Object.Transform.LossyScale == target.BuiltScale)
        {
            // Its own static or trigger body, only moved under another parent (a thing picked up and carried): same
            // shapes, new pose. Rebuilding would make new shapes each time it changes hands.
            var t = target.Frame.Transform;
            JVector pos = t.Position;
            JQuaternion rot = t.Rotation;
            if (!target.Body.Position.Equals(pos) || !target.Body.Orientation.Equals(rot))
            {
                target.Body.Position = pos;
                target.Body.Orientation = rot;
            }
            target.SyncedVersion = ChainVersion(target.Frame);
            return;
        }
        cs.ShapesStale = false;
        MarkDirty(target);
    }

    /// <summary>Takes a collider's shapes out of the world at once (a disabled collider must stop colliding now).</summary>
    public void Detach(ColliderState cs)
    {
        var owner = cs.Owner;
        cs.Owner = null;
        if (owner == null) return;
        owner.Colliders.Remove(cs);
        if (owner.Single == cs)
        {
            UnregisterShapes(cs);
            RemoveBodyState(owner);
            cs.OwnBody = null;
            return;
        }
        if (!owner.Removed)
        {
            WakeTouching(owner.Body);
            foreach (var shape in cs.Shapes)
                if (shape.RigidBody == owner.Body) owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _contacts.PurgePairs(owner);
            MarkDirty(owner);
        }
        UnregisterShapes(cs);
    }

    public void UnregisterShapes(ColliderState cs)
    {
        foreach (var shape in cs.Shapes) _contacts.ShapeOwners.Remove(shape.ShapeId);
        cs.Shapes.Clear();
    }

    public void Rebuild(BodyState state)
    {
        var body = state.Body;
        WakeTouching(body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _contacts.PurgePairs(state);
        foreach (var cs in state.Colliders) UnregisterShapes(cs);

        var frame = state.Frame.Transform;
        var frameRot = frame.Rotation;
        var framePos = frame.Position;
        var comp = state.Component;

        // The Jitter body's origin is its centre of mass: either the one given, or the shapes' own (volume-weighted).
        state.ComOffset = Vector3.Zero;
        if (comp != null)
        {
            if (comp.CenterOfMass is { } com)
                state.ComOffset = Vector3.Transform(frame.TransformPoint(com) - framePos, Quaternion.Conjugate(frameRot));
            else
                state.ComOffset = _shapes.Centroid(state, framePos, frameRot);
        }

        var origin = framePos + Vector3.Transform(state.ComOffset, frameRot);
        body.Position = origin;
        body.Orientation = frameRot;

        var kind = state.Kind;
        // A body made static only after its shapes are in has each shape paired with its overlapping neighbours
        // meanwhile: a floor's triangles fill the broad phase's pair set, which never shrinks and is walked every step.
        if (kind is BodyKind.Static or BodyKind.Sensor && body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        foreach (var cs in state.Colliders)
        {
            if (!cs.Collider.IsTrigger || kind == BodyKind.Sensor)
            {
                ShapeFactory.Build(cs, kind, origin, frameRot, cs.Shapes);
                foreach (var shape in cs.Shapes)
                {
                    body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    _contacts.ShapeOwners[shape.ShapeId] = cs;
                }
            }
        }

        var first = state.Colliders.Count > 0 ? state.Colliders[0].Collider : null;
        if (first != null)
        {
            body.Friction = Math.Max(0f, first.Friction);
            body.Restitution = Math.Clamp(first.Restitution, 0f, 1f);
        }

        switch (kind)
        {
            case BodyKind.Dynamic:
            case BodyKind.Kinematic:
                ApplyBodySettings(state);
                // Without shapes Jitter uses a unit inertia scaled by the mass, which is what a bare body needs.
                body.SetMassInertia(SafeMass(comp!.Mass));
                break;
            default:
                body.MotionType = MotionType.Static;
                break;
        }
        state.SyncedVersion = ChainVersion(state.Frame);
        state.BuiltScale = frame.LossyScale;
    }

    public void ApplyBodySettings(BodyState state)
    {
        var b = state.Component!;
        var body = state.Body;
        // Only real changes are written: each write of these wakes the body or drops its solver state.
        var motion = state.Kind == BodyKind.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion) body.MotionType = motion;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = b.UseGravity && state.Kind == BodyKind.Dynamic;
        var axes = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        if (b.Sweep && !Sweepers.Contains(state)) Sweepers.Add(state);
        else if (!b.Sweep) Sweepers.Remove(state);
    }

    public static float SafeMass(float mass) => float.IsFinite(mass) && mass > 1e-4f ? mass : 1e-4f;

    // ---- lists ----

    public List<BodyState> ListFor(BodyKind kind) => kind switch
    {
        BodyKind.Dynamic => Dynamic,
        BodyKind.Kinematic => Kinematic,
        BodyKind.Static => Statics,
        _ => Sensors,
    };

    public void ListAdd(BodyState state)
    {
        var list = ListFor(state.Kind);
        state.ListIndex = list.Count;
        list.Add(state);
        if (state.Kind == BodyKind.Sensor)
        {
            state.Inside ??= new List<ColliderState>();
            state.InsideNext ??= new List<ColliderState>();
        }
    }

    public void ListRemove(BodyState state)
    {
        if (state.ListIndex < 0) return;
        // Only dynamic bodies are blended between steps; a body leaving that list is drawn where it is.
        if (state.Kind == BodyKind.Dynamic) state.Frame.Transform.Drawn = null;
        var list = ListFor(state.Kind);
        var last = list[^1];
        list[state.ListIndex] = last;
        last.ListIndex = state.ListIndex;
        list.RemoveAt(list.Count - 1);
        state.ListIndex = -1;
        if (state.Kind == BodyKind.Sensor)
        {
            // A trigger that goes away reports no exits: its own components are off, and the others never left it.
            state.Inside?.Clear();
            state.InsideNext?.Clear();
        }
    }

    public void RemoveBodyState(BodyState state)
    {
        if (state.Removed) return;
        state.Removed = true;
        ListRemove(state);
        Sweepers.Remove(state);
        _contacts.PurgePairs(state);
        var world = _owner.Jitter;
        if (world == null || world.IsDisposed) return;
        WakeTouching(state.Body);
        world.Remove(state.Body);
    }

    /// <summary>Bodies asleep on something that goes away must wake, or they would hang in the air.</summary>
    public static void WakeTouching(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
    }

    public void Subscribe(BodyState state)
    {
        var body = state.Body;
        body.BeginCollide += a => { if (a.Body1 == body) _contacts.OnBeginContact(a); };
        body.EndCollide += a => { if (a.Body1 == body) _contacts.OnEndContact(a); };
    }

    public static int ChainVersion(SceneObject obj) => DrawnPose.ChainVersion(obj.Transform);

    public void Clear()
    {
        Dynamic.Clear();
        Kinematic.Clear();
        Statics.Clear();
        Sensors.Clear();
        Sweepers.Clear();
        _dirty.Clear();
        _pending.Clear();
    }
}
