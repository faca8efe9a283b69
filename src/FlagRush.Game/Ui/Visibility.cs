using FlagRush.Engine.Objects;

namespace FlagRush.Game.Ui;

/// <summary>
/// Showing and hiding screen parts: one a builder left out, or one already destroyed (its scene being left), is passed
/// over rather than failing the button that asked.
/// </summary>
public static class Visibility
{
    public static bool Shown(SceneObject? o) => o is { IsDestroyed: false, ActiveSelf: true };

    public static void SetShown(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false }) o.SetActive(shown);
    }
}
