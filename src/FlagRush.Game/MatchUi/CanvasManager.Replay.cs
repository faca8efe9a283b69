using FlagRush.Engine;
using FlagRush.Game.Replays;

namespace FlagRush.Game.MatchUi;

// The end panel's REPLAY: the match just finished, watched again from its recording.
public sealed partial class CanvasManager
{
    /// <summary>The line shown when the finished match has no replay to watch.</summary>
    internal string? ReplayProblem { get; private set; }

    public void WatchReplay()
    {
        var path = ReplaySession.RecordingOf(Runtime)?.LastWritten;
        var read = path != null ? ReplayFormat.ReadFile(path) : ReplayReadResult.Fail("This match was not recorded.");
        if (read.Replay == null)
        {
            ReplayProblem = read.Problem;
            DebugLog.Log(read.Problem!);
            endPanel.resultText.Text = read.Problem!;
            return;
        }
        ReplayPlayer.Start(Runtime, read.Replay);
    }
}
