using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class DrawnPoseTests
{
    private const float Speed = 10f;
    private const float Spin = 1f;

    /// <summary>A weightless box gliding along +X and turning about Y at a steady rate, with a sign on a pole above it.</summary>
    private static (PhysicsScene World, RigidBody Body, SceneObject Sign) Glider()
    {
        RigidBody body = null!;
        SceneObject sign = null!;
        var world = new PhysicsScene(scene =>
        {
            body = PhysicsScene.DynamicBox(scene, "glider", Vector3.Zero, Vector3.One);
            body.UseGravity = false;
            body.AngularDrag = 0f;
            sign = scene.CreateObject("sign", body.Object);
            sign.Transform.LocalPosition = new Vector3(0f, 2f, 1f);
        });
        body.Velocity = new Vector3(Speed, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, Spin, 0f);
        world.Steps(3);
        return (world, body, sign);
    }

    private static float Yaw(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_steady_body_and_what_it_carries_are_drawn_moving_an_even_amount_every_frame(int fps)
    {
        var (world, body, sign) = Glider();
        using var _ = world;
        var dt = 1f / fps;
        var t = body.Transform;
        var lastDrawn = t.DrawnPosition;
        var lastYaw = Yaw(t.DrawnRotation);
        var lastReal = t.Position;
        var stalls = 0;
        for (var frame = 0; frame < fps; frame++)
        {
            world.Host.Step(1, dt);
            var drawn = t.DrawnPosition;
            Assert.Equal(Speed * dt, drawn.X - lastDrawn.X, 3);
            Assert.Equal(Spin * dt, Yaw(t.DrawnRotation) - lastYaw, 3);
            // What rides on the body is drawn with it: same matrix, same point.
            var signAt = t.DrawnTransformPoint(sign.Transform.LocalPosition);
            Assert.True(Vector3.Distance(signAt, sign.Transform.DrawnPosition) < 1e-3f);
            Assert.True(Vector3.Distance(signAt, sign.Transform.DrawnLocalToWorld.Translation) < 1e-3f);
            if (t.Position.X - lastReal.X < 1e-4f) stalls++;
            lastDrawn = drawn;
            lastYaw = Yaw(t.DrawnRotation);
            lastReal = t.Position;
        }
        // The pose the steps leave holds still on some frames whenever frames are shorter than a step.
        if (fps > 50) Assert.True(stalls >= fps / 6, $"{stalls} frames without a step");
        // Drawing trails the simulation by less than one step, never leads it.
        var lag = t.Position.X - t.DrawnPosition.X;
        Assert.InRange(lag, -1e-3f, Speed * PhysicsScene.Step + 1e-3f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_pose_set_by_code_is_drawn_at_once_and_never_smeared_from_the_old_spot(int fps)
    {
        var (world, body, sign) = Glider();
        using var _ = world;
        var dt = 1f / fps;
        var t = body.Transform;
        world.Host.Step(7, dt);

        // Thrown back to the start, as a respawn does: drawn there at once, sign and all.
        var spot = new Vector3(-50f, 4f, 0f);
        t.SetPositionAndRotation(spot, Quaternion.Identity);
        Assert.Equal(spot, t.DrawnPosition);
        Assert.Equal(spot + new Vector3(0f, 2f, 1f), sign.Transform.DrawnPosition);
        Assert.Equal(t.LocalToWorld, t.DrawnLocalToWorld);

        var elapsed = 0f;
        for (var frame = 0; frame < fps / 2; frame++)
        {
            world.Host.Step(1, dt);
            elapsed += dt;
            var x = t.DrawnPosition.X;
            Assert.InRange(x, spot.X - 1e-3f, spot.X + Speed * elapsed + 1e-3f);
        }
        // Once a step has run from there the motion is even again.
        var last = t.DrawnPosition.X;
        world.Host.Step(1, dt);
        Assert.Equal(Speed * dt, t.DrawnPosition.X - last, 3);
    }

    [Fact]
    public void Bodies_at_rest_kinematic_bodies_and_plain_objects_are_drawn_where_they_are()
    {
        RigidBody resting = null!, mover = null!;
        SceneObject plain = null!;
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            resting = PhysicsScene.DynamicBox(scene, "crate", new Vector3(1f, 0.5f, 1f), Vector3.One);
            mover = PhysicsScene.DynamicBox(scene, "lift", new Vector3(-3f, 2f, 0f), Vector3.One);
            mover.IsKinematic = true;
            plain = scene.CreateObject("post");
        });
        world.Run(3f);
        for (var frame = 0; frame < 12; frame++)
        {
            plain.Transform.Position += new Vector3(0.1f, 0f, 0f);
            mover.Transform.Position += new Vector3(0f, 0.05f, 0f);
            world.Host.Step(1, 1f / 60f);
            Assert.True(Vector3.Distance(resting.Transform.Position, resting.Transform.DrawnPosition) < 1e-4f);
            Assert.Equal(mover.Transform.Position, mover.Transform.DrawnPosition);
            Assert.Equal(plain.Transform.LocalToWorld, plain.Transform.DrawnLocalToWorld);
        }

        // A body that stops being simulated loses its blend at once.
        var (glide, body, _) = Glider();
        using var __ = glide;
        glide.Host.Step(1, 1f / 60f);
        body.IsKinematic = true;
        glide.Host.Step(1, 1f / 60f);
        Assert.Equal(body.Transform.Position, body.Transform.DrawnPosition);
    }
}
