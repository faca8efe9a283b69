/*
 * Measures the managed memory taken by the per-step and late-update code of three cars and a chase
 * camera, and requires it to be zero. One car is driven by held keys, one chases it and one
 * follows waypoints, so the different control paths run together. After a warm-up, the callbacks
 * are called directly between two readings of the thread's allocation counter.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;

namespace FlagRush.Engine.Tests.Driving;

public class AllocationTests
{
    [Fact]
    public void Driving_steps_and_the_camera_allocate_nothing()
    {
        using var rig = new DrivingRig(width: 120f, length: 200f);
        rig.AddBox("Block", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 2f));
        var player = rig.AddCar(new Vector3(-20f, 0f, -40f));
        var chaser = rig.AddCar(new Vector3(0f, 0f, -40f));
        var lapper = rig.AddCar(new Vector3(20f, 0f, -40f));
        chaser.AddDriver(d => d.Target = player.Object);
        lapper.AddDriver(d =>
        {
            d.Mode = AiDriverMode.Waypoint;
            d.Waypoints.AddRange([new(20f, 0, 0f), new(30f, 0, 40f), new(-10f, 0, 30f)]);
        });
        var cam = rig.Scene.CreateObject("Camera").AddComponent(new ChaseCamera { Target = player.Object });
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);
        // First-call work, such as compiling the methods, happens here and stays out of the
        // readings.
        rig.Run(1f);

        VehicleController[] cars = [player.Controller, chaser.Controller, lapper.Controller];
        // Three windows: a step that allocates shows in every one, while the JIT's one-off tier-up work (which a
        // busy machine can land inside a window) shows in one at most.
        var windows = new long[3];
        for (var wnd = 0; wnd < windows.Length; wnd++)
            for (var i = 0; i < 200; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var c in cars) c.OnPhysicsStep();
                foreach (var c in cars) c.OnLateUpdate();
                cam.OnLateUpdate();
                windows[wnd] += GC.GetAllocatedBytesForCurrentThread() - before;
                // Stepped outside the two readings, so the physics engine's own allocations are
                // not counted, yet the cars keep moving and the next pass sees fresh state.
                rig.Scene.Physics.Step(DrivingRig.Step);
            }
        Assert.True(windows.Count(a => a == 0) >= 2, $"allocated {string.Join(", ", windows)} bytes in three windows of 200 steps");
        // Idle drivers could allocate nothing simply by doing nothing, so both must be under way.
        Assert.True(chaser.SpeedKmh > 5f && lapper.SpeedKmh > 5f, "the drivers were not driving");
    }
}
