/*
 * Checks when trigger overlaps are reported, and to whom, by attaching ContactLog components and
 * reading their lists after the world has run. The scenes cover a body passing through, one
 * falling asleep inside, a trigger carried by a car, a trigger handed between cars, and a trigger
 * switched off and on. Speeds and sizes are chosen so that each crossing is finished, or still
 * under way, when the run ends. Bodies that must travel straight have gravity turned off.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Body_passing_through_a_trigger_is_reported_once_each_way_on_both_sides_and_is_not_deflected()
    {
        RigidBody ball = null!;
        ContactLog zoneLog = null!, ballLog = null!;
        using var world = new PhysicsScene(scene =>
        {
            var zone = PhysicsScene.StaticBox(scene, "zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
            zoneLog = zone.AddComponent<ContactLog>();
            var obj = scene.CreateObject("ball");
            obj.AddComponent<SphereCollider>().Radius = 0.5f;
            ball = obj.AddComponent<RigidBody>();
            ball.UseGravity = false;
            ball.AngularDrag = 0;
            ball.Velocity = new Vector3(10, 0, 0);
            ballLog = obj.AddComponent<ContactLog>();
        });

        // At 10 units a second the ball covers 20 units. Its radius is 0.5 and the zone spans 9 to
        // 11, so it enters with its centre at 8.5 and is clear at 11.5, well before the run ends.
        world.Run(2f);

        var zoneCollider = world.Scene.Find("zone")!.GetComponent<BoxCollider>()!;
        var ballCollider = ball.Object.GetComponent<SphereCollider>()!;
        Assert.Equal([ballCollider], zoneLog.Entered);
        Assert.Equal([ballCollider], zoneLog.Exited);
        Assert.Equal([zoneCollider], ballLog.Entered);
        Assert.Equal([zoneCollider], ballLog.Exited);
        Assert.Empty(zoneLog.Collisions);
        // The exact match shows that the overlap pushed nothing: a collision response would have
        // altered the velocity.
        Assert.Equal(new Vector3(10, 0, 0), ball.Velocity);
        Assert.Equal(20f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0f, ball.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        // The box starts with its centre at 1.5, already inside the zone, which spans 0 to 2 in
        // height, and drops one unit to rest on the floor.
        using var world = PhysicsScene.BoxOverFloor(1.5f, Zone);
        var box = world.Body("box");
        var zoneLog = world.Scene.Find("zone")!.GetComponent<ContactLog>()!;

        world.Run(4f);

        // The test depends on this: if the box were still awake, the empty exit list would say
        // nothing about sleeping bodies.
        Assert.True(box.IsSleeping);
        Assert.Single(zoneLog.Entered);
        Assert.Empty(zoneLog.Exited);
    }

    [Fact]
    public void Trigger_carried_by_a_moving_body_enters_another_trigger_and_ignores_its_own_carrier()
    {
        // A flag (trigger) hangs on a car part; the car drives into a base (trigger).
        RigidBody car = null!;
        ContactLog flagLog = null!, baseLog = null!, carLog = null!;
        using var world = new PhysicsScene(scene =>
        {
            var carObj = scene.CreateObject("car");
            carObj.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            car = carObj.AddComponent<RigidBody>();
            car.UseGravity = false;
            car.Mass = 1200;
            carLog = carObj.AddComponent<ContactLog>();
            // The roof has neither collider nor body, so the flag has to find the car's body
            // through a parent in between.
            var part = scene.CreateObject("roof", carObj);
            part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var flag = PhysicsScene.StaticBox(scene, "flag", new Vector3(0, 0.8f, 30), new Vector3(0.5f, 2, 0.5f), trigger: true);
            flagLog = flag.AddComponent<ContactLog>();
            flag.Tag = "RedFlag";
            flag.SetParent(part);
            // Replaces the offset left by the flag's starting place at z = 30. The flag then sits
            // 0.5 + 1 = 1.5 above the car's centre.
            flag.Transform.LocalPosition = new Vector3(0, 1, 0);
            baseLog = PhysicsScene.StaticBox(scene, "base", new Vector3(0, 0, 20), new Vector3(6, 4, 6), trigger: true)
                .AddComponent<ContactLog>();
            car.Velocity = new Vector3(0, 0, 10);
        });

        // The car drives from z = 0 to 20, the middle of the base, which starts at 17. Its nose
        // arrives when the car is at 15 and the flag's front at 16.75, and both are still inside
        // at the end.
        world.Run(2f);

        var flagCollider = world.Scene.Find("flag")!.GetComponent<BoxCollider>()!;
        var baseCollider = world.Scene.Find("base")!.GetComponent<BoxCollider>()!;
        var carCollider = car.Object.GetComponent<BoxCollider>()!;
        Assert.Same(car, flagCollider.AttachedBody);
        Assert.Equal(car.Transform.Position + new Vector3(0, 1.5f, 0), flagCollider.Transform.Position);
        // The base sees the car's box and the flag, each once; the flag sees the base, never its own car.
        Assert.Equal(2, baseLog.Entered.Count);
        Assert.Contains(flagCollider, baseLog.Entered);
        Assert.Contains(carCollider, baseLog.Entered);
        Assert.Equal([baseCollider], flagLog.Entered);
        // The carrier's object hears about what its parts touched.
        Assert.Equal(2, carLog.Entered.Count);
        // Both entries name the same base collider, one for the car's own box and one for the
        // flag, so reports are kept per pair of colliders and not merged per body.
        Assert.All(carLog.Entered, c => Assert.Same(baseCollider, c));
        Assert.Equal(new Vector3(0, 0, 10), car.Velocity);
    }

    [Fact]
    public void Trigger_handed_from_carrier_to_carrier_rides_with_each_and_the_handover_allocates_nothing()
    {
        // A flag changes hands between two cars side by side, driving toward a base; each handover must carry the
        // flag with its new car at once, and (after the first) cost no allocation.
        RigidBody a = null!, b = null!;
        SceneObject flag = null!;
        ContactLog baseLog = null!;
        using var world = new PhysicsScene(scene =>
        {
            // The cars are 2 wide with centres 6 apart, so they never touch while driving side by
            // side.
            a = Car(scene, "a", -3f);
            b = Car(scene, "b", 3f);
            flag = PhysicsScene.StaticBox(scene, "flag", Vector3.Zero, new Vector3(0.5f, 2, 0.5f), trigger: true);
            flag.SetParent(a.Object);
            flag.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            baseLog = PhysicsScene.StaticBox(scene, "base", new Vector3(3, 0, 40), new Vector3(4, 6, 4), trigger: true)
                .AddComponent<ContactLog>();
        });
        world.Steps(5);

        long handoverBytes = 0;
        for (var i = 0; i < 6; i++)
        {
            // The flag starts on a, so sending even passes to b and odd ones to a makes each pass
            // a real change of carrier. The last pass leaves it on a.
            var to = i % 2 == 0 ? b : a;
            // The counter covers this thread alone, and the measured span includes the physics
            // step as well as the change of parent.
            var before = GC.GetAllocatedBytesForCurrentThread();
            flag.SetParent(to.Object);
            flag.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            world.Steps(1);
            // The first two passes, one handover to each car, are not counted; passes 2 to 5 must
            // add up to zero. The reading is taken before the assertions so that their own
            // allocations stay out of it.
            if (i >= 2) handoverBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            var flagCollider = flag.GetComponent<BoxCollider>()!;
            Assert.Same(to, flagCollider.AttachedBody);
            // A ray from above meets the flag over its new carrier, not over the old one.
            var carrier = to.Transform.Position;
            var other = (to == a ? b : a).Transform.Position;
            // The flag's top is 2.5 above the car's centre and the car's roof only 0.5, so the ray
            // coming down meets the flag first, provided triggers are asked for.
            Assert.True(world.Scene.Physics.Raycast(carrier + new Vector3(0, 10, 0), -Vector3.UnitY, 20f, LayerMask.All, out var hit, hitTriggers: true));
            Assert.Same(flagCollider, hit.Collider);
            // Either a miss or a hit on something else will do, as the ray can land on the other
            // car's own box.
            Assert.True(!world.Scene.Physics.Raycast(other + new Vector3(0, 10, 0), -Vector3.UnitY, 20f, LayerMask.All, out hit, hitTriggers: true)
                        || hit.Collider != flagCollider);
        }
        Assert.Equal(0, handoverBytes);

        // Left with car b, the flag reaches the base in b's lane.
        flag.SetParent(b.Object);
        flag.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // Four seconds add 40 units of travel, while the flag's front meets the base once its car
        // is at z = 37.75.
        world.Run(4f);
        Assert.Contains(flag.GetComponent<BoxCollider>()!, baseLog.Entered);

        static RigidBody Car(Scene scene, string name, float x)
        {
            var obj = scene.CreateObject(name);
            obj.Transform.LocalPosition = new Vector3(x, 1, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            var body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Mass = 1200;
            // Equal speeds and no gravity keep the two cars level, so the downward rays tell them
            // apart by X alone.
            body.Velocity = new Vector3(0, 0, 10);
            return body;
        }
    }

    [Fact]
    public void Disabled_trigger_stops_reporting_and_reports_again_when_enabled()
    {
        using var world = PhysicsScene.BoxOverFloor(0.6f, Zone);
        var box = world.Body("box");
        var zoneLog = world.Scene.Find("zone")!.GetComponent<ContactLog>()!;
        world.Run(0.2f);
        Assert.Single(zoneLog.Entered);

        var zone = world.Scene.Find("zone")!.GetComponent<BoxCollider>()!;
        zone.Enabled = false;
        world.Run(0.5f);
        // Switching the trigger off with the box still inside adds neither an entry nor an exit.
        Assert.Single(zoneLog.Entered);
        Assert.Empty(zoneLog.Exited);

        zone.Enabled = true;
        world.Run(0.1f);
        // The box never left, yet enabling the trigger counts as a fresh entry, making two in all.
        Assert.Equal(2, zoneLog.Entered.Count);
    }

    /// <summary>A logged 4 x 2 x 4 trigger standing on the floor around the box of <see cref="PhysicsScene.BoxOverFloor"/>.</summary>
    private static void Zone(Scene scene) =>
        PhysicsScene.StaticBox(scene, "zone", new Vector3(0.3f, 1, 0.3f), new Vector3(4, 2, 4), trigger: true).AddComponent<ContactLog>();
}
