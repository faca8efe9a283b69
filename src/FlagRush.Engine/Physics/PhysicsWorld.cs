using System.Diagnostics;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics.Internal;
using Jitter2;
using Jitter2.LinearMath;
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

    private readonly BodyRegistry _bodies;
    private readonly PoseSync _poses;
    private readonly WorldQueries _queries;
    private readonly ContactTracker _contacts = new();
    private readonly SweepPass _sweeps;
    private readonly TriggerTracker _triggers;

    private int _nextColliderId;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        var stamps = new QueryStamp();
        _bodies = new BodyRegistry(this, _contacts);
        _poses = new PoseSync(_bodies);
        _queries = new WorldQueries(this, stamps);
        _sweeps = new SweepPass(_bodies.Sweepers, _contacts);
        _triggers = new TriggerTracker(_bodies.Sensors, stamps);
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
    public int BodyCount => _bodies.Count;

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
        PhysicsWarmUp.RunOnce(SubstepCount);
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = SubstepCount,
            BroadPhaseFilter = new SensorFilter(),
        };
        PairSetTrim.Apply(_world);
        ContactRoom.Reserve(_world);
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
        _bodies.MarkPending(cs);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_disposed || c.Handle is not ColliderState cs || !cs.InWorld) return;
        cs.InWorld = false;
        _bodies.Detach(cs);
        c.AttachedBody = null;
    }

    internal void AddBody(RigidBody b)
    {
        if (_disposed) return;
        var world = EnsureWorld();
        if (b.Handle is BodyState { Removed: false }) return;
        var state = new BodyState(ContactRoom.Reserve(world.CreateRigidBody(), moves: true), _bodies.NextBodyId(), b.Object, b, null)
        {
            Kind = b.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic,
        };
        b.Handle = state;
        b.World = this;
        _bodies.Subscribe(state);
        var t = b.Transform;
        state.Body.Position = t.Position;
        state.Body.Orientation = t.Rotation;
        _bodies.ApplyBodySettings(state);
        state.Body.SetMassInertia(BodyRegistry.SafeMass(b.Mass));
        if (state.Kind == BodyKind.Dynamic)
        {
            JVector v = b.PendingVelocity;
            JVector w = b.PendingAngularVelocity;
            state.Body.Velocity = v;
            state.Body.AngularVelocity = w;
        }
        _bodies.ListAdd(state);
        _bodies.MarkDirty(state);
        // Colliders below may have been static or on an outer body; they now belong here.
        _bodies.MarkSubtreePending(b.Object);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.Handle is not BodyState state || state.Removed) return;
        b.RememberMotion(ToVector(state.Body.Velocity), ToVector(state.Body.AngularVelocity));
        foreach (var cs in state.Colliders)
        {
            _bodies.UnregisterShapes(cs);
            cs.Owner = null;
            _bodies.MarkPending(cs);
        }
        state.Colliders.Clear();
        _bodies.RemoveBodyState(state);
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
            _bodies.ListRemove(state);
            state.Kind = kind;
            _bodies.ListAdd(state);
        }
        if (reshape) _bodies.MarkDirty(state);
        if (state.Dirty) return;
        _bodies.ApplyBodySettings(state);
        if (state.Body.Mass != BodyRegistry.SafeMass(b.Mass)) state.Body.SetMassInertia(BodyRegistry.SafeMass(b.Mass));
        // A body asleep in the air must notice that gravity came back or that it is no longer kinematic.
        if (state.Kind == BodyKind.Dynamic) state.Body.SetActivationState(true);
    }

    /// <summary>A collider's shape or settings changed.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.Handle is ColliderState { InWorld: true } cs) _bodies.MarkPending(cs);
    }

    /// <summary>An object moved under another parent: its colliders may belong to another body now.</summary>
    internal void HierarchyChanged(SceneObject obj)
    {
        if (_world == null || _disposed) return;
        _bodies.MarkSubtreePending(obj);
    }

    /// <summary>Applies pending membership changes before a query.</summary>
    internal void Flush() => _bodies.Flush();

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
        _bodies.Flush();
        return ToVector(s.Body.Position);
    }

    internal void ApplyImpulse(RigidBody b, Vector3 impulse, Vector3? worldPoint)
    {
        if (Live(b) is not { } s || s.Kind != BodyKind.Dynamic) return;
        _bodies.Flush();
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
        _bodies.Flush();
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

    internal void Step(float dt)
    {
        if (_world == null || _disposed || dt <= 0) return;
        _contacts.BeginStep();
        _bodies.Flush();
        var world = _world;
        world.Gravity = Gravity;
        if (world.SubstepCount != SubstepCount) world.SubstepCount = Math.Max(1, SubstepCount);

        var profiling = Profiling;
        var t0 = profiling ? Stopwatch.GetTimestamp() : 0;
        _poses.BeforeStep(dt);
        var t1 = profiling ? Stopwatch.GetTimestamp() : 0;
        _contacts.BeginWorldStep();
        try
        {
            world.Step(dt, false);
        }
        finally
        {
            _contacts.EndStep();
        }
        PairSetTrim.Apply(world);
        var t2 = profiling ? Stopwatch.GetTimestamp() : 0;
        _sweeps.Run(world.DynamicTree);
        _poses.WriteBack();
        _poses.SyncPoses(_bodies.Sensors);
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

    /// <summary>Queries see bodies where code just moved them (a ray cast right after a car is put somewhere).</summary>
    internal void SyncMovedBodies() => _poses.SyncMovedBodies();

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
        _bodies.Clear();
        _contacts.Clear();
        _triggers.Clear();
    }
}
