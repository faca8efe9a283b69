using FlagRush.Engine;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Replays;

/// <summary>
/// The end panel's REPLAY: the match just finished, watched again from its recording. It sits with the replays so
/// the match screen does not need to know how a recording is read or played.
/// </summary>
public static class EndPanelReplay
{
    public static void Watch(CanvasManager hud)
    {
        var runtime = hud.Runtime;
        var path = ReplaySession.RecordingOf(runtime)?.LastWritten;
        var read = path != null ? ReplayFormat.ReadFile(path) : ReplayReadResult.Fail("This match was not recorded.");
        if (read.Replay == null)
        {
            hud.ReplayProblem = read.Problem;
            DebugLog.Log(read.Problem!);
            hud.endPanel.resultText.Text = read.Problem!;
            return;
        }
        ReplayPlayer.Start(runtime, read.Replay);
    }
}
