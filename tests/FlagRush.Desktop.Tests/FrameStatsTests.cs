/*
 * Feeds FrameStats slow warm-up frames, whose 500 ms would surface in the 99th percentile if
 * counted, then a known ramp.
 */
namespace FlagRush.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Figures_leave_out_the_warm_up_and_the_cpu_part_is_reported_apart_from_the_frame()
    {
        var stats = new FrameStats(expectedFrames: 200);
        for (var i = 0; i < FrameStats.WarmUpFrames; i++) stats.Record(500, 1, 0, 499, cpuMs: 400, drawCalls: 1);
        // Frames take 11 to 51 ms and the CPU part 1 to 41; the median is the 21st of 41 samples,
        // the 99th percentile the largest.
        for (var i = 1; i <= 41; i++) stats.Record(frameMs: 10 + i, updateMs: 1, physicsMs: 0.5, drawMs: 9 + i, cpuMs: i, drawCalls: 100 + i);

        var (median, p99, _) = stats.Summary();
        Assert.Equal(31, median, 6);
        Assert.Equal(51, p99, 6);
        var (cpuMedian, cpuP99) = stats.CpuSummary();
        Assert.Equal(21, cpuMedian, 6);
        Assert.Equal(41, cpuP99, 6);
        Assert.Equal(141, stats.LastDrawCalls);
    }
}
