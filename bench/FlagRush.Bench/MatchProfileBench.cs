/*
 * Breaks the cost of one physics step of a running match into its parts and prints them as
 * averages per step. Run first plays the match normally to settle it, describes the bodies and
 * overlapping pairs in the world, and times single rays through TimeRays. It then stops using the
 * runtime for physics and performs each step by hand, reading clocks and byte counters between the
 * stages. Because of that, the order of calls in the loop has to stay in line with the way the
 * runtime performs a step, or the figures describe something else.
 */
using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics.Internal;
using FlagRush.Game.Match;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace FlagRush.Bench;

/// <summary>
/// Where the time of a match step goes: the match scene of the match bench, stepped by hand so that each component
/// type's physics-step hook, our physics layer's parts and Jitter's own phases are timed apart. Also what the world
/// holds (bodies by kind, proxies in the tree, contacts) and how much each part allocates.
/// </summary>
public sealed class MatchProfileBench : IBenchCase
{
    public string Name => "match-profile";

    public void Run()
    {
        // A missing or unreadable setting gives map 0, for which AutopilotMatch leaves the
        // profile's selected map untouched.
        var map = int.TryParse(Environment.GetEnvironmentVariable("FLAGRUSH_BENCH_MAP"), out var m) ? m : 0;
        using var host = AutopilotMatch.Open(map);
        var runtime = host.Runtime;
        var scene = host.Scene;
        var physics = scene.Physics;
        var dt = runtime.Time.FixedDeltaTime;
        // Five minutes of play first, so the JIT has settled; scores held under three, or the match would end and
        // take every car with it.
        for (var i = 0; i < 15000; i++)
        {
            if (BlueFlagBase.instance!.score >= 2) BlueFlagBase.instance.score = 0;
            if (RedFlagBase.instance!.score >= 2) RedFlagBase.instance.score = 0;
            runtime.RunFrame(dt);
        }

        var world = physics.Jitter!;
        var inv = CultureInfo.InvariantCulture;
        var kinds = new Dictionary<string, int>();
        var shapes = 0;
        foreach (var body in world.RigidBodies)
        {
            // Bodies without our state as their tag are still counted, under "other", so the kinds
            // add up to the whole world.
            var key = body.Tag is BodyState s ? s.Kind.ToString() : "other";
            kinds[key] = kinds.GetValueOrDefault(key) + 1;
            shapes += body.Shapes.Count;
        }
        Console.WriteLine("bodies: " + string.Join(", ", kinds.Select(k => k.Key + " " + k.Value)) + "; shapes " + shapes +
                          "; proxies " + world.DynamicTree.Proxies.Count);

        var pairKinds = new Dictionary<string, int>();
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            // Labels a proxy by body kind plus the frame's name when the body has a component, or
            // the collider's type when it has none. Proxies that are not shapes of our bodies
            // become "?".
            string Kind(IDynamicTreeProxy p) => p is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.Tag: BodyState s }
                ? s.Kind + (s.Component != null ? ":" + s.Frame.Name : ":" + s.Single!.Collider.GetType().Name) : "?";
            var ka = Kind(a);
            var kb = Kind(b);
            // Ordering the two labels makes A / B and B / A the same key, whichever way round the
            // tree reports the pair.
            var key = string.CompareOrdinal(ka, kb) < 0 ? ka + " / " + kb : kb + " / " + ka;
            pairKinds[key] = pairKinds.GetValueOrDefault(key) + 1;
        });
        Console.WriteLine("tree pairs: " + world.DynamicTree.HashSetInfo);
        foreach (var (k, n) in pairKinds.OrderByDescending(e => e.Value)) Console.WriteLine("  pair " + k + ": " + n);

        // Rays against the loaded map on their own: straight down as a wheel's, and flat ahead as a bumper's.
        var mask = FlagRush.Engine.Objects.LayerMask.All;
        // Starts at height 1 and reaches down to -0.2, so it can hit ground at height 0; the X and
        // Z of the origin are added in TimeRays.
        var downUs = TimeRays(physics, new System.Numerics.Vector3(0f, 1f, 0f), -System.Numerics.Vector3.UnitY, 1.2f, mask, out var downHits);
        var flatUs = TimeRays(physics, new System.Numerics.Vector3(0f, 0.6f, 0f), System.Numerics.Vector3.UnitX, 30f, mask, out var flatHits);
        Console.WriteLine(string.Format(inv, "ray down {0:F2} us ({1:P0} hit), ray flat 30 m {2:F2} us ({3:P0} hit)", downUs, downHits, flatUs, flatHits));

        var steppers = scene.Hooks.PhysicsSteppers;
        var byType = new Dictionary<string, (long Ticks, long Bytes)>();
        // Cleared just before profiling is switched on, so the totals hold neither the warm-up nor
        // the rays timed above.
        physics.Profile = default;
        physics.Profiling = true;
        // Last serves as the number of phases, so each phase's value is its index in the array.
        var jitterPhases = new double[(int)World.Timings.Last];
        var treePhases = new double[(int)DynamicTree.Timings.Last];
        const int steps = 3000;
        long total = 0, stepBytes = 0, dispatchBytes = 0, contacts = 0, active = 0;
        for (var i = 0; i < steps; i++)
        {
            if (BlueFlagBase.instance!.score >= 2) BlueFlagBase.instance.score = 0;
            if (RedFlagBase.instance!.score >= 2) RedFlagBase.instance.score = 0;
            // The clock starts after the scores are held down, which keeps that upkeep out of the
            // step time.
            var begin = Stopwatch.GetTimestamp();
            // Set and cleared by hand because this loop, not RunFrame, performs the step; the
            // hooks and report handlers run while it is true.
            runtime.Time.InPhysicsStep = true;
            scene.RunPendingStarts();
            // Walks by index and reads Count anew each time, so a hook that changes the list does
            // not break an enumerator.
            for (var k = 0; k < steppers.Count; k++)
            {
                var c = steppers[k];
                // Components that have not started or are no longer live are passed over, so their
                // hooks neither run nor count.
                if (!c.StartCalled || !c.IsLive) continue;
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                runtime.CallHook(c, Hook.PhysicsStep);
                // Taken before the name and dictionary work, so that this bookkeeping does not
                // count as hook time. It does fall within the step total, which is therefore more
                // than the sum of the parts.
                var t1 = Stopwatch.GetTimestamp();
                var name = c.GetType().Name;
                var (ticks, bytes) = byType.GetValueOrDefault(name);
                byType[name] = (ticks + t1 - t0, bytes + GC.GetAllocatedBytesForCurrentThread() - b0);
            }
            var pb = GC.GetAllocatedBytesForCurrentThread();
            physics.Step(dt);
            var db = GC.GetAllocatedBytesForCurrentThread();
            // One reading ends the world step and begins the report dispatch, so bytes allocated
            // by report handlers are kept apart from those of the physics itself.
            stepBytes += db - pb;
            physics.DispatchReports();
            dispatchBytes += GC.GetAllocatedBytesForCurrentThread() - db;
            runtime.Time.PhysicsStepCount++;
            runtime.Time.InPhysicsStep = false;
            // Comes after the hooks and reports, so objects they destroyed are removed before the
            // next step begins.
            scene.FlushDestroyed();
            total += Stopwatch.GetTimestamp() - begin;
            // Jitter's timings cover only its latest step, so they are added up here after each
            // one.
            for (var p = 0; p < jitterPhases.Length; p++) jitterPhases[p] += world.DebugTimings[p];
            for (var p = 0; p < treePhases.Length; p++) treePhases[p] += world.DynamicTree.DebugTimings[p];
            contacts += world.RawData.ActiveContacts.Length;
            active += world.RawData.ActiveRigidBodies.Length;
            // The rest of a frame (updates, late updates) every fifth step, as frames of 0.1 s would.
            if (i % 5 == 4)
            {
                // Half a step below zero means that a frame of zero seconds finds no physics step
                // due. With a step of 0.02 s the accumulator stays at -0.01, and RunFrame does
                // only the rest of the frame's work.
                runtime.Time.Accumulator = -dt * 0.5f;
                runtime.RunFrame(0f);
            }
        }

        // Turns a tick total over the whole run into microseconds per step: at 10 MHz, 300,000
        // ticks are 30,000 us, or 10 us for each of the 3,000 steps.
        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / steps;
        Console.WriteLine(string.Format(inv, "step_us: {0:F1} (active bodies {1:F1}, active contacts {2:F1})", Us(total),
            (double)active / steps, (double)contacts / steps));
        foreach (var (name, (ticks, bytes)) in byType.OrderByDescending(e => e.Value.Ticks))
            Console.WriteLine(string.Format(inv, "  hook {0}: {1:F2} us, {2:F2} B", name, Us(ticks), (double)bytes / steps));
        physics.Profiling = false;
        var profile = physics.Profile;
        Console.WriteLine(string.Format(inv, "  physics prestep: {0:F2} us", Us(profile.PreStepTicks)));
        Console.WriteLine(string.Format(inv, "  physics world.Step: {0:F2} us", Us(profile.WorldStepTicks)));
        Console.WriteLine(string.Format(inv, "  physics sweep+writeback: {0:F2} us", Us(profile.SweepAndWriteBackTicks)));
        Console.WriteLine(string.Format(inv, "  physics triggers: {0:F2} us", Us(profile.TriggerTicks)));
        Console.WriteLine(string.Format(inv, "  rays/step {0:F1}, first casts {1:F2} us, misses/step {2:F1}", (double)profile.Rays / steps, Us(profile.RayTicks), (double)profile.RayMisses / steps));
        Console.WriteLine(string.Format(inv, "  physics bytes/step: {0:F2}, in reports' handlers {1:F2}", (double)stepBytes / steps, (double)dispatchBytes / steps));
        for (var p = 0; p < jitterPhases.Length; p++)
            Console.WriteLine(string.Format(inv, "    jitter {0}: {1:F2} us", (World.Timings)p, jitterPhases[p] * 1000 / steps));
        for (var p = 0; p < treePhases.Length; p++)
            Console.WriteLine(string.Format(inv, "    tree {0}: {1:F2} us", (DynamicTree.Timings)p, treePhases[p] * 1000 / steps));
        Console.WriteLine(string.Format(inv, "  bytes/step in shape rebuilds: {0:F2}", (double)profile.ShapeRebuildBytes / steps));
    }

    /// <summary>
    /// Returns the mean time of one ray in microseconds, and through hitShare the fraction from 0
    /// to 1 that hit something.
    /// </summary>
    private static double TimeRays(FlagRush.Engine.Physics.PhysicsWorld physics, System.Numerics.Vector3 offset,
        System.Numerics.Vector3 direction, float length, FlagRush.Engine.Objects.LayerMask mask, out double hitShare)
    {
        const int count = 20000;
        var hits = 0;
        long ticks = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            // The first pass warms the code up; the second is timed.
            hits = 0;
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < count; i++)
            {
                // Spreads the origins over a grid of 7 by 5 points one metre apart, X from 5.3 to
                // 11.3 and Z from 7.1 to 11.1. The pattern repeats every 35 rays, so both passes
                // cast the same ones.
                var origin = offset + new System.Numerics.Vector3(5.3f + i % 7, 0f, 7.1f + i % 5);
                if (physics.Raycast(origin, direction, length, mask, out _)) hits++;
            }
            ticks = Stopwatch.GetTimestamp() - t0;
        }
        // The hit count restarts with each pass, so this share belongs to the timed pass alone.
        hitShare = (double)hits / count;
        return ticks * 1e6 / Stopwatch.Frequency / count;
    }
}
