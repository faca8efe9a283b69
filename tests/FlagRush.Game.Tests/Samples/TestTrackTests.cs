/*
 * Drives the test track's cars through the real physics without a window, holding W as a player
 * would. The first test checks that the loaded scene can be drawn, then that player, rival and
 * camera all move. The second puts the player's car in line with the ramp and measures its flight
 * and landing. Both advance the host in fixed physics steps, so the limits on distance, time and
 * tilt refer to simulated time.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;
using FlagRush.Game.Samples;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Samples;

public class TestTrackTests
{
    private const float Step = GameTime.DefaultFixedStep;

    [Fact]
    public void The_test_track_loads_with_a_drawable_scene_and_a_followed_player_car_that_drives()
    {
        using var host = new HeadlessHost();
        DrivingTestTrack.Register(host.Runtime.Scenes);
        var scene = host.LoadScene(DrivingTestTrack.SceneName);

        var player = scene.FindWithTag("Player");
        Assert.NotNull(player);
        var controller = player.GetComponent<VehicleController>()!;
        Assert.Equal(4, controller.Wheels.Count);
        var camera = Camera.MainOf(scene);
        Assert.NotNull(camera);
        Assert.Same(player, camera.Object.GetComponent<ChaseCamera>()!.Target);
        Assert.Contains(scene.Tracked<Light>(), l => l.Kind == LightKind.Directional);
        Assert.All(scene.Tracked<MeshRenderer>(), r =>
        {
            Assert.NotNull(r.Mesh);
            Assert.NotNull(r.Material);
            Assert.True(r.Mesh.TriangleCount > 0);
        });
        Assert.NotNull(scene.Find("Floor")!.GetComponent<MeshCollider>());

        var rival = scene.Find("RivalCar")!;
        var rivalStart = rival.Transform.Position;
        var start = player.Transform.Position;
        host.HoldKey(Key.W);
        host.Advance(3f, Step);

        var moved = player.Transform.Position - start;
        Assert.True(moved.Z > 15f, $"moved {moved}");
        Assert.All(controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Same(scene.Find("Floor"), controller.Wheels[0].GroundObject);
        Assert.True(Vector3.Distance(rivalStart, rival.Transform.Position) > 15f, $"rival {rivalStart} -> {rival.Transform.Position}, {rival.GetComponent<VehicleController>()!.SpeedKmh} km/h, waypoint {rival.GetComponent<AiDriver>()!.CurrentWaypoint}");
        // The camera came along behind.
        Assert.True(Vector3.Distance(camera.Transform.Position, player.Transform.Position) < 16f);
        // The car drives towards +Z, so a smaller Z puts the camera behind it.
        Assert.True(camera.Transform.Position.Z < player.Transform.Position.Z);
    }

    [Fact]
    public void A_car_driven_over_the_ramp_jumps_and_lands_on_its_wheels()
    {
        using var host = new HeadlessHost();
        DrivingTestTrack.Register(host.Runtime.Scenes);
        var scene = host.LoadScene(DrivingTestTrack.SceneName);
        var player = scene.FindWithTag("Player")!;
        var car = player.GetComponent<VehicleController>()!;
        // The identity rotation faces +Z, so holding W takes the car straight along X = 35. The
        // five steps that follow let it settle before it is driven.
        player.Transform.SetPositionAndRotation(new Vector3(35f, 0f, -45f), Quaternion.Identity);
        host.Step(5, Step);

        host.HoldKey(Key.W);
        var airborne = 0f;
        var maxTilt = 0f;
        var flew = false;
        // The 12 s limit ends the loop if the car gets stuck before Z = 60; the checks below then
        // judge what it did.
        while (player.Transform.Position.Z < 60f && host.Runtime.Time.Now < 12f)
        {
            host.Step(1, Step);
            // Adds up every step with no wheel on the ground, so several short hops count
            // together; the height check asks for a real jump as well.
            if (car.GroundedWheels == 0) airborne += Step;
            if (player.Transform.Position.Y > 2.5f) flew = true;
            // The angle between the car's up axis and the vertical: an up Y of 0.766 is about 40°.
            // The clamp matters because rounding can push Y just past 1, where Acos gives NaN.
            maxTilt = MathF.Max(maxTilt, MathF.Acos(Math.Clamp(player.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        host.HoldKey(Key.W, false);
        // One second without throttle lets the car come to rest on its wheels; an up Y above 0.99
        // then allows about 8° of tilt.
        host.Advance(1f, Step);
        Assert.True(flew && airborne > 0.3f, $"in the air {airborne} s");
        Assert.True(maxTilt < 40f, $"tilted {maxTilt}°");
        Assert.True(player.Transform.Up.Y > 0.99f);
        Assert.Equal(4, car.GroundedWheels);
        // The car may drift at most 4 to either side of its starting X of 35.
        Assert.InRange(player.Transform.Position.X, 31f, 39f);
    }
}
