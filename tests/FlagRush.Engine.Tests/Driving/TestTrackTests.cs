/*
 * Loads the registered driving test track in a headless host and checks it from end to end. It
 * first inspects the loaded scene (player car, camera target, light, meshes, floor collider), then
 * holds the throttle for three seconds and compares positions before and after. Start positions
 * must be read before the host advances, since the movement checks are differences from them.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Input;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Tests.Driving;

public class TestTrackTests
{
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

        // The rival is expected to move without a key being meant for it; its AiDriver's current
        // waypoint is put in the failure message to show how far it got.
        var rival = scene.Find("RivalCar")!;
        var rivalStart = rival.Transform.Position;
        var start = player.Transform.Position;
        host.HoldKey(Key.W);
        host.Advance(3f, 0.02f);

        var moved = player.Transform.Position - start;
        // 15 m in 3 s is an average of 5 m/s, counted along +Z only, so sliding sideways does not
        // help.
        Assert.True(moved.Z > 15f, $"moved {moved}");
        Assert.All(controller.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Same(scene.Find("Floor"), controller.Wheels[0].GroundObject);
        Assert.True(Vector3.Distance(rivalStart, rival.Transform.Position) > 15f, $"rival {rivalStart} -> {rival.Transform.Position}, {rival.GetComponent<VehicleController>()!.SpeedKmh} km/h, waypoint {rival.GetComponent<AiDriver>()!.CurrentWaypoint}");
        // The camera came along behind.
        Assert.True(Vector3.Distance(camera.Transform.Position, player.Transform.Position) < 16f);
        // The player drove toward +Z, so a smaller Z means the camera is behind the car.
        Assert.True(camera.Transform.Position.Z < player.Transform.Position.Z);
    }
}
