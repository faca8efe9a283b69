/*
 * Checks rigid bodies through what a game sees of them: position, velocity, sleep, attached
 * colliders and contact reports. Most tests build a small PhysicsScene, run it for some seconds or
 * fixed steps, and compare the outcome with values worked out by hand. Transforms and bodies
 * affect each other both ways: a step moves the transform, and writing the transform moves the
 * body. The last tests measure managed memory on the current thread, so they must warm the world
 * up before they start counting.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The height is the distance from the shape's centre to its lowest point: half the box, the
    /// radius of the sphere and of the lying capsule, and half the cylinder's 1.5 height, 0.75.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("cylinder", 0.75f)]
    public void Static_mesh_floor_holds_each_shape_at_its_resting_height(string shape, float restY)
    {
        RigidBody body = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            var obj = scene.CreateObject(shape);
            // Integer coordinates: the body stands exactly on grid vertices.
            obj.Transform.Position = new Vector3(2, 3, -1);
            switch (shape)
            {
                case "box": obj.AddComponent<BoxCollider>(); break;
                case "sphere": obj.AddComponent<SphereCollider>(); break;
                case "capsule":
                    // Lying along X.
                    obj.AddComponent<CapsuleCollider>();
                    obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                    break;
                case "cylinder":
                    var cyl = obj.AddComponent<CylinderCollider>();
                    cyl.Height = 1.5f;
                    break;
            }
            body = obj.AddComponent<RigidBody>();
            body.Mass = 5;
        });

        world.Run(3f);

        Assert.Equal(restY, body.Transform.Position.Y, 0.03f);
        Assert.Equal(2f, body.Transform.Position.X, 0.05f);
        // Nearly still, so the height above is where it rests and not a moment in its fall.
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Explosion_beside_a_body_throws_it_away_and_tips_it()
    {
        using var world = PhysicsScene.BoxOverFloor(0.5f);
        var box = world.Body("box");
        world.Run(1f);
        // The blast sits on the box's -X side, so the push must go towards +X; the spin about Z
        // shows that it also tips.
        box.AddExplosionImpulse(5f, new Vector3(-2f, 0.2f, 0.3f), 10f, 1f);
        world.Steps(1);
        Assert.True(box.Velocity.X > 1f, $"velocity {box.Velocity}");
        Assert.True(box.Velocity.Y > 0f);
        Assert.True(MathF.Abs(box.AngularVelocity.Z) > 0.5f, $"spin {box.AngularVelocity}");

        var before = box.Velocity;
        // The centre is now about 20 units away, beyond the 10 given as reach, so the velocity
        // must stay exactly the same.
        box.AddExplosionImpulse(5f, new Vector3(-20f, 0.2f, 0.3f), 10f);
        Assert.Equal(before, box.Velocity);
    }

    [Fact]
    public void Moving_a_body_by_code_teleports_it()
    {
        using var world = PhysicsScene.BoxOverFloor(0.5f);
        var box = world.Body("box");
        world.Run(2f);
        // The box has to be asleep first, because the move below must wake it as well.
        Assert.True(box.IsSleeping);

        box.Transform.Position = new Vector3(5.3f, 3f, 0.3f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        world.Steps(1);
        Assert.Equal(5.3f, box.Transform.Position.X, 0.001f);
        // One step of falling costs only a few millimetres, so the box is still just below 3.
        Assert.InRange(box.Transform.Position.Y, 2.9f, 3f);
        // Without an offset the centre of mass is the object's position, which shows that the body
        // moved along with the transform.
        Assert.Equal(box.Transform.Position, box.WorldCenterOfMass);

        world.Run(2f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
        Assert.Equal(5.3f, box.Transform.Position.X, 0.05f);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)) > 0.999f);
    }

    [Fact]
    public void Sleeping_body_falls_when_what_it_rests_on_is_switched_off()
    {
        RigidBody box = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.StaticBox(scene, "pad", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            box = PhysicsScene.DynamicBox(scene, "box", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        world.Run(2f);
        Assert.True(box.IsSleeping);

        // Nothing touches the sleeping box here; losing its support has to wake it.
        world.Scene.Find("pad")!.SetActive(false);
        world.Run(1f);

        Assert.False(box.IsSleeping);
        // One second of free fall is about 4.9 m, which takes the box from 0.5 to about -4.4.
        Assert.True(box.Transform.Position.Y < -3f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Collider_on_a_child_object_is_part_of_the_body_until_the_child_is_detached()
    {
        RigidBody body = null!;
        SceneObject child = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            var root = scene.CreateObject("root");
            root.Transform.Position = new Vector3(0.3f, 2, 0.3f);
            body = root.AddComponent<RigidBody>();
            body.Mass = 2;
            // The child is placed under the root before its collider is added, and the collider
            // finds the body on the parent.
            child = scene.CreateObject("hull", root);
            child.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            child.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 2);
        });
        world.Run(2f);

        var hull = child.GetComponent<BoxCollider>()!;
        Assert.Same(body, hull.AttachedBody);
        // The root carries no shape of its own; the child's box holds it up.
        Assert.Equal(0f, body.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, child.Transform.Position.Y, 0.03f);
        // The centre of mass comes from the child's box, not from the root's position.
        Assert.Equal(child.Transform.Position, body.WorldCenterOfMass);
        Assert.True(world.Scene.Physics.Raycast(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY, 10, LayerMask.All, out var hit));
        Assert.Same(hull, hit.Collider);
        Assert.Same(body, hit.Body);

        // Detaching takes away the body's only collider and leaves the hull as a static one.
        child.SetParent(null);
        body.Transform.Position = new Vector3(0.3f, 5, 0.3f);
        world.Run(1.5f);

        // The detached hull is static where it was left; the bare body falls until it lands on it.
        Assert.Null(hull.AttachedBody);
        Assert.Equal(0.5f, child.Transform.Position.Y, 0.02f);
        // Without a collider the body passes the hull and the floor: 1.5 s of free fall is about
        // 11 m, from 5 to about -6.
        Assert.True(body.Transform.Position.Y < -5f);
    }

    [Fact]
    public void Velocity_and_impulse_given_before_the_body_is_in_a_scene_apply_once_it_is()
    {
        using var world = new PhysicsScene(_ => { });
        // Made outside any scene, so velocity and impulse have to be kept until the object is
        // added.
        var obj = new SceneObject("shot");
        obj.AddComponent<SphereCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 2;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        body.AddImpulse(new Vector3(0, 0, 4));
        world.Scene.Add(obj);

        world.Run(1f);

        // The impulse of 4 on a mass of 2 adds 2 m/s along Z to the velocity of 1 along X. With
        // gravity off, one second then gives the same numbers as distances.
        Assert.Equal(new Vector3(1, 0, 2), body.Velocity);
        Assert.Equal(1f, obj.Transform.Position.X, 0.001f);
        Assert.Equal(2f, obj.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void Centre_of_mass_offsets_the_body_from_its_object_and_impulses_at_points_spin_it()
    {
        RigidBody body = null!;
        using var world = new PhysicsScene(scene =>
        {
            var obj = scene.CreateObject("car");
            obj.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            body = obj.AddComponent<RigidBody>();
            body.Mass = 1200;
            body.UseGravity = false;
            body.AngularDrag = 0;
            body.CenterOfMass = new Vector3(0, -0.3f, 0);
        });
        world.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(0, -0.3f, 0), body.WorldCenterOfMass) < 1e-5f);

        // The impulse of 1200 on a mass of 1200 gives 1 m/s. It acts 2 units along Z from the
        // centre of mass but at its height, so the lever turns the body about Y.
        body.AddImpulseAtPosition(new Vector3(1200, 0, 0), new Vector3(0, -0.3f, 2));
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        Assert.True(body.AngularVelocity.Y > 0.1f);
        var spin = body.AngularVelocity;

        world.Run(1f);
        // Drag off, damping off: it keeps going and turning about the centre of mass.
        Assert.Equal(spin.Y, body.AngularVelocity.Y, 0.01f);
        Assert.Equal(1f, body.WorldCenterOfMass.X, 0.01f);
        // The object's position is the centre of mass minus the offset turned by the current
        // rotation, so the object circles that point while it spins.
        var expected = body.WorldCenterOfMass - Vector3.Transform(new Vector3(0, -0.3f, 0), body.Transform.Rotation);
        Assert.True(Vector3.Distance(expected, body.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_box()
    {
        RigidBody pusher = null!, box = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            pusher = PhysicsScene.DynamicBox(scene, "pusher", new Vector3(-4, 1, 0.3f), new Vector3(1, 2, 3));
            pusher.IsKinematic = true;
            box = PhysicsScene.DynamicBox(scene, "box", new Vector3(0, 0.5f, 0.3f), Vector3.One);
        });
        world.Run(0.5f);

        // 100 moves of 0.05 take the pusher from -4 to 1. Its front face ends at 1.5, so the box,
        // which started at 0, must have been pushed ahead of it.
        for (var i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            world.Steps(1);
        }

        // The tight tolerance shows that contact with the box does not hold a kinematic body back.
        Assert.Equal(1f, pusher.Transform.Position.X, 0.001f);
        Assert.True(box.Transform.Position.X > 1.3f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Same_scene_replays_exactly()
    {
        // Builds a new world on each call, so the two runs share nothing and have to agree bit for
        // bit. The overlapping drops, mixed velocities and trigger zone give the solver many
        // contacts whose order could differ.
        static Vector3[] Play()
        {
            var bodies = new List<RigidBody>();
            using var world = new PhysicsScene(scene =>
            {
                PhysicsScene.MeshFloor(scene);
                for (var i = 0; i < 6; i++)
                {
                    var b = PhysicsScene.DynamicBox(scene, "box" + i, new Vector3(i * 0.7f - 2, 1 + i * 1.1f, 0.2f * i), new Vector3(1, 0.6f, 1.4f));
                    b.Velocity = new Vector3(3 - i, 0, i % 3 - 1);
                    bodies.Add(b);
                }
                var zone = PhysicsScene.StaticBox(scene, "zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true);
                zone.AddComponent<ContactLog>();
            });
            world.Run(3f);
            // ToArray copies the positions while the world still exists; it is disposed when the
            // method returns.
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void Steady_stepping_allocates_nothing()
    {
        RigidBody shot = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            PhysicsScene.StaticBox(scene, "zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true).AddComponent<CountingLog>();
            for (var i = 0; i < 4; i++) PhysicsScene.DynamicBox(scene, "box" + i, new Vector3(i * 2 - 3, 1 + i, 0.3f), Vector3.One);
            shot = PhysicsScene.DynamicBox(scene, "shot", new Vector3(0, 0.5f, 5), new Vector3(0.2f, 0.2f, 0.2f));
            // At 40 m/s the shot moves 0.8 per step, four times its own size, so without the sweep
            // it could skip past contacts.
            shot.Sweep = true;
            shot.Object.AddComponent<CountingLog>();
        });
        var physics = world.Scene.Physics;
        // Steps the physics directly, without the rest of a frame, so that only the raycast, the
        // step and the reports are measured. The shot's velocity turns round every 25 steps, which
        // keeps it crossing the zone.
        void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                shot.Velocity = new Vector3(0, 0, i % 50 < 25 ? -40 : 40);
                physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 10, LayerMask.All, out _);
                physics.Step(PhysicsScene.Step);
                physics.DispatchReports();
            }
        }
        // Jitter grows its pools while new contact patterns appear; after that a step allocates nothing.
        Steps(3000);
        var reportsBefore = CountingLog.Reports;
        // A rare late pool growth may still land in one window; a per-step allocation shows in every window.
        var windows = new long[4];
        for (var w = 0; w < windows.Length; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Steps(500);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // One window at zero proves that stepping can run without allocating. The limit of 2048
        // bytes is about 4 per step, less than any object takes, so an allocation in every step
        // would break it.
        Assert.True(windows.Min() == 0 && windows.Max() < 2048, $"bytes per 500 steps: {string.Join(", ", windows)}");
        // Guards against an empty pass: a world where nothing touches would allocate nothing too.
        Assert.True(CountingLog.Reports - reportsBefore > 10, "the shot keeps entering the zone and hitting boxes");
    }

    [Fact]
    public void A_body_meeting_more_bodies_at_once_than_it_ever_has_does_not_allocate_in_that_step()
    {
        // Two clusters, each a box with five others apart from it; each gathering moves the five against the box at once.
        var near = new[] { new Vector3(1.02f, 0, 0), new Vector3(-1.02f, 0, 0), new Vector3(0, 0, 1.02f), new Vector3(0, 0, -1.02f), new Vector3(0, 1.02f, 0) };
        var hubs = new RigidBody[2];
        var others = new List<RigidBody>[] { new(), new() };
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.StaticBox(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            for (var c = 0; c < 2; c++)
            {
                // The clusters stand 16 apart, so they never share contacts.
                var at = new Vector3(c == 0 ? -8 : 8, 0.5f, 0);
                hubs[c] = PhysicsScene.DynamicBox(scene, "hub" + c, at, Vector3.One);
                // Only the hub counts, so the reports below are its own.
                hubs[c].Object.AddComponent<CountingLog>();
                // Apart on the floor, the one for the top included.
                foreach (var d in near)
                    others[c].Add(PhysicsScene.DynamicBox(scene, "box" + c, at + (d.Y > 0 ? new Vector3(0, 0, 6) : d * 3f), Vector3.One));
            }
        });
        // Puts the five boxes 0.02 from the hub's four sides and top, moving inwards at about 1
        // m/s. A step covers about 0.02, so the contacts begin nearly together.
        void Gather(int c)
        {
            var hubAt = hubs[c].Transform.Position;
            for (var i = 0; i < near.Length; i++)
            {
                others[c][i].Transform.Position = hubAt + near[i];
                others[c][i].Velocity = -near[i];
            }
        }
        world.Steps(30);
        // The first gathering grows the world's own pools to what such a pile-up needs; its boxes then go away.
        Gather(0);
        world.Steps(10);
        // With the first cluster gone, the second hub is a body that has never had this many
        // contacts, while the world's pools stay grown.
        hubs[0].Object.Destroy();
        foreach (var b in others[0]) b.Object.Destroy();
        world.Steps(30);

        var reportsBefore = CountingLog.Reports;
        Gather(1);
        // Read after Gather, so that only the steps are measured, not the moves that set them up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Steps(10);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // At least one report for each of the five boxes; otherwise the zero below would prove
        // nothing.
        Assert.True(CountingLog.Reports - reportsBefore >= near.Length, $"the hub met {CountingLog.Reports - reportsBefore} bodies");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Counts reports instead of storing them, so that the counter itself allocates nothing during
    /// a measurement.
    /// </summary>
    private sealed class CountingLog : Component
    {
        /// <summary>
        /// One counter per thread, so tests on other threads don't disturb it. It is never reset,
        /// so a test has to compare two readings.
        /// </summary>
        [ThreadStatic] public static int Reports;
        protected internal override void OnTriggerEntered(Collider other) => Reports++;
        protected internal override void OnTriggerExited(Collider other) => Reports++;
        protected internal override void OnCollision(Collision collision) => Reports++;
    }
}
