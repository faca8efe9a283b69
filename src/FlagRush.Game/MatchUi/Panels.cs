using FlagRush.Engine.Objects;

namespace FlagRush.Game.MatchUi;

/// <summary>Shows or hides one of the screen's panels; one the builder left out, or one already gone, is skipped.</summary>
internal static class Panels
{
    public static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel != null && !panel.IsDestroyed) panel.SetActive(shown);
    }
}
