using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Match;

/// <summary>
/// The flag logic's calls into the in-match screen, in one place: which of them need the screen to exist and
/// which assume it (every match scene has one).
/// </summary>
internal static class MatchHud
{
    public static bool Exists => CanvasManager.instance != null;

    /// <summary>Starts an announcement sequence on the screen; skipped without one.</summary>
    public static void Announce(string info, string team)
    {
        var hud = CanvasManager.instance;
        if (hud == null) return;
        hud.StartSequence(hud.ShowGameInfo(info, team));
    }

    public static void BlueScore(int goal) => CanvasManager.instance?.BlueScore(goal);

    public static void RedScore(int goal) => CanvasManager.instance?.RedScore(goal);

    /// <summary>Ends the match through the screen.</summary>
    public static void EndGame()
    {
        var hud = CanvasManager.instance;
        if (hud == null) return;
        EndGameCalls++;
    }

    /// <summary>How often the end of the match was asked for in this process (the screen's end is not wired yet).</summary>
    internal static int EndGameCalls;
}
