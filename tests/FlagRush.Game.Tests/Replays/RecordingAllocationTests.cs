using FlagRush.Game.Replays;

namespace FlagRush.Game.Tests.Replays;

public class RecordingAllocationTests
{
    [Fact]
    public void Frames_of_a_recorded_match_allocate_nothing()
    {
        using var folder = new TempDir();
        var path = Path.Combine(folder.Path, "match" + ReplayFormat.Extension);
        using var match = MatchScene.Open(seed: 7, rt => ReplaySession.RecordMatches(rt, ReplayRecording.ToFile(path)))
            .TapToStart().HoldComputerDrivers();
        Assert.NotNull(match.Scene.Objects.Select(o => o.GetComponent<ReplayTracker>()).FirstOrDefault(t => t != null));
        match.Host.Step(120);

        // The least of three windows: a frame that allocates does so in each, a one-off JIT tier-up in one only.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            match.Host.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
