using System.Diagnostics;
using System.Globalization;
using FlagRush.Game.Match;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// The match scene with all six cars computer-driven, stepped headless the way the end-to-end test steps it (frames of
/// 0.1 s, five physics steps each): what one physics step of a running match costs, whether it allocates, and how
/// much faster than real time a match can be simulated: once just after the load (the JIT still tiering up) and
/// once the JIT has settled, as in a game that has run for a while.
/// </summary>
public sealed class MatchBench : IBenchCase
{
    private const float WarmUpSeconds = 10f;
    private const double MaxSettleSeconds = 20.0;
    private const float MeasuredSeconds = 60f;
    private const int StepsPerFrame = 5;

    public string Name => "match";

    public void Run()
    {
        using var host = AutopilotMatch.Open();

        var step = host.Runtime.Time.FixedDeltaTime;
        var frame = step * StepsPerFrame;
        var warmUp = (int)(WarmUpSeconds / frame);
        for (var i = 0; i < warmUp; i++) Frame(host, frame);

        // Right after the load the JIT still runs first-tier code for much of the step: the first minute shows what
        // a short headless run (a test) gets.
        var inv = CultureInfo.InvariantCulture;
        var cold = Measure(host, frame);
        Console.WriteLine(string.Format(inv, "match_step_us_median_cold: {0:F1}", cold.Median));
        Console.WriteLine(string.Format(inv, "realtime_factor_cold: {0:F1}", cold.RealtimeFactor));

        // Then the steady state of a running game: frames until the JIT has compiled nothing new for a second.
        var settle = Stopwatch.StartNew();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = 0.0;
        while (settle.Elapsed.TotalSeconds - quietSince < 1.0 && settle.Elapsed.TotalSeconds < MaxSettleSeconds)
        {
            Frame(host, frame);
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = settle.Elapsed.TotalSeconds;
            }
        }
        var steady = Measure(host, frame);
        Console.WriteLine(string.Format(inv, "match_step_us_median: {0:F1}", steady.Median));
        Console.WriteLine(string.Format(inv, "match_step_us_p99: {0:F1}", steady.P99));
        Console.WriteLine(string.Format(inv, "alloc_bytes_per_step: {0:F1}", steady.BytesPerStep));
        Console.WriteLine(string.Format(inv, "alloc_bytes_per_step_without_flag_events: {0:F1}", steady.QuietBytesPerStep));
        Console.WriteLine(string.Format(inv, "frames_with_flag_events: {0}", steady.EventFrames));
        Console.WriteLine(string.Format(inv, "realtime_factor: {0:F1}", steady.RealtimeFactor));
        Console.WriteLine(string.Format(inv, "alloc_bytes_per_step_without_flag_or_combat_events: {0:F1}", steady.QuietCombatBytesPerStep));
        Console.WriteLine(string.Format(inv, "frames_with_combat_events: {0}", steady.CombatFrames));
        Console.WriteLine(string.Format(inv, "shots: {0}", steady.Shots));
        Console.WriteLine(string.Format(inv, "bursts: {0}", steady.Bursts));
        Console.WriteLine(string.Format(inv, "car_list_changes: {0}", steady.CarChanges));
        Console.WriteLine(string.Format(inv, "boxes_taken: {0}", steady.BoxesTaken));
        Console.WriteLine(string.Format(inv, "cars_oiled: {0}", steady.CarsOiled));
        Console.WriteLine(string.Format(inv, "barrels_exploded: {0}", steady.BarrelsExploded));
        Console.WriteLine(string.Format(inv, "gen0_collections: {0}", steady.Gen0));
        Console.WriteLine(string.Format(inv, "gen1_collections: {0}", steady.Gen1));
        Console.WriteLine(string.Format(inv, "gen2_collections: {0}", steady.Gen2));
        Console.WriteLine(string.Format(inv, "time_scale: {0}", host.Runtime.Time.TimeScale));
        Console.WriteLine(string.Format(inv, "jit_settle_s: {0:F1}", settle.Elapsed.TotalSeconds));
        Console.WriteLine(string.Format(inv, "hook_faults: {0}", host.Runtime.HookFaults));
    }

    private readonly record struct Figures(double Median, double P99, double BytesPerStep, double QuietBytesPerStep,
        long EventFrames, double RealtimeFactor, int Gen0, int Gen1, int Gen2, long CombatFrames, int Shots, int Bursts,
        int CarChanges, double QuietCombatBytesPerStep, int BoxesTaken, int CarsOiled, int BarrelsExploded);

    /// <summary>Steps <see cref="MeasuredSeconds"/> of the match in frames and times each frame.</summary>
    private static Figures Measure(HeadlessHost host, float frame)
    {
        var step = host.Runtime.Time.FixedDeltaTime;
        var frames = (int)MathF.Round(MeasuredSeconds / frame);
        var samples = new double[frames];
        var startSteps = host.Runtime.Time.PhysicsStepCount;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var watch = new CombatWatch();
        var pickups = new PickupWatch(host.Scene);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Flag events (takes, drops, captures) start announcements, which allocate; frames without one show the
        // steady state on its own.
        long quietBytes = 0, quietFrames = 0, eventFrames = 0;
        // Shots, hits, deaths and respawns create and remove objects; frames with none of those (and no flag event)
        // must not allocate at all.
        long calmBytes = 0, calmFrames = 0, combatFrames = 0;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = FlagState();
            watch.Before(host.Scene);
            pickups.Before(host.Scene);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Frame(host, frame);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / StepsPerFrame;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var flagEvent = FlagState() != before;
            // Boxes, oil and barrels allocate like the fight does.
            var combat = watch.After(host.Scene) | pickups.After(host.Scene);
            if (!flagEvent)
            {
                quietBytes += bytes;
                quietFrames++;
            }
            else eventFrames++;
            if (combat) combatFrames++;
            if (!flagEvent && !combat)
            {
                calmBytes += bytes;
                calmFrames++;
            }
        }
        wall.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var stepped = host.Runtime.Time.PhysicsStepCount - startSteps;
        Array.Sort(samples);
        return new Figures(samples[frames / 2], samples[(int)(frames * 0.99)], (double)allocated / Math.Max(1, stepped),
            (double)quietBytes / Math.Max(1, quietFrames * StepsPerFrame), eventFrames,
            stepped * step / wall.Elapsed.TotalSeconds, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1,
            GC.CollectionCount(2) - gen2, combatFrames, watch.Shots, watch.Bursts, watch.CarChanges,
            (double)calmBytes / Math.Max(1, calmFrames * StepsPerFrame), pickups.BoxesTaken, pickups.CarsOiled, pickups.BarrelsExploded);
    }

    /// <summary>Where both flags are and who holds them, and the score: changes whenever a flag event happened.</summary>
    private static (BlueFlag.FlagPos, RedFlag.FlagPos, bool, bool, int, int, object?, object?) FlagState() =>
        (BlueFlag.instance!.flagPosition, RedFlag.instance!.flagPosition, BlueFlagBase.instance!.flagStolen,
            RedFlagBase.instance!.flagStolen, BlueFlagBase.instance.score, RedFlagBase.instance.score,
            BlueFlag.instance.Object.Parent, RedFlag.instance.Object.Parent);

    private static void Frame(HeadlessHost host, float seconds)
    {
        // The measurement wants a running match: a team about to win is set back before its third capture.
        if (BlueFlagBase.instance!.score >= 2) BlueFlagBase.instance.score = 0;
        if (RedFlagBase.instance!.score >= 2) RedFlagBase.instance.score = 0;
        host.Runtime.RunFrame(seconds);
    }
}
