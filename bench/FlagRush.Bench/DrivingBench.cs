/*
 * Times the driving code of six cars by calling their physics hook directly, apart from the
 * physics world's own step. Run calls Measure with and without AI drivers and keeps the best
 * medians; Measure has Build fill a new scene, lets the host warm it up, then takes over the
 * stepping itself. In that loop the cars go first, then the world step and its reports, with a
 * timestamp between the two parts.
 */
using System.Diagnostics;
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// Cost of six cars' own driving code per physics step (4 suspension rays each, tyre forces, and in the second
/// run their AI drivers too), on a match-sized mesh floor with walls and blocks, apart from the world's step.
/// </summary>
public sealed class DrivingBench : IBenchCase
{
    private const int WarmUpSteps = 200;
    /// <summary>
    /// At 0.02 s a step this is 60 simulated seconds, after 4 seconds of warm-up.
    /// </summary>
    private const int MeasuredSteps = 3000;
    private const int Trials = 5;

    public string Name => "driving";

    public void Run()
    {
        // The first pass only warms the JIT. The machine is shared, so each figure is the best median of a few runs.
        Measure(withAi: true);
        // Times start at the maximum and keep the lowest median, the one least disturbed by other
        // load. Allocations start at zero and keep the highest, so one trial that allocates is
        // enough to show.
        double plain = double.MaxValue, plainAlloc = 0, physics = double.MaxValue, ai = double.MaxValue, aiAlloc = 0;
        for (var trial = 0; trial < Trials; trial++)
        {
            var p = Measure(withAi: false);
            var a = Measure(withAi: true);
            plain = Math.Min(plain, p.MedianUs);
            // The world's step is reported from the runs without AI only.
            physics = Math.Min(physics, p.PhysicsMedianUs);
            ai = Math.Min(ai, a.MedianUs);
            plainAlloc = Math.Max(plainAlloc, p.AllocPerStep);
            aiAlloc = Math.Max(aiAlloc, a.AllocPerStep);
        }
        Console.WriteLine($"driving_step_us_median: {plain:F2}");
        Console.WriteLine($"alloc_bytes_per_step: {plainAlloc:F2}");
        Console.WriteLine($"driving_ai_step_us_median: {ai:F2}");
        Console.WriteLine($"ai_alloc_bytes_per_step: {aiAlloc:F2}");
        Console.WriteLine($"physics_world_step_us_median: {physics:F2}");
    }

    private static (double MedianUs, double AllocPerStep, double PhysicsMedianUs) Measure(bool withAi)
    {
        // A new host for each call, so no car position or physics state carries over between
        // trials.
        using var host = new HeadlessHost(strictHooks: true);
        var cars = new List<VehicleController>();
        host.Register("Bench", scene => Build(scene, cars, withAi));
        host.LoadScene("Bench");
        var scene = host.Scene;
        const float step = 0.02f;
        host.Step(WarmUpSteps, step);

        var samples = new double[MeasuredSteps];
        var physicsSamples = new double[MeasuredSteps];
        long allocated = 0;
        // Microseconds per stopwatch tick; a 10 MHz timer gives 0.1.
        var tick = 1_000_000.0 / Stopwatch.Frequency;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            // Read outside the two timestamps so that the counter's cost stays out of the driving
            // time. It covers this thread only.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            for (var c = 0; c < cars.Count; c++) cars[c].OnPhysicsStep();
            var t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            // The loop bypasses the host, so the world has to be advanced here; otherwise each
            // sample would measure the cars in the same pose.
            scene.Physics.Step(step);
            scene.Physics.DispatchReports();
            var t2 = Stopwatch.GetTimestamp();
            samples[i] = (t1 - t0) * tick;
            physicsSamples[i] = (t2 - t1) * tick;
        }
        Array.Sort(samples);
        Array.Sort(physicsSamples);
        // Index 1500 of 3000 sorted samples: a few slow steps, such as a preempted thread, hardly
        // move it.
        return (samples[MeasuredSteps / 2], (double)allocated / MeasuredSteps, physicsSamples[MeasuredSteps / 2]);
    }

    private static void Build(Scene scene, List<VehicleController> cars, bool withAi)
    {
        var grey = new Material("Grey", Color.Grey);
        // 32 × 32 cells: the 2,048-triangle floor of a match map.
        SceneBlocks.AddMeshFloor(scene, "Floor", 240f, 32, grey);
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns put the walls at +Z, +X, -Z and -X. Centred at 120.5 and 1 thick,
            // their inner faces stand at 120, half the floor's 240. The size test compares with
            // 0.5 because the sine of a rounded angle is not exactly 0 or 1.
            var a = i * MathF.PI / 2f;
            var centre = new Vector3(MathF.Sin(a) * 120.5f, 1.25f, MathF.Cos(a) * 120.5f);
            var size = MathF.Abs(MathF.Sin(a)) > 0.5f ? new Vector3(1f, 2.5f, 242f) : new Vector3(242f, 2.5f, 1f);
            SceneBlocks.AddBlock(scene, "Wall" + i, centre, size, grey);
        }
        // The fixed seed gives each run the same blocks, which keeps the figures comparable.
        var random = new Random(7);
        for (var i = 0; i < 36; i++)
        {
            var p = new Vector3(random.NextSingle() * 200f - 100f, 1f, random.NextSingle() * 200f - 100f);
            // Keeps a lane free for the cars, which start at x = -4 and 4. A skipped block draws
            // no size numbers, so changing this limit also moves the blocks after it.
            if (MathF.Abs(p.X) < 12f) continue;
            SceneBlocks.AddBlock(scene, "Block" + i, p, new Vector3(2f + random.NextSingle() * 3f, 2f, 2f + random.NextSingle() * 3f), grey);
        }

        var objects = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            // Two staggered columns, 24 apart along z from -60 to 60.
            var car = PlainCar.Create(scene, new Vector3(i % 2 == 0 ? -4f : 4f, 0f, -60f + i * 24f), Quaternion.Identity, "Car" + i);
            objects.Add(car);
            var controller = car.GetComponent<VehicleController>()!;
            cars.Add(controller);
            if (!withAi)
            {
                // Circling at a steady speed keeps every wheel busy on the floor.
                controller.PlayerControlled = false;
                controller.TopSpeed = 60f;
                controller.Throttle = 0.8f;
                controller.Steering = i % 2 == 0 ? 0.5f : -0.5f;
            }
        }
        // A separate pass, since each target must already exist: car 0 gets car 1, and car 5 wraps
        // round to car 0.
        if (withAi)
            for (var i = 0; i < 6; i++)
                objects[i].AddComponent(new AiDriver { Target = objects[(i + 1) % 6] });
    }
}
