/*
 * Runs the match-sized load through both worlds in lockstep and prints medians, 90th percentiles,
 * the overhead ratio and event totals. One arena object feeds both sides, and the raw world takes
 * its substep count from the engine side, so that side must be built first. A warm-up of 3,000
 * steps runs before anything is recorded. Each measured iteration then steps ours and raw back to
 * back and stores both times at the same index.
 */
using System.Diagnostics;
using System.Globalization;

namespace FlagRush.Bench;

/// <summary>
/// Cost of a match-sized physics step through our layer, against the same bodies stepped straight on Jitter2 in
/// the same run. The two worlds step alternately so machine noise hits both alike.
/// </summary>
public sealed class PhysicsBench : IBenchCase
{
    private const int WarmUpSteps = 3000;
    private const int MeasuredSteps = 10_000;

    public string Name => "physics";

    public void Run()
    {
        var arena = new PhysicsBenchArena();
        using var ours = new PhysicsBenchEngine(arena);
        using var raw = new PhysicsBenchRaw(arena, ours.SubstepCount);

        for (var i = 0; i < WarmUpSteps; i++)
        {
            ours.Step();
            raw.Step();
        }

        var oursTimes = new double[MeasuredSteps];
        var rawTimes = new double[MeasuredSteps];
        long allocated = 0;
        // Microseconds per timestamp tick: a 10 MHz counter gives 0.1, so 250 ticks read as 25 µs.
        var tick = 1e6 / Stopwatch.Frequency;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            ours.Step();
            var t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            raw.Step();
            var t2 = Stopwatch.GetTimestamp();
            oursTimes[i] = (t1 - t0) * tick;
            rawTimes[i] = (t2 - t1) * tick;
        }

        var oursMedian = Median(oursTimes);
        var rawMedian = Median(rawTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "physics_step_us_median: {0:F1}", oursMedian));
        Console.WriteLine(string.Format(c, "alloc_bytes_per_step: {0}", allocated / MeasuredSteps));
        Console.WriteLine(string.Format(c, "raw_jitter_step_us_median: {0:F1}", rawMedian));
        Console.WriteLine(string.Format(c, "overhead_ratio: {0:F2}", oursMedian / rawMedian));
        Console.WriteLine(string.Format(c, "physics_step_us_p90: {0:F1}", Percentile(oursTimes, 0.9)));
        Console.WriteLine(string.Format(c, "raw_jitter_step_us_p90: {0:F1}", Percentile(rawTimes, 0.9)));
        Console.WriteLine(string.Format(c, "substeps: {0}", ours.SubstepCount));
        Console.WriteLine(string.Format(c, "reports_delivered: {0}", ours.Reports));
        Console.WriteLine(string.Format(c, "raw_trigger_events: {0}; raw_shot_hits: {1}", raw.TriggerEvents, raw.ShotHits));
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double q)
    {
        // Sorting a copy leaves the caller's array in step order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: for 10,000 samples, 0.5 gives 4999.5, rounded to
        // index 5000, and 0.9 gives 8999.1, index 8999.
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(q * (sorted.Length - 1)))];
    }
}
