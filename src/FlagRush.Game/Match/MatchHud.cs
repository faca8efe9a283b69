using System.Runtime.CompilerServices;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>
/// The flag logic's calls into the in-match screen, in one place: which of them need the screen to exist and
/// which assume it (every match scene has one).
/// </summary>
internal static class MatchHud
{
    public static bool Exists => Live(CanvasManager.instance) != null;

    /// <summary>Starts an announcement sequence on the screen; skipped without one.</summary>
    public static void Announce(string info, string team)
    {
        var hud = Live(CanvasManager.instance);
        if (hud == null) return;
        hud.StartSequence(hud.ShowGameInfo(info, team));
    }

    public static void BlueScore(int goal) => Live(CanvasManager.instance)?.BlueScore(goal);

    public static void RedScore(int goal) => Live(CanvasManager.instance)?.RedScore(goal);

    private static readonly ConditionalWeakTable<CanvasManager, object> EndRequests = new();

    /// <summary>
    /// Asks the screen to end the match. Until the screen has its end of match, the request is only remembered on
    /// that screen, so the match goes on.
    /// </summary>
    public static void EndGame()
    {
        var hud = Live(CanvasManager.instance);
        if (hud == null) return;
        EndRequests.AddOrUpdate(hud, hud);
    }

    /// <summary>Whether the end of the match was asked of this screen.</summary>
    internal static bool EndRequested(CanvasManager hud) => EndRequests.TryGetValue(hud, out _);
}
