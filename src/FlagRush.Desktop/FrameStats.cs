/*
 * Takes one sample per frame through Record and reduces the samples in two ways. Five parallel
 * 120-slot rings with a shared write index hold recent frames and yield the Live figures,
 * recomputed every 15th frame. Samples after the first 60 frames go into lists and running sums
 * that Summary, CpuSummary and SteadyMeans evaluate on request. Allocation figures are differences
 * of a per-thread running counter, so Record has to be called on the same thread throughout.
 */
namespace FlagRush.Desktop;

/// <summary>
/// Frame times and allocations. The first frames (loading, first uploads) are left out of the totals; a short
/// window of recent frames feeds the live overlay.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;
    private const int WindowSize = 120;

    private readonly List<double> _steadyFrameMs;
    private readonly List<double> _steadyCpuMs;
    private readonly double[] _cpuWindow = new double[WindowSize];
    private readonly double[] _window = new double[WindowSize];
    /// <summary>
    /// Scratch space for RefreshLive: sorting _window in place would scramble which slot is oldest,
    /// and reusing one array keeps the refresh from allocating in the frames it measures.
    /// </summary>
    private readonly double[] _sorted = new double[WindowSize];
    private readonly double[] _updateWindow = new double[WindowSize];
    private readonly double[] _physicsWindow = new double[WindowSize];
    private readonly double[] _drawWindow = new double[WindowSize];
    private int _windowCount;
    private int _windowNext;
    private long _allocAtWarmUp;
    private long _allocLastWindow;
    private long _framesAtLastWindow;
    private double _steadyUpdateMs;
    private double _steadyPhysicsMs;
    private double _steadyDrawMs;

    private readonly List<(double Frame, double Update, double Physics, double Draw, double Cpu, long Allocated, int Gen0)>? _log;

    /// <summary>
    /// Reserving room for the expected run up front keeps list growth out of the measured
    /// allocations; 0 expected frames still reserves 1024 entries.
    /// </summary>
    public FrameStats(int expectedFrames, bool keepLog = false)
    {
        _steadyFrameMs = new List<double>(Math.Max(expectedFrames, 1024));
        _steadyCpuMs = new List<double>(Math.Max(expectedFrames, 1024));
        if (keepLog) _log = new(Math.Max(expectedFrames, 1024));
    }

    public long Frames { get; private set; }

    // Live figures over the recent window, refreshed a few times a second.
    public double LiveMedianMs { get; private set; }
    public double LiveP99Ms { get; private set; }
    public double LiveUpdateMs { get; private set; }
    public double LivePhysicsMs { get; private set; }
    public double LiveDrawMs { get; private set; }
    public double LiveAllocPerFrame { get; private set; }
    public double LiveCpuMs { get; private set; }

    /// <summary>Draw calls the last recorded frame issued.</summary>
    public int LastDrawCalls { get; private set; }

    /// <param name="cpuMs">The frame's own work: the frame's time less what the GL driver took.</param>
    public void Record(double frameMs, double updateMs, double physicsMs, double drawMs, double cpuMs = 0, int drawCalls = 0)
    {
        Frames++;
        LastDrawCalls = drawCalls;
        // Read before the lists below can grow, so any such growth counts towards the next frame.
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        _log?.Add((frameMs, updateMs, physicsMs, drawMs, cpuMs, alloc, GC.CollectionCount(0)));
        // Frame 60 only sets the allocation baseline; frame 61 is the first steady one.
        if (Frames == WarmUpFrames) _allocAtWarmUp = alloc;
        else if (Frames > WarmUpFrames)
        {
            // Full lists of 1,048,576 samples or more are emptied instead of grown, which bounds
            // their memory. The percentiles then cover only samples since the clear, while the
            // sums below still span all steady frames.
            if (_steadyFrameMs.Count == _steadyFrameMs.Capacity && _steadyFrameMs.Count >= 1 << 20)
            {
                _steadyFrameMs.Clear();
                _steadyCpuMs.Clear();
            }
            _steadyFrameMs.Add(frameMs);
            _steadyCpuMs.Add(cpuMs);
            _steadyUpdateMs += updateMs;
            _steadyPhysicsMs += physicsMs;
            _steadyDrawMs += drawMs;
        }
        _window[_windowNext] = frameMs;
        _updateWindow[_windowNext] = updateMs;
        _physicsWindow[_windowNext] = physicsMs;
        _drawWindow[_windowNext] = drawMs;
        _cpuWindow[_windowNext] = cpuMs;
        // Wraps from 119 to 0, so a full ring overwrites its oldest sample. Until it is full,
        // slots 0 to _windowCount - 1 are the filled ones, which RefreshLive relies on.
        _windowNext = (_windowNext + 1) % WindowSize;
        if (_windowCount < WindowSize) _windowCount++;
        if (Frames % 15 == 0) RefreshLive(alloc);
        AllocatedAtLastFrame = alloc;
    }

    private long AllocatedAtLastFrame { get; set; }

    private void RefreshLive(long alloc)
    {
        Array.Copy(_window, _sorted, _windowCount);
        Array.Sort(_sorted, 0, _windowCount);
        LiveMedianMs = Percentile(_sorted, _windowCount, 0.5);
        LiveP99Ms = Percentile(_sorted, _windowCount, 0.99);
        LiveUpdateMs = Mean(_updateWindow, _windowCount);
        LivePhysicsMs = Mean(_physicsWindow, _windowCount);
        LiveDrawMs = Mean(_drawWindow, _windowCount);
        LiveCpuMs = Mean(_cpuWindow, _windowCount);
        var frames = Frames - _framesAtLastWindow;
        // The first refresh, at frame 15, has no earlier reading and only stores one; from frame
        // 30 on the difference is spread over the 15 frames between.
        if (_framesAtLastWindow > 0 && frames > 0) LiveAllocPerFrame = (alloc - _allocLastWindow) / (double)frames;
        _allocLastWindow = alloc;
        _framesAtLastWindow = Frames;
    }

    private static double Mean(double[] values, int count)
    {
        var sum = 0.0;
        for (var i = 0; i < count; i++) sum += values[i];
        return count > 0 ? sum / count : 0;
    }

    /// <summary>
    /// Nearest-rank percentile over ascending values: with 120 samples, 0.99 gives ceil(118.8) - 1
    /// = index 118, the second largest, and 0.5 gives index 59.
    /// </summary>
    private static double Percentile(double[] sorted, int count, double p)
    {
        if (count == 0) return 0;
        var rank = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    /// <summary>The exit report: median and 99th percentile frame time and bytes allocated per steady frame.</summary>
    public (double MedianMs, double P99Ms, long AllocPerFrame) Summary()
    {
        var sorted = _steadyFrameMs.ToArray();
        Array.Sort(sorted);
        var steadyFrames = Frames - WarmUpFrames;
        // Whole-number division drops fractions of a byte; a run that ends within the warm-up
        // reports 0.
        var alloc = steadyFrames > 0 ? (AllocatedAtLastFrame - _allocAtWarmUp) / steadyFrames : 0;
        return (Percentile(sorted, sorted.Length, 0.5), Percentile(sorted, sorted.Length, 0.99), alloc);
    }

    /// <summary>Median and 99th percentile of the steady frames' own CPU work, outside the GL driver.</summary>
    public (double MedianMs, double P99Ms) CpuSummary()
    {
        var sorted = _steadyCpuMs.ToArray();
        Array.Sort(sorted);
        return (Percentile(sorted, sorted.Length, 0.5), Percentile(sorted, sorted.Length, 0.99));
    }

    /// <summary>Where a steady frame's time went on average: the game's update, the physics inside it, drawing.</summary>
    public (double UpdateMs, double PhysicsMs, double DrawMs) SteadyMeans()
    {
        // At least 1, so a run of 60 frames or fewer divides its zero sums without failing.
        var n = Math.Max(Frames - WarmUpFrames, 1);
        return (_steadyUpdateMs / n, _steadyPhysicsMs / n, _steadyDrawMs / n);
    }

    /// <summary>One line a frame: times in milliseconds, bytes allocated in it, whether a collection ran.</summary>
    public void WriteLog(string path)
    {
        if (_log == null) return;
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var w = new StreamWriter(path);
        w.WriteLine("frame,frame_ms,update_ms,physics_ms,draw_ms,cpu_ms,alloc_bytes,gen0");
        for (var i = 0; i < _log.Count; i++)
        {
            var e = _log[i];
            // Allocated and Gen0 are running totals, so a row shows the difference from the row
            // before; the first has none and gets 0.
            var bytes = i > 0 ? e.Allocated - _log[i - 1].Allocated : 0;
            var gc = i > 0 ? e.Gen0 - _log[i - 1].Gen0 : 0;
            // A culture with a decimal comma would split one value into two columns.
            w.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{i + 1},{e.Frame:F3},{e.Update:F3},{e.Physics:F3},{e.Draw:F3},{e.Cpu:F3},{bytes},{gc}"));
        }
    }
}
