using FlagRush.Engine.Objects;

namespace FlagRush.Game.Menu;

/// <summary>Showing and hiding the menu's objects; one destroyed meanwhile (a scene being left) is passed over.</summary>
internal static class MenuShown
{
    public static bool Shown(SceneObject? o) => o is { IsDestroyed: false, ActiveSelf: true };

    public static void SetShown(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false }) o.SetActive(shown);
    }
}
