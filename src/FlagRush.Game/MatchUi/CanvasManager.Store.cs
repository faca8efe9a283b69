/*
 * Answers the share, rating and more-games controls with a log line only, so using them changes no
 * match state.
 */
using FlagRush.Engine;

namespace FlagRush.Game.MatchUi;

// The pause menu's store and share controls.
public sealed partial class CanvasManager
{
    public void Share() => DebugLog.Log("Share is not available in this build.");

    public void RateUs() => DebugLog.Log("Rating is not available in this build.");

    public void MoreGames() => DebugLog.Log("More games is not available in this build.");
}
