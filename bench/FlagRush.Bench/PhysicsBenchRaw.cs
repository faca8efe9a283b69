/*
 * Builds the arena directly from Jitter2 bodies and does by hand what the engine layer's
 * components do. Step applies the shared car impulses and refires due shots before the world step,
 * because these set the velocities it integrates. Afterwards it sweeps each shot along the path it
 * just moved, then tests the trigger volumes, so they see the corrected shot positions. Ray and
 * sweep filters share one field naming the body to ignore, which has to be set around each cast.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FlagRush.Bench;

/// <summary>The benchmark arena built straight on Jitter2, as a hand-written game would: the yardstick for our layer.</summary>
internal sealed class PhysicsBenchRaw : IDisposable
{
    /// <summary>
    /// Inside holds the bodies found on the previous step and Next those found on this one;
    /// comparing the two yields enter and exit events.
    /// </summary>
    private sealed class Sensor(RigidBody body, RigidBodyShape shape)
    {
        public readonly RigidBody Body = body;
        public readonly RigidBodyShape Shape = shape;
        public List<RigidBody> Inside = new();
        public List<RigidBody> Next = new();
    }

    /// <summary>
    /// An empty marker: only its type is tested, by the broad-phase filter and by both cast
    /// filters.
    /// </summary>
    private sealed class SensorTag;

    private sealed class SensorRejecter : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before any contact is made, so bodies pass through
        /// sensors. Overlaps are found separately at the end of Step.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape { RigidBody.Tag: SensorTag }) && !(b is RigidBodyShape { RigidBody.Tag: SensorTag });
    }

    private readonly World _world;
    private readonly List<RigidBody> _cars = new();
    private readonly List<RigidBody> _shots = new();
    /// <summary>
    /// Parallel to _shots: the position of each shot just before the world step, where its sweep
    /// begins.
    /// </summary>
    private readonly List<Vector3> _shotFrom = new();
    private readonly List<Sensor> _sensors = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly PhysicsBenchArena _arena;
    /// <summary>
    /// Both filters are created once and kept, so a cast does not build a new delegate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    /// <summary>
    /// The body that casts must skip. The filters read it when called, so it is set before a cast
    /// and cleared after it.
    /// </summary>
    private RigidBody? _self;
    private readonly float[] _hits = new float[4];
    private readonly Vector3[] _impulses = new Vector3[4];
    private readonly Vector3[] _points = new Vector3[4];
    private int _step;

    public int TriggerEvents { get; private set; }
    public int ShotHits { get; private set; }

    public PhysicsBenchRaw(PhysicsBenchArena arena, int substeps)
    {
        _arena = arena;
        _rayFilter = p => p is RigidBodyShape s && s.RigidBody != _self && s.RigidBody.Tag is not SensorTag;
        _sweepFilter = p => p is RigidBodyShape s && s.RigidBody != _self && s.RigidBody.Tag is not SensorTag;
        // The substep count comes from the engine side, so both solvers do the same number of
        // passes per step.
        _world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = substeps, BroadPhaseFilter = new SensorRejecter() };

        var floor = _world.CreateRigidBody();
        var verts = new JVector[arena.FloorVertices.Length];
        for (var i = 0; i < verts.Length; i++) verts[i] = arena.FloorVertices[i];
        var mesh = new TriangleMesh(verts, arena.FloorIndices, ignoreDegenerated: true);
        // Preserve skips recomputing mass and inertia from the shapes, which a static body has no
        // use for.
        floor.AddShapes(TriangleShape.CreateAllShapes(mesh), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;

        foreach (var (position, size) in arena.Obstacles)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
            b.Position = position;
            b.MotionType = MotionType.Static;
        }
        foreach (var (position, rotation) in arena.Cars)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(PhysicsBenchArena.CarSize));
            // Must follow AddShape, because the inertia is derived from the attached shapes and
            // scaled to this mass.
            b.SetMassInertia(PhysicsBenchArena.CarMass);
            b.Position = position;
            b.Orientation = rotation;
            b.Damping = (0, 0);
            _cars.Add(b);
        }
        foreach (var position in arena.Barrels)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new CylinderShape(PhysicsBenchArena.BarrelHeight, PhysicsBenchArena.BarrelRadius));
            b.SetMassInertia(PhysicsBenchArena.BarrelMass);
            b.Position = position;
            b.Damping = (0, 0);
        }
        foreach (var (from, _) in arena.Shots)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new SphereShape(PhysicsBenchArena.ShotRadius));
            b.SetMassInertia(PhysicsBenchArena.ShotMass);
            b.Position = from;
            b.Damping = (0, 0);
            b.AffectedByGravity = false;
            _shots.Add(b);
            _shotFrom.Add(from);
        }
        foreach (var (position, size) in arena.Triggers)
        {
            var b = _world.CreateRigidBody();
            var shape = new BoxShape(size);
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = position;
            b.MotionType = MotionType.Static;
            // Without this tag the zone would block cars and shots and would be hit by wheel rays.
            b.Tag = new SensorTag();
            _sensors.Add(new Sensor(b, shape));
        }
    }

    public void Step()
    {
        var dt = PhysicsBenchArena.Step;
        var tree = _world.DynamicTree;
        foreach (var car in _cars)
        {
            Quaternion rot = car.Orientation;
            // The same recovery rule as on the engine side, skipping the car's forces for this
            // step, so the two loads stay alike.
            if (CarRecovery.Overturned(rot))
            {
                car.Position += JVector.UnitY;
                car.Orientation = CarRecovery.Upright(rot);
                car.Velocity = JVector.Zero;
                car.AngularVelocity = JVector.Zero;
                continue;
            }
            var state = new CarState(car.Position, rot, car.Velocity, car.AngularVelocity);
            var down = -Vector3.Transform(Vector3.UnitY, rot);
            _self = car;
            for (var i = 0; i < 4; i++)
            {
                var mount = state.Position + Vector3.Transform(PhysicsBenchArena.WheelMounts[i], rot);
                // The direction has unit length, so lambda is already the distance in world units;
                // a miss becomes -1, as CarImpulses expects.
                _hits[i] = tree.RayCast(mount, down, PhysicsBenchArena.WheelRayLength, _rayFilter, null, out _, out _, out var lambda)
                    ? lambda : -1f;
            }
            _self = null;
            PhysicsBenchArena.CarImpulses(state, _hits, _impulses, _points, out var drive, out var torque);
            for (var i = 0; i < 4; i++)
            {
                if (_impulses[i] == Vector3.Zero) continue;
                JVector j = _impulses[i];
                JVector at = _points[i];
                car.ApplyImpulse(j, at);
            }
            if (drive != Vector3.Zero)
            {
                JVector d = drive;
                car.ApplyImpulse(d);
            }
            if (torque != Vector3.Zero)
            {
                ref var data = ref car.Data;
                JVector t = torque;
                // Turns the angular impulse into a change of angular velocity through the
                // world-space inverse inertia. This is done by hand because ApplyImpulse here
                // covers only linear and off-centre impulses.
                car.AngularVelocity += JVector.Transform(t, data.InverseInertiaWorld);
            }
        }
        for (var i = 0; i < _shots.Count; i++)
        {
            if (!PhysicsBenchArena.FiresAt(i, _step)) continue;
            var (from, dir) = _arena.Shots[i];
            _shots[i].Position = from;
            _shots[i].Velocity = dir * PhysicsBenchArena.ShotSpeed;
        }
        // Taken after refiring, so a relaunched shot is swept from its new start and not across
        // the jump from where it last was.
        for (var i = 0; i < _shots.Count; i++) _shotFrom[i] = _shots[i].Position;

        // The false keeps the solver on the calling thread.
        _world.Step(dt, false);

        for (var i = 0; i < _shots.Count; i++)
        {
            var shot = _shots[i];
            JVector from = _shotFrom[i];
            var travel = shot.Position - from;
            var length = travel.Length();
            // A shot that has barely moved has no usable direction, and dividing by its length
            // could give infinities or NaN.
            if (length < 1e-5f) continue;
            var dir = travel * (1f / length);
            // The sweep starts at the shot's old position and ends at its present one, so without
            // this it could find the shot itself.
            _self = shot;
            var found = tree.SweepCastSphere(PhysicsBenchArena.ShotRadius, from, dir, length, _sweepFilter, null,
                out _, out _, out _, out var normal, out var lambda);
            _self = null;
            if (!found) continue;
            ShotHits++;
            // At 80 units per second a shot covers 1.6 units a step, eight times its diameter, and
            // could jump past thin geometry. It is put back 0.001 short of the hit: a lambda of
            // 0.9 places it 0.899 along the path. The Max stops it from going behind its start.
            shot.Position = from + dir * MathF.Max(0, lambda - 1e-3f);
            var v = shot.Velocity;
            var vn = JVector.Dot(v, normal);
            // Removes only the velocity component against the normal, so the shot slides along the
            // surface instead of bouncing.
            if (vn < 0) shot.Velocity = v - normal * vn;
        }

        foreach (var sensor in _sensors)
        {
            sensor.Next.Clear();
            var box = sensor.Shape.WorldBoundingBox;
            _candidates.Clear();
            // The tree compares bounding boxes only, so these are candidates; the exact shape test
            // follows below.
            tree.Query(_candidates, box);
            var pos = sensor.Body.Position;
            var rot = sensor.Body.Orientation;
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody is not { } ob || ob == sensor.Body) continue;
                // Leaves out the floor, the obstacles and the other sensors, which are all static,
                // and keeps a body from being listed twice.
                if (ob.MotionType == MotionType.Static || sensor.Next.Contains(ob)) continue;
                var opos = ob.Position;
                var orot = ob.Orientation;
                if (NarrowPhase.Overlap(sensor.Shape, other, rot, orot, pos, opos)) sensor.Next.Add(ob);
            }
            // Only changes count: a car that enters, stays for fifty steps and leaves adds two
            // events. The lists are then swapped, so this step's result becomes the next step's
            // Inside and the old list is reused.
            foreach (var b in sensor.Next)
                if (!sensor.Inside.Contains(b)) TriggerEvents++;
            foreach (var b in sensor.Inside)
                if (!sensor.Next.Contains(b)) TriggerEvents++;
            (sensor.Inside, sensor.Next) = (sensor.Next, sensor.Inside);
        }
        _candidates.Clear();
        _step++;
    }

    public void Dispose() => _world.Dispose();
}
