/*
 * Checks what collision reports contain, when they come, and what a handler may do in response.
 * Each test builds a small world with logging or reacting components on the bodies, runs it, and
 * then reads the collected collisions. Both sides of a touch get their own report, with velocity
 * and normals seen from that side. A lasting touch counts as one collision, however many shape
 * pairs it has and whatever settings change meanwhile.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Dropped_box_reports_one_collision_per_side_with_contacts_and_the_impact_speed()
    {
        RigidBody box = null!;
        ContactLog boxLog = null!, floorLog = null!;
        using var world = new PhysicsScene(scene =>
        {
            floorLog = PhysicsScene.MeshFloor(scene).AddComponent<ContactLog>();
            // 2 × 2 footprint over four grid cells: eight triangles, so Jitter sees many shape pairs.
            box = PhysicsScene.DynamicBox(scene, "box", new Vector3(0.5f, 5, 0.5f), new Vector3(2, 1, 2), mass: 3);
            boxLog = box.Object.AddComponent<ContactLog>();
        });

        world.Run(3f);

        // The centre falls from 5 to its resting height of 0.5, so v = sqrt(2 * 9.81 * 4.5), about
        // 9.4 m/s.
        var fallSpeed = MathF.Sqrt(2 * 9.81f * 4.5f);
        var floorCollider = world.Scene.Find("floor")!.GetComponent<MeshCollider>()!;
        var boxCollider = box.Object.GetComponent<BoxCollider>()!;

        // All the triangle pairs under the box must merge into this one report.
        var hit = Assert.Single(boxLog.Collisions);
        Assert.Same(floorCollider, hit.Collider);
        Assert.Same(boxCollider, hit.ThisCollider);
        // Relative velocity is this side's velocity minus the other's: about -9.4 for the falling
        // box, and +9.4 in the floor's report.
        Assert.Equal(-fallSpeed, hit.RelativeVelocity.Y, fallSpeed * 0.05f);
        Assert.Equal(0f, hit.RelativeVelocity.X, 0.01f);
        Assert.InRange(hit.Contacts.Length, 1, 4);
        Assert.All(hit.Contacts, c =>
        {
            Assert.Equal(0f, c.Point.Y, 0.2f);
            // The box reaches from -0.5 to 1.5 in X; 0.1 is allowed on either side.
            Assert.InRange(c.Point.X, -0.6f, 1.6f);
            // Normals point towards the side that gets the report, so up for the box and down for
            // the floor.
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"box side normal {c.Normal}");
        });

        var seen = Assert.Single(floorLog.Collisions);
        Assert.Same(boxCollider, seen.Collider);
        Assert.Equal(fallSpeed, seen.RelativeVelocity.Y, fallSpeed * 0.05f);
        Assert.All(seen.Contacts, c => Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitY) > 0.99f));
    }

    [Fact]
    public void Changing_body_settings_while_touching_does_not_report_the_touch_again()
    {
        RigidBody box = null!;
        ContactLog log = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            box = PhysicsScene.DynamicBox(scene, "box", new Vector3(0.3f, 1, 0.3f), Vector3.One);
            log = box.Object.AddComponent<ContactLog>();
        });
        world.Run(1f);
        Assert.Single(log.Collisions);

        // Each setting changes while the box touches the floor, and switching to kinematic and
        // back changes the kind of body. None of it may look like a new touch.
        box.Mass = 5;
        box.UseGravity = false;
        box.FreezeRotation = true;
        box.AngularDrag = 1;
        world.Run(0.2f);
        box.UseGravity = true;
        box.IsKinematic = true;
        world.Run(0.2f);
        box.IsKinematic = false;
        world.Run(0.5f);

        Assert.Single(log.Collisions);
        // Still at its resting height, so the single report isn't due to the box having left the
        // floor.
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fast_swept_body_is_stopped_by_a_thin_wall_and_reports_the_hit(bool sweep)
    {
        RigidBody shot = null!;
        ContactLog shotLog = null!, wallLog = null!;
        using var world = new PhysicsScene(scene =>
        {
            wallLog = PhysicsScene.StaticBox(scene, "wall", new Vector3(30, 0, 0), new Vector3(0.2f, 4, 4)).AddComponent<ContactLog>();
            var obj = scene.CreateObject("shot");
            obj.AddComponent<SphereCollider>().Radius = 0.1f;
            shot = obj.AddComponent<RigidBody>();
            shot.Mass = 0.1f;
            shot.UseGravity = false;
            shot.Sweep = sweep;
            shot.Velocity = new Vector3(900, 0, 0);
            shotLog = obj.AddComponent<ContactLog>();
        });

        // At 900 m/s the shot covers 18 m per step, so it would pass the wall at 30 during the
        // second step, between 18 and 36.
        world.Steps(3);

        if (!sweep)
        {
            // Without the sweep the shot jumps 18 m per step, straight through.
            Assert.True(shot.Transform.Position.X > 31);
            Assert.Empty(shotLog.Collisions);
            return;
        }
        // The wall's near face is at 29.9 and the radius is 0.1, so the centre should stop at
        // about 29.8.
        Assert.InRange(shot.Transform.Position.X, 29f, 29.9f);
        var hit = Assert.Single(shotLog.Collisions);
        Assert.Equal("wall", hit.Collider.Object.Name);
        Assert.Equal(900f, hit.RelativeVelocity.X, 1f);
        var contact = Assert.Single(hit.Contacts);
        Assert.Equal(29.9f, contact.Point.X, 0.05f);
        Assert.Equal(-Vector3.UnitX, contact.Normal);
        Assert.Single(wallLog.Collisions);
        // The shot may rest or bounce back, but must not keep any speed towards the wall.
        Assert.True(shot.Velocity.X <= 0);
    }

    [Fact]
    public void Report_handler_may_disable_a_collider_and_the_body_falls_through()
    {
        RigidBody box = null!;
        using var world = new PhysicsScene(scene =>
        {
            var floor = PhysicsScene.StaticBox(scene, "pad", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
            floor.AddComponent<DisableOnHit>();
            box = PhysicsScene.DynamicBox(scene, "box", new Vector3(0, 2, 0), Vector3.One);
        });

        // The box needs about 0.55 s to fall 1.5 m onto the pad. The rest of the time is enough to
        // drop well below -1 once the collider is off.
        world.Run(1.5f);

        Assert.False(world.Scene.Find("pad")!.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    /// <summary>
    /// Switches off its own object's box collider from inside the report, while reports are being
    /// handed out. The object must have a BoxCollider.
    /// </summary>
    private sealed class DisableOnHit : Component
    {
        protected internal override void OnCollision(Collision collision) => Object.GetComponent<BoxCollider>()!.Enabled = false;
    }
}
