/*
 * Loads the arena's layout into a headless scene and advances it one physics step per call, so the
 * cost of the engine's own physics can be measured. The constructor registers and loads a scene
 * whose builder creates the objects and keeps the physics world and the car and shot bodies. Each
 * step then works on those directly, without running a host frame: cars get impulses from wheel
 * rays, due shots are fired, the world advances and its reports go out. Callbacks on the moving
 * bodies and trigger zones feed a shared counter. Disposing releases the host.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>The benchmark arena built from scene objects and our physics components, stepped the way the runtime steps it.</summary>
internal sealed class PhysicsBenchEngine : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly PhysicsBenchArena _arena;
    private readonly List<RigidBody> _cars = new();
    private readonly List<RigidBody> _shots = new();
    /// <summary>
    /// Scratch for one car's four wheels, reused so that a step creates no arrays; CarImpulses
    /// writes all four impulses and points, so nothing carries over from the previous car.
    /// </summary>
    private readonly float[] _hits = new float[4];
    private readonly Vector3[] _impulses = new Vector3[4];
    private readonly Vector3[] _points = new Vector3[4];
    private PhysicsWorld _physics = null!;
    private int _step;

    /// <summary>
    /// The arena is stored before the load because Build reads it, and Build in turn sets the world
    /// that Step and SubstepCount need.
    /// </summary>
    public PhysicsBenchEngine(PhysicsBenchArena arena)
    {
        _arena = arena;
        _host = new HeadlessHost(strictHooks: true);
        _host.Register("bench", Build);
        _host.LoadScene("bench");
    }

    public int Reports => BenchReports.Count;
    public int SubstepCount => _physics.SubstepCount;

    private void Build(Scene scene)
    {
        _physics = scene.Physics;
        var floor = scene.CreateObject("floor");
        var mesh = floor.AddComponent<MeshCollider>();
        mesh.Vertices = _arena.FloorVertices;
        mesh.Indices = _arena.FloorIndices;

        var i = 0;
        foreach (var (position, size) in _arena.Obstacles)
        {
            var o = scene.CreateObject("obstacle" + i++);
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>().Size = size;
        }
        i = 0;
        foreach (var (position, rotation) in _arena.Cars)
        {
            var o = scene.CreateObject("car" + i++);
            o.Transform.SetPositionAndRotation(position, rotation);
            o.AddComponent<BoxCollider>().Size = PhysicsBenchArena.CarSize;
            var body = o.AddComponent<RigidBody>();
            body.Mass = PhysicsBenchArena.CarMass;
            body.AngularDrag = 0;
            o.AddComponent<BenchReports>();
            _cars.Add(body);
        }
        i = 0;
        foreach (var position in _arena.Barrels)
        {
            var o = scene.CreateObject("barrel" + i++);
            o.Transform.Position = position;
            var cyl = o.AddComponent<CylinderCollider>();
            cyl.Radius = PhysicsBenchArena.BarrelRadius;
            cyl.Height = PhysicsBenchArena.BarrelHeight;
            var body = o.AddComponent<RigidBody>();
            body.Mass = PhysicsBenchArena.BarrelMass;
            body.AngularDrag = 0;
            o.AddComponent<BenchReports>();
        }
        i = 0;
        // Bodies are added in arena order, so index i in _shots matches Shots[i] when Step fires
        // it again.
        foreach (var (from, _) in _arena.Shots)
        {
            var o = scene.CreateObject("shot" + i++);
            o.Transform.Position = from;
            o.AddComponent<SphereCollider>().Radius = PhysicsBenchArena.ShotRadius;
            var body = o.AddComponent<RigidBody>();
            body.Mass = PhysicsBenchArena.ShotMass;
            body.UseGravity = false;
            body.AngularDrag = 0;
            // At 80 units a second a shot covers 1.6 units in a 0.02 s step, eight times its 0.2
            // diameter, so it could pass a thin target between two positions without a sweep.
            body.Sweep = true;
            o.AddComponent<BenchReports>();
            _shots.Add(body);
        }
        i = 0;
        foreach (var (position, size) in _arena.Triggers)
        {
            var o = scene.CreateObject("zone" + i++);
            o.Transform.Position = position;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            o.AddComponent<BenchReports>();
        }
    }

    /// <summary>What a physics step of the runtime does: the components' step work, the world step, the reports.</summary>
    public void Step()
    {
        foreach (var car in _cars)
        {
            var t = car.Transform;
            var rot = t.Rotation;
            // An up vector with Y below 0.2 means a tilt beyond about 78 degrees. The car is
            // lifted one unit, keeps its heading, loses its motion and gets no wheel forces this
            // step.
            if (CarRecovery.Overturned(rot))
            {
                t.SetPositionAndRotation(t.Position + Vector3.UnitY, CarRecovery.Upright(rot));
                car.Velocity = Vector3.Zero;
                car.AngularVelocity = Vector3.Zero;
                continue;
            }
            var state = new CarState(car.WorldCenterOfMass, rot, car.Velocity, car.AngularVelocity);
            var down = -t.Up;
            for (var i = 0; i < 4; i++)
            {
                // The same mount point that CarImpulses computes from this state, so the ray
                // distance fits its spring formula. It lies within the car's own box, hence the
                // ignored body.
                var mount = state.Position + Vector3.Transform(PhysicsBenchArena.WheelMounts[i], rot);
                // A miss becomes -1, which CarImpulses reads as no ground. A resting wheel at
                // distance 0.9 gives 30000 * (1.0 - 0.9) = 3000 of load, an impulse of 60 over
                // 0.02 s.
                _hits[i] = _physics.Raycast(mount, down, PhysicsBenchArena.WheelRayLength, LayerMask.All, out var hit, ignore: car)
                    ? hit.Distance : -1f;
            }
            PhysicsBenchArena.CarImpulses(state, _hits, _impulses, _points, out var drive, out var torque);
            for (var i = 0; i < 4; i++)
                if (_impulses[i] != Vector3.Zero) car.AddImpulseAtPosition(_impulses[i], _points[i]);
            if (drive != Vector3.Zero) car.AddImpulse(drive);
            if (torque != Vector3.Zero) car.AddTorqueImpulse(torque);
        }
        for (var i = 0; i < _shots.Count; i++)
        {
            // Firing is staggered by seven steps per index: shot 0 goes on steps 0, 75 and 150,
            // shot 1 on steps 68 and 143. The body is moved back and relaunched, so the number of
            // objects stays constant.
            if (!PhysicsBenchArena.FiresAt(i, _step)) continue;
            var (from, dir) = _arena.Shots[i];
            _shots[i].Transform.Position = from;
            _shots[i].Velocity = dir * PhysicsBenchArena.ShotSpeed;
        }
        // Impulses and launches come first so that this step acts on them; reports are dispatched
        // after it.
        _physics.Step(PhysicsBenchArena.Step);
        _physics.DispatchReports();
        _step++;
    }

    public void Dispose() => _host.Dispose();

    private sealed class BenchReports : Component
    {
        /// <summary>
        /// Static, so it totals callbacks over all instances and is not reset here; a span is
        /// measured as the difference of two readings.
        /// </summary>
        public static int Count;
        protected internal override void OnTriggerEntered(Collider other) => Count++;
        protected internal override void OnTriggerExited(Collider other) => Count++;
        protected internal override void OnCollision(Collision collision) => Count++;
    }
}
