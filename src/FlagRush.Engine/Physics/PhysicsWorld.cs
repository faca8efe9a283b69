using System.Numerics;
using System.Runtime.InteropServices;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics.Internal;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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
    private readonly Dictionary<ulong, ColliderState> _shapeOwners = new();
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<long> _pairScratch = new();

    private readonly List<Collision> _collisionPool = new();
    private readonly List<CollisionReport> _collisions = new();
    private readonly List<TriggerReport> _triggers = new();

    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _walkColliders = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();

    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.RayCastFilterPre _sweepRayFilter;
    private LayerMask _queryMask;
    private bool _queryTriggers;
    // Whether the last ray's path crossed a mesh triangle's box: only then can a miss be a slip between triangles.
    private bool _rayMetMesh;
    private RigidBody? _queryIgnore;
    private BodyState? _sweepSelf;

    private int _nextBodyId;
    private int _nextColliderId;
    private int _stepIndex = 10;
    private int _queryStamp;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _rayFilter = RayPreFilter;
        _sweepFilter = SweepPreFilter;
        _sweepRayFilter = SweepPreFilter;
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
        bool hitTriggers = false, RigidBody? ignore = null)
    {
        hit = default;
        if (_world == null || _disposed || !(maxDistance > 0)) return false;
        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-12f) || !float.IsFinite(lengthSq)) return false;
        Flush();
        var dir = direction / MathF.Sqrt(lengthSq);
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        _queryIgnore = ignore;
        _rayMetMesh = false;
        var tree = _world.DynamicTree;
        var rt0 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        var found = tree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda);
        if (Profile is { } rp) { rp[4]++; rp[5] += System.Diagnostics.Stopwatch.GetTimestamp() - rt0; if (!found) rp[6]++; }
        if (!found && _rayMetMesh)
        {
            // A ray exactly through a mesh edge or vertex slips between the triangles; a hair's offset, askew to
            // grid lines and diagonals, finds the surface.
            var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var n1 = Vector3.Normalize(Vector3.Cross(dir, side));
            var n2 = Vector3.Cross(dir, n1);
            var nudge = n1 * 1e-4f + n2 * 0.37e-4f;
            found = tree.RayCast(origin + nudge, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        }
        _queryIgnore = null;
        if (!found || proxy is not IOwnedShape owned) return false;
        Vector3 n = normal;
        hit = new RaycastHit(owned.Owner.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>Colliders whose shape overlaps a sphere, into <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers = false)
    {
        if (_world == null || _disposed || !(radius > 0)) return 0;
        Flush();
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var stamp = ++_queryStamp;
        var added = 0;
        JVector pos = center;
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IOwnedShape owned) continue;
            var cs = owned.Owner;
            if (cs.QueryStamp == stamp || !Accepts(cs, mask, hitTriggers, null)) continue;
            var body = shape.RigidBody;
            if (body == null) continue;
            var bodyPos = body.Position;
            var bodyRot = body.Orientation;
            if (!NarrowPhase.Overlap(sphere, shape, identity, bodyRot, pos, bodyPos)) continue;
            cs.QueryStamp = stamp;
            results.Add(cs.Collider);
            added++;
        }
        _candidates.Clear();
        return added;
    }

    private static bool Accepts(ColliderState cs, LayerMask mask, bool triggers, RigidBody? ignore)
    {
        if (cs.IsTrigger && !triggers) return false;
        if (!mask.Contains(cs.Collider.Object.Layer)) return false;
        return ignore == null || cs.Collider.AttachedBody != ignore;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned || !Accepts(owned.Owner, _queryMask, _queryTriggers, _queryIgnore)) return false;
        if (proxy is TriangleShape) _rayMetMesh = true;
        return true;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var cs = owned.Owner;
        return !cs.IsTrigger && cs.Owner != _sweepSelf && cs.Owner != null;
    }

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
    private void Flush()
    {
        if (_pending.Count == 0 && _dirty.Count == 0) return;
        var fb = Profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        try { FlushNow(); }
        finally { if (Profile != null) Profile[7] += GC.GetAllocatedBytesForCurrentThread() - fb; }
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
            PurgePairs(owner);
            MarkDirty(owner);
        }
        UnregisterShapes(cs);
    }

    private void UnregisterShapes(ColliderState cs)
    {
        foreach (var shape in cs.Shapes) _shapeOwners.Remove(shape.ShapeId);
        cs.Shapes.Clear();
    }

    private void Rebuild(BodyState state)
    {
        var body = state.Body;
        WakeTouching(body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        PurgePairs(state);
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
                state.ComOffset = ShapeCentroid(state, framePos, frameRot);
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
                BuildShapes(cs, kind, origin, frameRot, cs.Shapes);
                foreach (var shape in cs.Shapes)
                {
                    body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                    _shapeOwners[shape.ShapeId] = cs;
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

    private Vector3 ShapeCentroid(BodyState state, Vector3 framePos, Quaternion frameRot)
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var cs in state.Colliders)
        {
            if (cs.Collider.IsTrigger) continue;
            _shapeScratch.Clear();
            BuildShapes(null, BodyKind.Dynamic, framePos, frameRot, _shapeScratch, cs.Collider);
            foreach (var shape in _shapeScratch)
            {
                shape.CalculateMassInertia(out _, out var com, out var mass);
                if (!(mass > 0)) continue;
                total += mass;
                sum += (Vector3)com * mass;
            }
        }
        _shapeScratch.Clear();
        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>Makes the Jitter shapes of one collider, placed in the body frame at <paramref name="origin"/>.</summary>
    private void BuildShapes(ColliderState? cs, BodyKind kind, Vector3 origin, Quaternion frameRot, List<RigidBodyShape> into,
        Collider? plainFor = null)
    {
        var c = cs?.Collider ?? plainFor!;
        var t = c.Object.Transform;
        var invRot = Quaternion.Conjugate(frameRot);
        var scale = Abs(t.LossyScale);
        var localRot = Quaternion.Normalize(invRot * t.Rotation);
        var localPos = Vector3.Transform(t.TransformPoint(c.Center) - origin, invRot);

        if (c is MeshCollider mesh)
        {
            BuildMesh(cs, mesh, kind, origin, invRot, into);
            return;
        }

        RigidBodyShape? inner = c switch
        {
            BoxCollider box => new BoxShape(Positive(Abs(box.Size) * scale)),
            SphereCollider s => new SphereShape(Positive(s.Radius * Max(scale))),
            CapsuleCollider cap => Capsule(cap, scale),
            CylinderCollider cyl => new CylinderShape(Positive(cyl.Height * scale.Y), Positive(cyl.Radius * MathF.Max(scale.X, scale.Z))),
            _ => null,
        };
        if (inner == null) return;

        var placed = localPos.LengthSquared() > 1e-10f || MathF.Abs(localRot.W) < 0.999999f;
        if (cs == null)
        {
            into.Add(placed ? new TransformedShape(inner, localPos, JMatrix.CreateFromQuaternion(localRot)) : inner);
            return;
        }
        if (placed)
        {
            into.Add(new OwnedTransformedShape(cs, inner, localPos, JMatrix.CreateFromQuaternion(localRot)));
            return;
        }
        into.Add(inner switch
        {
            BoxShape b => new OwnedBoxShape(cs, b.Size),
            SphereShape s => new OwnedSphereShape(cs, s.Radius),
            CapsuleShape cap => new OwnedCapsuleShape(cs, cap.Radius, cap.Length),
            CylinderShape cyl => new OwnedCylinderShape(cs, cyl.Height, cyl.Radius),
            _ => new OwnedTransformedShape(cs, inner, JVector.Zero, JMatrix.Identity),
        });
    }

    private static CapsuleShape Capsule(CapsuleCollider cap, Vector3 scale)
    {
        var r = Positive(cap.Radius * MathF.Max(scale.X, scale.Z));
        var length = MathF.Max(0f, cap.Height * scale.Y - 2f * r);
        return new CapsuleShape(r, length);
    }

    private static void BuildMesh(ColliderState? cs, MeshCollider mesh, BodyKind kind, Vector3 origin, Quaternion invRot,
        List<RigidBodyShape> into)
    {
        var src = mesh.Vertices;
        if (src.Length < 3 || mesh.Indices.Length < 3) return;
        var t = mesh.Object.Transform;
        var verts = new JVector[src.Length];
        for (var i = 0; i < src.Length; i++)
            verts[i] = Vector3.Transform(t.TransformPoint(src[i] + mesh.Center) - origin, invRot);

        if (kind == BodyKind.Static)
        {
            var indices = mesh.Indices;
            var count = indices.Length - indices.Length % 3;
            var tm = new TriangleMesh(verts, indices.AsSpan(0, count), ignoreDegenerated: true);
            var triangles = tm.Indices.Length;
            if (cs == null) return;
            for (var i = 0; i < triangles; i++) into.Add(new OwnedTriangleShape(cs, tm, i));
            return;
        }

        // On a moving body or as a trigger, a mesh acts as its convex hull: triangles have no volume or mass.
        try
        {
            if (cs == null) into.Add(new PointCloudShape(verts));
            else into.Add(new OwnedPointCloudShape(cs, verts));
        }
        catch (InvalidOperationException)
        {
            // Flat or degenerate point sets have no hull; such a collider takes no part.
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
    private static float Positive(float v) => float.IsFinite(v) && v > 1e-3f ? v : 1e-3f;
    private static Vector3 Positive(Vector3 v) => new(Positive(v.X), Positive(v.Y), Positive(v.Z));
    private static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);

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
        PurgePairs(state);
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
        body.BeginCollide += a => { if (a.Body1 == body) OnBeginContact(a); };
        body.EndCollide += a => { if (a.Body1 == body) OnEndContact(a); };
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void PurgePairs(BodyState state)
    {
        if (_pairs.Count == 0) return;
        _pairScratch.Clear();
        foreach (var key in _pairs.Keys)
            if ((int)(key >> 32) == state.Id || (int)key == state.Id) _pairScratch.Add(key);
        foreach (var key in _pairScratch) _pairs.Remove(key);
        _pairScratch.Clear();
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
        _stepIndex++;
        Flush();
        var world = _world;
        world.Gravity = Gravity;
        if (world.SubstepCount != SubstepCount) world.SubstepCount = Math.Max(1, SubstepCount);

        var t0 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        PreStep(dt);
        var t1 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        world.Step(dt, false);
        PairSetTrim.Apply(world);
        var t2 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Sweep();
        WriteBack();
        SyncPoses(_sensors);
        var t3 = Profile != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        QueryTriggers();
        if (Profile is { } profile)
        {
            var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
            profile[0] += t1 - t0;
            profile[1] += t2 - t1;
            profile[2] += t3 - t2;
            profile[3] += t4 - t3;
        }
    }

    /// <summary>Stopwatch ticks spent per part of the step (pre-step, world step, sweeps and write-back, triggers) while set; for benches.</summary>
    internal long[]? Profile { get; set; }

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

    // ---- sweeps for fast bodies ----

    private void Sweep()
    {
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _sweepers.Count; i++)
        {
            var s = _sweepers[i];
            if (s.Kind != BodyKind.Dynamic || s.Removed) continue;
            var body = s.Body;
            var from = s.PreStepPosition;
            var travel = ToVector(body.Position) - from;
            var length = travel.Length();
            if (length < 1e-5f) continue;
            var dir = travel / length;
            _sweepSelf = s;
            bool found;
            IDynamicTreeProxy? proxy;
            JVector normal;
            float lambda;
            Vector3 point;
            var radius = SweepRadius(s);
            if (radius > 0)
            {
                JVector p0 = from;
                JVector d = dir;
                found = tree.SweepCastSphere(radius, p0, d, length, _sweepFilter, null, out proxy, out _, out var pb, out normal, out lambda);
                point = ToVector(pb);
            }
            else
            {
                found = tree.RayCast(from, dir, length, _sweepRayFilter, null, out proxy, out normal, out lambda);
                point = from + dir * lambda;
            }
            _sweepSelf = null;
            if (!found || proxy is not IOwnedShape owned || owned.Owner.Owner is not { } other) continue;

            var key = PairKey(s.Id, other.Id);
            if (_pairs.TryGetValue(key, out var known) && (known.Arbiters > 0 || known.ReportStep == _stepIndex)) continue;

            // Crossed something between steps: report the hit and stop the body on the surface, as a contact would.
            Vector3 n = normal;
            if (n.LengthSquared() < 1e-8f) n = -dir;
            else n = Vector3.Normalize(n);
            if (Vector3.Dot(n, dir) > 0) n = -n;
            var thisCollider = s.Colliders.Count > 0 ? s.Colliders[0] : null;
            if (thisCollider == null) continue;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
            pair.SweepStep = _stepIndex;
            pair.ReportStep = _stepIndex;
            var otherVel = other.Kind is BodyKind.Dynamic or BodyKind.Kinematic ? other.PreStepVelocity : Vector3.Zero;
            var rel = s.PreStepVelocity - otherVel;
            var separation = 0f;
            QueueCollision(s, thisCollider, owned.Owner, rel, new ContactPoint(point, n, separation));
            QueueCollision(other, owned.Owner, thisCollider, -rel, new ContactPoint(point, -n, separation));

            var stopAt = from + dir * MathF.Max(0f, lambda - 1e-3f);
            body.Position = stopAt;
            var v = ToVector(body.Velocity);
            var vn = Vector3.Dot(v, n);
            if (vn < 0)
            {
                var e = Math.Clamp(thisCollider.Collider.Restitution, 0f, 1f);
                var dv = -(1f + e) * vn * n;
                body.Velocity = v + dv;
                if (other.Kind == BodyKind.Dynamic)
                {
                    JVector j = -dv * body.Mass;
                    JVector at = point;
                    other.Body.ApplyImpulse(j, at);
                }
            }
        }
    }

    private static float SweepRadius(BodyState s)
    {
        if (s.Colliders.Count != 1 || s.Colliders[0].Collider is not SphereCollider sphere) return 0f;
        var scale = s.Colliders[0].Collider.Object.Transform.LossyScale;
        return sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
    }

    // ---- contacts from Jitter ----

    private void OnBeginContact(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyState a || arbiter.Body2.Tag is not BodyState b) return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PairKey(a.Id, b.Id), out _);
        pair.Arbiters++;
        ref var cd = ref arbiter.Handle.Data;
        if (pair.Arbiters == 1 && pair.ReportStep != _stepIndex)
        {
            if (pair.SweepStep >= _stepIndex - 1) return;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
            if (c1.Owner != a) (c1, c2) = (c2, c1);
            var rel = a.PreStepVelocity - b.PreStepVelocity;
            pair.ReportStep = _stepIndex;
            pair.ReportIndex = _collisions.Count;
            QueueCollision(a, c1, c2, rel, null);
            QueueCollision(b, c2, c1, -rel, null);
        }
        if (pair.ReportStep != _stepIndex || pair.ReportIndex + 1 >= _collisions.Count) return;
        var sideA = _collisions[pair.ReportIndex].Data;
        var sideB = _collisions[pair.ReportIndex + 1].Data;
        if (sideA.ThisCollider.Handle is not ColliderState { Owner: var ownerA } || ownerA != a) (sideA, sideB) = (sideB, sideA);
        AddContacts(ref cd, arbiter, sideA, sideB);
    }

    private static void AddContacts(ref ContactData cd, Arbiter arbiter, Collision side1, Collision side2)
    {
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        for (var i = 0; i < 4 && side1.ContactList.Count < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            var w1 = ToVector(p1 + c.RelativePosition1);
            var w2 = ToVector(p2 + c.RelativePosition2);
            var n = ToVector(c.Normal);
            var separation = Vector3.Dot(w2 - w1, n);
            var point = (w1 + w2) * 0.5f;
            // Jitter's normal points from body 1 to body 2; each side gets the one pointing away from the other.
            side1.ContactList.Add(new ContactPoint(point, -n, separation));
            side2.ContactList.Add(new ContactPoint(point, n, separation));
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void OnEndContact(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyState a || arbiter.Body2.Tag is not BodyState b) return;
        var key = PairKey(a.Id, b.Id);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) return;
        pair.Arbiters--;
        if (pair.Arbiters <= 0 && pair.SweepStep < _stepIndex - 1 && pair.ReportStep != _stepIndex) _pairs.Remove(key);
        else if (pair.Arbiters < 0) pair.Arbiters = 0;
    }

    private void QueueCollision(BodyState side, ColliderState self, ColliderState other, Vector3 relativeVelocity, ContactPoint? contact)
    {
        var target = side.Component?.Object ?? self.Collider.Object;
        Collision data;
        if (_collisionPool.Count > 0)
        {
            data = _collisionPool[^1];
            _collisionPool.RemoveAt(_collisionPool.Count - 1);
        }
        else data = new Collision();
        data.ThisCollider = self.Collider;
        data.Collider = other.Collider;
        data.RelativeVelocity = relativeVelocity;
        data.ContactList.Clear();
        if (contact is { } cp) data.ContactList.Add(cp);
        _collisions.Add(new CollisionReport(target, data));
    }

    // ---- triggers ----

    private void QueryTriggers()
    {
        if (_sensors.Count == 0) return;
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _sensors.Count; i++)
        {
            var s = _sensors[i];
            var self = s.Single!;
            var next = s.InsideNext!;
            next.Clear();
            if (self.Shapes.Count > 0)
            {
                var shape = self.Shapes[0];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, box);
                var stamp = ++_queryStamp;
                var selfBody = self.MovingBody;
                var pos = s.Body.Position;
                var rot = s.Body.Orientation;
                for (var k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape other || other is not IOwnedShape owned) continue;
                    var cs = owned.Owner;
                    if (cs == self || cs.QueryStamp == stamp || cs.Owner == null) continue;
                    // Two triggers make one pair, handled by the one with the lower id.
                    if (cs.IsTrigger && cs.Id < self.Id) continue;
                    var otherBody = cs.MovingBody;
                    if (selfBody == null && otherBody == null) continue;
                    if (selfBody != null && selfBody == otherBody) continue;
                    var ob = other.RigidBody;
                    if (ob == null) continue;
                    var opos = ob.Position;
                    var orot = ob.Orientation;
                    if (!NarrowPhase.Overlap(shape, other, rot, orot, pos, opos)) continue;
                    cs.QueryStamp = stamp;
                    next.Add(cs);
                }
                _candidates.Clear();
            }

            var inside = s.Inside!;
            foreach (var cs in next)
                if (!inside.Contains(cs)) _triggers.Add(new TriggerReport(true, self.Collider, cs.Collider));
            foreach (var cs in inside)
                if (!next.Contains(cs)) _triggers.Add(new TriggerReport(false, self.Collider, cs.Collider));
            s.Inside = next;
            s.InsideNext = inside;
        }
    }

    /// <summary>Sends the step's trigger and collision reports to the objects' components.</summary>
    internal void DispatchReports()
    {
        // Handlers may change the world; the reports of this step are delivered as they were found. A fault that
        // escapes a handler (strict hooks) still leaves the queues empty for the next step.
        try
        {
            for (var i = 0; i < _triggers.Count; i++)
            {
                var r = _triggers[i];
                Deliver(r.Enter, r.A, r.B);
                Deliver(r.Enter, r.B, r.A);
            }
            for (var i = 0; i < _collisions.Count; i++)
            {
                var r = _collisions[i];
                if (!r.Target.IsDestroyed && r.Target.Scene != null) r.Target.SendCollision(r.Data);
            }
        }
        finally
        {
            _triggers.Clear();
            RecycleCollisions();
        }
    }

    private void RecycleCollisions()
    {
        if (_collisions.Count > 0)
        {
            for (var i = 0; i < _collisions.Count; i++)
            {
                var data = _collisions[i].Data;
                data.ContactList.Clear();
                data.ThisCollider = null!;
                data.Collider = null!;
                _collisionPool.Add(data);
            }
            _collisions.Clear();
        }
    }

    private static void Deliver(bool enter, Collider self, Collider other)
    {
        Send(enter, self.Object, other);
        var bodyObject = self.AttachedBody?.Object;
        if (bodyObject != null && bodyObject != self.Object) Send(enter, bodyObject, other);
    }

    private static void Send(bool enter, SceneObject target, Collider other)
    {
        if (target.IsDestroyed || target.Scene == null) return;
        if (enter) target.SendTriggerEntered(other);
        else target.SendTriggerExited(other);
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
        _shapeOwners.Clear();
        _pairs.Clear();
        _collisions.Clear();
        _triggers.Clear();
    }
}
