using FlagRush.Engine.Objects;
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

    /// <summary>A base's third capture: the screen ends the match.</summary>
    public static void EndGame() => Live(CanvasManager.instance)?.EndGame();

    /// <summary>
    /// Counts a capture for the player when the player's car carried <paramref name="flag"/> home; called before the
    /// flags go back to their bases.
    /// </summary>
    public static void NoteCapture(SceneObject flag)
    {
        var hud = Live(CanvasManager.instance);
        var carrier = flag.Transform.Parent?.Root.Object;
        if (hud != null && carrier is { Tag: GameTags.Player }) hud.figures.CountPlayerCapture();
    }

    /// <summary>
    /// A car was destroyed by <paramref name="by"/>: the player's own kills are this match's figures (also when the
    /// player's car is gone by the time its shot lands).
    /// </summary>
    public static void NoteDestroyed(SceneObject? by)
    {
        var hud = Live(CanvasManager.instance);
        if (hud != null && by is { Tag: GameTags.Player }) hud.figures.CountCarDestroyedByPlayer();
    }
}
