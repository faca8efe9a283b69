using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics.Internal;
using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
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
    private static readonly int RayLoops = int.TryParse(Environment.GetEnvironmentVariable("FLAGRUSH_RAYS"), out var r) ? r : 10000;

    public void Run()
    {
        var map = int.TryParse(Environment.GetEnvironmentVariable("FLAGRUSH_BENCH_MAP"), out var m) ? m : 0;
        GameLayers.Define();
        using var host = new HeadlessHost(seed: 5, strictHooks: false);
        Autopilot.Enable(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes);
        if (map != 0) host.Runtime.Profile.SetInt("SelectedMap", map);
        host.LoadScene(GameScenes.Game);
        host.Step();
        CanvasManager.instance!.StartGame();
        var runtime = host.Runtime;
        var scene = host.Scene;
        var physics = scene.Physics;
        var dt = runtime.Time.FixedDeltaTime;
        for (var i = 0; i < 15000; i++) runtime.RunFrame(dt);

        var world = physics.Jitter!;
        var inv = CultureInfo.InvariantCulture;
        var kinds = new Dictionary<string, int>();
        var shapes = 0;
        foreach (var body in world.RigidBodies)
        {
            var key = body.Tag is BodyState s ? s.Kind.ToString() : "other";
            kinds[key] = kinds.GetValueOrDefault(key) + 1;
            shapes += body.Shapes.Count;
        }
        Console.WriteLine("bodies: " + string.Join(", ", kinds.Select(k => k.Key + " " + k.Value)) + "; shapes " + shapes +
                          "; proxies " + world.DynamicTree.Proxies.Count);

        var pairKinds = new Dictionary<string, int>();
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            string Kind(IDynamicTreeProxy p) => p is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.Tag: BodyState s }
                ? s.Kind + (s.Component != null ? ":" + s.Frame.Name : ":" + s.Single!.Collider.GetType().Name) : "?";
            var ka = Kind(a);
            var kb = Kind(b);
            var key = string.CompareOrdinal(ka, kb) < 0 ? ka + " / " + kb : kb + " / " + ka;
            pairKinds[key] = pairKinds.GetValueOrDefault(key) + 1;
        });
        Console.WriteLine("tree pairs: " + world.DynamicTree.HashSetInfo);
        foreach (var (k, n) in pairKinds.OrderByDescending(e => e.Value)) Console.WriteLine("  pair " + k + ": " + n);

        {
            // Rays and box queries against the loaded map on their own, warmed up first.
            for (var i = 0; i < 20000; i++) physics.Raycast(new System.Numerics.Vector3(5.3f + i % 7, 1f, 7.1f), -System.Numerics.Vector3.UnitY, 1.2f, FlagRush.Engine.Objects.LayerMask.All, out _);
            var mask = FlagRush.Engine.Objects.LayerMask.All;
            var down = Stopwatch.GetTimestamp();
            var hits = 0;
            for (var i = 0; i < RayLoops; i++) if (physics.Raycast(new System.Numerics.Vector3(5.3f + i % 7, 1f, 7.1f), -System.Numerics.Vector3.UnitY, 1.2f, mask, out _)) hits++;
            var downUs = Stopwatch.GetElapsedTime(down).TotalMicroseconds / 10000;
            var flat = Stopwatch.GetTimestamp();
            var flatHits = 0;
            for (var i = 0; i < 10000; i++) if (physics.Raycast(new System.Numerics.Vector3(5.3f + i % 7, 0.6f, 7.1f), System.Numerics.Vector3.UnitX, 30f, mask, out _)) flatHits++;
            var flatUs = Stopwatch.GetElapsedTime(flat).TotalMicroseconds / 10000;
            var raw = Stopwatch.GetTimestamp();
            for (var i = 0; i < RayLoops; i++) world.DynamicTree.RayCast(new Jitter2.LinearMath.JVector(5.3f + i % 7, 1f, 7.1f), -Jitter2.LinearMath.JVector.UnitY, 1.2f, null, null, out _, out _, out _);
            Console.WriteLine(string.Format(inv, "raw tree ray down {0:F2} us", Stopwatch.GetElapsedTime(raw).TotalMicroseconds / RayLoops));
            var list = new List<IDynamicTreeProxy>();
            raw = Stopwatch.GetTimestamp();
            long cands = 0;
            for (var i = 0; i < RayLoops; i++)
            {
                list.Clear();
                var o = new Jitter2.LinearMath.JVector(5.3f + i % 7, 1f, 7.1f);
                var bb = new Jitter2.LinearMath.JBoundingBox(o - new Jitter2.LinearMath.JVector(0, 1.2f, 0), o);
                world.DynamicTree.Query(list, bb);
                cands += list.Count;
            }
            Console.WriteLine(string.Format(inv, "box query down {0:F2} us, {1:F2} candidates", Stopwatch.GetElapsedTime(raw).TotalMicroseconds / RayLoops, (double)cands / RayLoops));
            var nodes = 0;
            var maxDepth = 0;
            world.DynamicTree.EnumerateTreeBoxes((box, depth) => { nodes++; maxDepth = Math.Max(maxDepth, depth); });
            Console.WriteLine("tree nodes " + nodes + " max depth " + maxDepth + " cost " + world.DynamicTree.CalculateCost());
            Console.WriteLine(string.Format(inv, "ray down {0:F2} us ({1} hits), ray flat 30 m {2:F2} us ({3} hits)", downUs, hits, flatUs, flatHits));
        }
        var steppers = (List<Component>)typeof(Scene).GetField("_physicsSteppers", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(scene)!;
        var byType = new Dictionary<string, (long Ticks, long Bytes)>();
        physics.Profile = new long[8];
        var jitterPhases = new double[(int)World.Timings.Last];
        var treePhases = new double[(int)DynamicTree.Timings.Last];
        const int steps = 3000;
        long total = 0, stepBytes = 0, dispatchBytes = 0, contacts = 0, active = 0;
        for (var i = 0; i < steps; i++)
        {
            if (BlueFlagBase.instance!.score >= 2) BlueFlagBase.instance.score = 0;
            if (RedFlagBase.instance!.score >= 2) RedFlagBase.instance.score = 0;
            var begin = Stopwatch.GetTimestamp();
            runtime.Time.InPhysicsStep = true;
            scene.RunPendingStarts();
            for (var k = 0; k < steppers.Count; k++)
            {
                var c = steppers[k];
                if (!c.StartCalled || !c.IsLive) continue;
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                runtime.CallHook(c, Hook.PhysicsStep);
                var t1 = Stopwatch.GetTimestamp();
                var name = c.GetType().Name;
                var (ticks, bytes) = byType.GetValueOrDefault(name);
                byType[name] = (ticks + t1 - t0, bytes + GC.GetAllocatedBytesForCurrentThread() - b0);
            }
            var pb = GC.GetAllocatedBytesForCurrentThread();
            physics.Step(dt);
            var db = GC.GetAllocatedBytesForCurrentThread();
            stepBytes += db - pb;
            physics.DispatchReports();
            dispatchBytes += GC.GetAllocatedBytesForCurrentThread() - db;
            runtime.Time.PhysicsStepCount++;
            runtime.Time.InPhysicsStep = false;
            scene.FlushDestroyed();
            total += Stopwatch.GetTimestamp() - begin;
            for (var p = 0; p < jitterPhases.Length; p++) jitterPhases[p] += world.DebugTimings[p];
            for (var p = 0; p < treePhases.Length; p++) treePhases[p] += world.DynamicTree.DebugTimings[p];
            contacts += world.RawData.ActiveContacts.Length;
            active += world.RawData.ActiveRigidBodies.Length;
            // The rest of a frame (updates, late updates) every fifth step, as frames of 0.1 s would.
            if (i % 5 == 4)
            {
                runtime.Time.Accumulator = -dt * 0.5f;
                runtime.RunFrame(0f);
            }
        }

        double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency / steps;
        Console.WriteLine(string.Format(inv, "step_us: {0:F1} (active bodies {1:F1}, active contacts {2:F1})", Us(total),
            (double)active / steps, (double)contacts / steps));
        foreach (var (name, (ticks, bytes)) in byType.OrderByDescending(e => e.Value.Ticks))
            Console.WriteLine(string.Format(inv, "  hook {0}: {1:F2} us, {2:F2} B", name, Us(ticks), (double)bytes / steps));
        var parts = new[] { "prestep", "world.Step", "sweep+writeback", "triggers" };
        for (var p = 0; p < parts.Length; p++)
            Console.WriteLine(string.Format(inv, "  physics {0}: {1:F2} us", parts[p], Us(physics.Profile[p])));
        Console.WriteLine(string.Format(inv, "  rays/step {0:F1}, first casts {1:F2} us, misses/step {2:F1}", (double)physics.Profile[4] / steps, Us(physics.Profile[5]), (double)physics.Profile[6] / steps));
        Console.WriteLine(string.Format(inv, "  physics bytes/step: {0:F2}, in reports' handlers {1:F2}", (double)stepBytes / steps, (double)dispatchBytes / steps));
        for (var p = 0; p < jitterPhases.Length; p++)
            Console.WriteLine(string.Format(inv, "    jitter {0}: {1:F2} us", (World.Timings)p, jitterPhases[p] * 1000 / steps));
        for (var p = 0; p < treePhases.Length; p++)
            Console.WriteLine(string.Format(inv, "    tree {0}: {1:F2} us", (DynamicTree.Timings)p, treePhases[p] * 1000 / steps));
        Console.WriteLine(string.Format(inv, "  bytes/step in shape rebuilds: {0:F2}", (double)physics.Profile[7] / steps));
        physics.Profile = null;
    }
}
