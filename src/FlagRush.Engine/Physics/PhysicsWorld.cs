using System.Diagnostics;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics.Internal;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using static FlagRush.Engine.Physics.Internal.Vectors;

namespace FlagRush.Engine.Physics;

/// <summary>
/// The physics of one scene, on one Jitter2 world stepped single-threaded and deterministically. Bodies and colliders
/// add themselves when enabled; structural changes are applied lazily, before the next step or query.
/// <para>Each step: bodies whose transforms code moved are teleported, kinematic bodies are driven toward their
/// transforms, drag is applied; the world steps; fast bodies are swept from where they were; dynamic bodies write
/// their pose back to their objects; triggers follow their objects and are queried for overlaps. Trigger and
/// collision reports are queued and sent by <see cref="DispatchReports"/>: trigger entries and exits to both sides
/// (each collider's object, and its body's object when that is another), then collisions to each side's body
/// object (or the static collider's object).</para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;
    private World? _world;
    private bool _disposed;

    private readonly List<BodyState> _dynamic = new();
    private readonly List<BodyState> _kinematic = new();
    private readonly List<BodyState> _statics = new();
    private readonly List<BodyState> _sensors = new();
    private readonly List<BodyState> _sweepers = new();
    private readonly List<BodyState> _dirty = new();
    private readonly List<ColliderState> _pending = new();
    private readonly List<Collider> _walkColliders = new();

    private readonly WorldQueries _queries;
    private readonly ShapeFactory _shapes = new();
    private readonly ContactTracker _contacts = new();
    private readonly SweepPass _sweeps;
    private readonly TriggerTracker _triggers;

    private int _nextBodyId;
    private int _nextColliderId;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        var stamps = new QueryStamp();
        _queries = new WorldQueries(this, stamps);
        _sweeps = new SweepPass(_sweepers, _contacts);
        _triggers = new TriggerTracker(_sensors, stamps);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// Solver substeps per 0.02 s step. Measured: a stack of five boxes drifts 7 mm in 5 s with one substep and
    /// under 0.5 mm with two (three or four gain nothing more); a car-sized box rests and sleeps with any.
    /// </summary>
    public int SubstepCount { get; set; } = 2;

    /// <summary>Length of the step being simulated (the runtime's fixed step).</summary>
    public float StepLength => _scene.Runtime.Time.FixedDeltaTime;

    /// <summary>Number of Jitter bodies in the world (each static collider and trigger has its own).</summary>
    public int BodyCount => _dynamic.Count + _kinematic.Count + _statics.Count + _sensors.Count;

    // ---- queries ----

    /// <summary>Nearest hit along a ray up to <paramref name="maxDistance"/> (exclusive) among colliders whose object layer is in <paramref name="mask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        bool hitTriggers = false, RigidBody? ignore = null) =>
        _queries.Raycast(origin, direction, maxDistance, mask, out hit, hitTriggers, ignore);

    /// <summary>Colliders whose shape overlaps a sphere, into <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers = false) =>
        _queries.OverlapSphere(center, radius, mask, results, hitTriggers);

    // ---- membership (called by the components) ----

    private World EnsureWorld()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_world != null) return _world;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = SubstepCount,
            BroadPhaseFilter = new SensorFilter(),
        };
        PairSetTrim.Apply(_world);
        return _world;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        EnsureWorld();
        if (c.Handle is not ColliderState cs)
        {
            cs = new ColliderState(c, ++_nextColliderId);
            c.Handle = cs;
        }
        cs.InWorld = true;
        MarkPending(cs);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed || c.Handle is not ColliderState cs || !cs.InWorld) return;
        cs.InWorld = false;
        Detach(cs);
        c.AttachedBody = null;
    }

    internal void AddBody(RigidBody b)
    {
        if (_disposed) return;
        var world = EnsureWorld();
        if (b.Handle is BodyState { Removed: false }) return;
        var state = new BodyState(world.CreateRigidBody(), ++_nextBodyId, b.Object, b, null)
        {
            Kind = b.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic,
        };
        b.Handle = state;
        b.World = this;
        Subscribe(state);
        var t = b.Transform;
        state.Body.Position = t.Position;
        state.Body.Orientation = t.Rotation;
        ApplyBodySettings(state);
        state.Body.SetMassInertia(SafeMass(b.Mass));
        if (state.Kind == BodyKind.Dynamic)
        {
            JVector v = b.PendingVelocity;
            JVector w = b.PendingAngularVelocity;
            state.Body.Velocity = v;
            state.Body.AngularVelocity = w;
        }
        ListAdd(state);
        MarkDirty(state);
        // Colliders below may have been static or on an outer body; they now belong here.
        MarkSubtreePending(b.Object);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.Handle is not BodyState state || state.Removed) return;
        b.RememberMotion(ToVector(state.Body.Velocity), ToVector(state.Body.AngularVelocity));
        foreach (var cs in state.Colliders)
        {
            UnregisterShapes(cs);
            cs.Owner = null;
            MarkPending(cs);
        }
        state.Colliders.Clear();
        RemoveBodyState(state);
        b.Handle = null;
        b.World = null;
    }

    /// <summary>
    /// A body's settings changed. A new centre of mass moves the shapes, so the body is rebuilt; the other settings
    /// apply at once and leave its contacts alone.
    /// </summary>
    internal void BodyChanged(RigidBody b, bool reshape = false)
    {
        if (b.Handle is not BodyState state || state.Removed) return;
        var kind = b.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        if (kind != state.Kind)
        {
            ListRemove(state);
            state.Kind = kind;
            ListAdd(state);
        }
        if (reshape) MarkDirty(state);
        if (state.Dirty) return;
        ApplyBodySettings(state);
        if (state.Body.Mass != SafeMass(b.Mass)) state.Body.SetMassInertia(SafeMass(b.Mass));
        // A body asleep in the air must notice that gravity came back or that it is no longer kinematic.
        if (state.Kind == BodyKind.Dynamic) state.Body.SetActivationState(true);
    }

    /// <summary>A collider's shape or settings changed.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.Handle is ColliderState { InWorld: true } cs) MarkPending(cs);
    }

    /// <summary>An object moved under another parent: its colliders may belong to another body now.</summary>
    internal void HierarchyChanged(SceneObject obj)
    {
        if (_world == null || _disposed) return;
        MarkSubtreePending(obj);
    }

    private void MarkSubtreePending(SceneObject root)
    {
        _walkColliders.Clear();
        root.GetComponentsInChildren(_walkColliders, includeInactive: true);
        foreach (var c in _walkColliders)
            if (c.Handle is ColliderState { InWorld: true } cs) MarkPending(cs, reshape: false);
        _walkColliders.Clear();
    }

    private void MarkPending(ColliderState cs, bool reshape = true)
    {
        if (reshape) cs.ShapesStale = true;
        if (!_pending.Contains(cs)) _pending.Add(cs);
    }

    private void MarkDirty(BodyState state)
    {
        if (state.Dirty || state.Removed) return;
        state.Dirty = true;
        _dirty.Add(state);
    }

    // ---- resolving colliders to bodies and building shapes ----

    /// <summary>Applies pending membership changes and rebuilds the bodies whose shapes changed.</summary>
    internal void Flush()
    {
        if (_pending.Count == 0 && _dirty.Count == 0) return;
        var profiling = Profiling;
        var fb = profiling ? GC.GetAllocatedBytesForCurrentThread() : 0;
        try { FlushNow(); }
        finally { if (profiling) Profile.ShapeRebuildBytes += GC.GetAllocatedBytesForCurrentThread() - fb; }
    }

    private void FlushNow()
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

    private static BodyState? FindBody(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody { Handle: BodyState { Removed: false } state }) return state;
        }
        return null;
    }

    private void Resolve(ColliderState cs)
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
                target = new BodyState(_world!.CreateRigidBody(), ++_nextBodyId, c.Object, null, cs) { Kind = kind };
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
            // Its own static or trigger body, only moved under another parent (a flag picked up): same shapes, new
            // pose. Rebuilding would make new shapes each time a flag changes hands.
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
    private void Detach(ColliderState cs)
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

    private void UnregisterShapes(ColliderState cs)
    {
        foreach (var shape in cs.Shapes) _contacts.ShapeOwners.Remove(shape.ShapeId);
        cs.Shapes.Clear();
    }

    private void Rebuild(BodyState state)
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

    private void ApplyBodySettings(BodyState state)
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
        if (b.Sweep && !_sweepers.Contains(state)) _sweepers.Add(state);
        else if (!b.Sweep) _sweepers.Remove(state);
    }

    private static float SafeMass(float mass) => float.IsFinite(mass) && mass > 1e-4f ? mass : 1e-4f;

    // ---- lists and pair bookkeeping ----

    private List<BodyState> ListFor(BodyKind kind) => kind switch
    {
        BodyKind.Dynamic => _dynamic,
        BodyKind.Kinematic => _kinematic,
        BodyKind.Static => _statics,
        _ => _sensors,
    };

    private void ListAdd(BodyState state)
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

    private void ListRemove(BodyState state)
    {
        if (state.ListIndex < 0) return;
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

    private void RemoveBodyState(BodyState state)
    {
        if (state.Removed) return;
        state.Removed = true;
        ListRemove(state);
        _sweepers.Remove(state);
        _contacts.PurgePairs(state);
        if (_world == null || _world.IsDisposed) return;
        WakeTouching(state.Body);
        _world.Remove(state.Body);
    }

    /// <summary>Bodies asleep on something that goes away must wake, or they would hang in the air.</summary>
    private static void WakeTouching(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
    }

    private void Subscribe(BodyState state)
    {
        var body = state.Body;
        body.BeginCollide += a => { if (a.Body1 == body) _contacts.OnBeginContact(a); };
        body.EndCollide += a => { if (a.Body1 == body) _contacts.OnEndContact(a); };
    }

    // ---- body access for RigidBody ----

    private static BodyState? Live(RigidBody b) => b.Handle is BodyState { Removed: false } s ? s : null;

    internal Vector3? GetVelocity(RigidBody b) => Live(b) is { } s ? ToVector(s.Body.Velocity) : null;

    internal void SetVelocity(RigidBody b, Vector3 v)
    {
        if (Live(b) is not { } s) return;
        s.Body.Velocity = v;
        if (s.Kind == BodyKind.Dynamic) s.Body.SetActivationState(true);
    }

    internal Vector3? GetAngularVelocity(RigidBody b) => Live(b) is { } s ? ToVector(s.Body.AngularVelocity) : null;

    internal void SetAngularVelocity(RigidBody b, Vector3 v)
    {
        if (Live(b) is not { } s) return;
        s.Body.AngularVelocity = v;
        if (s.Kind == BodyKind.Dynamic) s.Body.SetActivationState(true);
    }

    internal Vector3? GetCenterOfMass(RigidBody b)
    {
        if (Live(b) is not { } s) return null;
        Flush();
        return ToVector(s.Body.Position);
    }

    internal void ApplyImpulse(RigidBody b, Vector3 impulse, Vector3? worldPoint)
    {
        if (Live(b) is not { } s || s.Kind != BodyKind.Dynamic) return;
        Flush();
        JVector j = impulse;
        if (worldPoint is { } p)
        {
            JVector at = p;
            s.Body.ApplyImpulse(j, at);
        }
        else s.Body.ApplyImpulse(j);
    }

    internal void ApplyAngularImpulse(RigidBody b, Vector3 impulse)
    {
        if (Live(b) is not { } s || s.Kind != BodyKind.Dynamic) return;
        Flush();
        ref var data = ref s.Body.Data;
        JVector j = impulse;
        var dw = JVector.Transform(j, data.InverseInertiaWorld);
        s.Body.AngularVelocity += dw;
        s.Body.SetActivationState(true);
    }

    internal bool IsSleeping(RigidBody b) => Live(b) is { } s && !s.Body.IsActive;

    internal void WakeUp(RigidBody b)
    {
        if (Live(b) is { } s && s.Kind != BodyKind.Static) s.Body.SetActivationState(true);
    }

    // ---- the step ----

    private static int ChainVersion(SceneObject obj)
    {
        var sum = 0;
        for (var t = obj.Transform; t != null; t = t.Parent) sum += t.Version;
        return sum;
    }

    internal void Step(float dt)
    {
        if (_world == null || _disposed || dt <= 0) return;
        _contacts.BeginStep();
        Flush();
        var world = _world;
        world.Gravity = Gravity;
        if (world.SubstepCount != SubstepCount) world.SubstepCount = Math.Max(1, SubstepCount);

        var profiling = Profiling;
        var t0 = profiling ? Stopwatch.GetTimestamp() : 0;
        PreStep(dt);
        var t1 = profiling ? Stopwatch.GetTimestamp() : 0;
        world.Step(dt, false);
        PairSetTrim.Apply(world);
        var t2 = profiling ? Stopwatch.GetTimestamp() : 0;
        _sweeps.Run(world.DynamicTree);
        WriteBack();
        SyncPoses(_sensors);
        var t3 = profiling ? Stopwatch.GetTimestamp() : 0;
        _triggers.Query(world.DynamicTree);
        if (profiling)
        {
            var t4 = Stopwatch.GetTimestamp();
            Profile.PreStepTicks += t1 - t0;
            Profile.WorldStepTicks += t2 - t1;
            Profile.SweepAndWriteBackTicks += t3 - t2;
            Profile.TriggerTicks += t4 - t3;
        }
    }

    /// <summary>While set, steps, rays and rebuilds add what they cost to <see cref="Profile"/>; for benches.</summary>
    internal bool Profiling;

    internal StepProfile Profile;

    internal bool IsDisposed => _disposed;

    /// <summary>The Jitter world, for benches and tests that look inside.</summary>
    internal World? Jitter => _world;

    private void PreStep(float dt)
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var s = _dynamic[i];
            var body = s.Body;
            var version = ChainVersion(s.Frame);
            if (version != s.SyncedVersion)
            {
                // Moved by code since we last wrote it: teleport.
                var t = s.Frame.Transform;
                var rot = t.Rotation;
                body.Position = t.Position + Vector3.Transform(s.ComOffset, rot);
                body.Orientation = rot;
                s.SyncedVersion = version;
            }
            var b = s.Component!;
            ref var data = ref body.Data;
            if (body.IsActive)
            {
                // Written into the body's data directly: the property setters would keep a resting body awake.
                if (b.LinearDrag > 0) data.Velocity *= MathF.Max(0f, 1f - b.LinearDrag * dt);
                if (b.AngularDrag > 0) data.AngularVelocity *= MathF.Max(0f, 1f - b.AngularDrag * dt);
            }
            s.PreStepVelocity = ToVector(data.Velocity);
            s.PreStepPosition = ToVector(body.Position);
        }

        for (var i = 0; i < _kinematic.Count; i++)
        {
            var s = _kinematic[i];
            var body = s.Body;
            var t = s.Frame.Transform;
            var rot = t.Rotation;
            var target = t.Position + Vector3.Transform(s.ComOffset, rot);
            var current = ToVector(body.Position);
            var delta = target - current;
            if (delta.LengthSquared() > 100f)
            {
                body.Position = target;
                body.Orientation = rot;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Kinematic bodies move by velocity so they push what they meet instead of jumping into it.
                body.Velocity = delta / dt;
                body.AngularVelocity = AngularVelocityBetween(body.Orientation, rot, dt);
            }
            s.PreStepVelocity = ToVector(body.Velocity);
            s.PreStepPosition = current;
        }

        SyncPoses(_statics);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0) dq = -dq;
        var sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Static colliders and triggers follow their objects when those move (a trigger riding on a car).</summary>
    private void SyncPoses(List<BodyState> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            var version = ChainVersion(s.Frame);
            if (version == s.SyncedVersion) continue;
            s.SyncedVersion = version;
            var t = s.Frame.Transform;
            if (t.LossyScale != s.BuiltScale && s.Single != null)
            {
                // A new size needs new shapes; they are made before the next step or query.
                MarkPending(s.Single);
                continue;
            }
            JVector pos = t.Position;
            JQuaternion rot = t.Rotation;
            var body = s.Body;
            if (body.Position.Equals(pos) && body.Orientation.Equals(rot)) continue;
            body.Position = pos;
            body.Orientation = rot;
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var s = _dynamic[i];
            var body = s.Body;
            if (!body.IsActive) continue;
            Quaternion rot = body.Orientation;
            var pos = ToVector(body.Position) - Vector3.Transform(s.ComOffset, rot);
            s.Frame.Transform.SetPositionAndRotation(pos, rot);
            s.SyncedVersion = ChainVersion(s.Frame);
        }
    }

    // ---- reports ----

    /// <summary>Sends the step's trigger and collision reports to the objects' components.</summary>
    internal void DispatchReports()
    {
        // Handlers may change the world; the reports of this step are delivered as they were found. A fault that
        // escapes a handler (strict hooks) still leaves the queues empty for the next step.
        try
        {
            _triggers.Deliver();
            _contacts.Deliver();
        }
        finally
        {
            _triggers.Clear();
            _contacts.Recycle();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
        _dynamic.Clear();
        _kinematic.Clear();
        _statics.Clear();
        _sensors.Clear();
        _sweepers.Clear();
        _dirty.Clear();
        _pending.Clear();
        _contacts.Clear();
        _triggers.Clear();
    }
}
