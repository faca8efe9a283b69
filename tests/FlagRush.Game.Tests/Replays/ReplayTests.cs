using FlagRush.Game.Ai;
using FlagRush.Game.Maps;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Replays;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Replays;

/// <summary>
/// A computer-driven match recorded to a file and played again from it in another runtime (another seed, another
/// clock) makes the same captures at the same steps and ends on the same fingerprint; watching writes nothing to the
/// watcher's profile.
/// </summary>
public class ReplayTests(ITestOutputHelper output)
{
    private const float FrameSeconds = 1f / 60f;
    private const float MaxMatchSeconds = 20 * 60f;

    [Theory]
    [MemberData(nameof(EndToEnd.AutopilotMatchTests.Maps), MemberType = typeof(EndToEnd.AutopilotMatchTests))]
    public void A_recorded_match_plays_again_to_the_same_captures_and_fingerprint(int map)
    {
        using var folder = new TempDir();
        var path = Path.Combine(folder.Path, "match" + ReplayFormat.Extension);
        var recorded = Record(map, seed: 31 + map, path);
        Assert.NotEqual(ReplayOutcome.Unfinished, recorded.Outcome);
        Assert.Equal(3, Math.Max(recorded.BlueScore, recorded.RedScore));

        var read = ReplayFormat.ReadFile(path);
        Assert.Null(read.Problem);
        var replay = read.Replay!;
        Assert.Equal(recorded.Captures, replay.Captures);
        Assert.Equal(recorded.Frames.Count, replay.Frames.Count);

        using var watcher = new HeadlessHost(seed: 999);
        GameScenes.Register(watcher.Runtime.Scenes);
        watcher.Runtime.Profile.SetInt("TotalMoney", 123);
        watcher.Runtime.Profile.SetInt("SelectedMap", (map + 1) % MapCatalog.Layouts.Count);
        // Watched from the menu, as a player does: the recording was made in a runtime that had shown nothing before,
        // the watcher's keeps what the menu left (its advertising manager) and has a clock of its own.
        watcher.LoadScene(SceneNames.Menu);
        watcher.Step(30);
        var player = ReplayPlayer.Start(watcher.Runtime, replay);
        // The camera following other cars on the way changes nothing in the match.
        while (player.RunFrame())
        {
            if (player.FrameIndex == 1000) player.Viewer.Follow = 3;
            if (player.FrameIndex == 4000) player.Viewer.Follow = -1;
        }
        var seen = player.Observed;
        output.WriteLine($"map {map}: {replay.Frames.Count} frames, {replay.Captures.Count} captures, " +
                         $"{new FileInfo(path).Length} bytes, {replay.PlaySeconds:F0} s of play");
        Assert.Equal(replay.Captures, seen.Captures);
        Assert.True(player.Tracker!.Finished, "the replay did not reach the end of the match");
        Assert.Equal(replay.Outcome, seen.Outcome);
        Assert.Equal(MatchFingerprint.Hex(replay.FinalFingerprint), MatchFingerprint.Hex(player.Fingerprint));
        player.Stop();

        // The end of the watched match paid and counted into the replay's own profile, not the watcher's.
        var profile = watcher.Runtime.Profile;
        Assert.Equal(123, profile.GetInt("TotalMoney", 0));
        Assert.Equal(0, profile.GetInt("TotalPlayedGame", 0));
        Assert.Equal((map + 1) % MapCatalog.Layouts.Count, profile.GetInt("SelectedMap", 0));
    }

    /// <summary>Plays a computer-driven match to its end with recording on; returns what was written.</summary>
    internal static Replay Record(int map, int seed, string path)
    {
        using var host = new HeadlessHost(seed);
        Autopilot.Enable(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Profile.SetInt("SelectedMap", map);
        var recording = ReplayRecording.ToFile(path);
        ReplaySession.RecordMatches(host.Runtime, recording);
        host.LoadScene(SceneNames.Game);
        host.Step();
        CanvasManager.instance!.StartGame();
        var tracker = host.Scene.Objects.Select(o => o.GetComponent<ReplayTracker>()).First(t => t != null)!;
        var frames = (int)(MaxMatchSeconds / FrameSeconds);
        for (var f = 0; f < frames && !tracker.Finished; f++) host.Step(1, FrameSeconds);
        Assert.True(tracker.Finished, $"no end on map {map} in {MaxMatchSeconds} s");
        Assert.Equal(path, recording.LastWritten);
        return tracker.replay;
    }
}
