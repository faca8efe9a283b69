using FlagRush.Engine.Objects;

namespace FlagRush.Game;

/// <summary>
/// The single-instance slots. Each is written when its object is created; between then and the next scene load it
/// can still point at an object that was destroyed since, so a slot counts only while its object is in play, and
/// every read goes through <see cref="Live{T}"/>. Each slot's class enrols a way to empty its slot the first time the
/// class is used, and the game's scenes empty them all once the scene before has unloaded, so no slot outlives its
/// scene. The advertising manager's slot is not enrolled: that object is kept across loads on purpose.
/// </summary>
internal static class InstanceSlots
{
    private static readonly List<Action> Clearers = new();

    public static T? Live<T>(T? slot) where T : Component => slot is { IsDestroyed: false } ? slot : null;

    /// <summary>Enrols <paramref name="clear"/>, which empties one slot, to be run at every scene load.</summary>
    public static void ClearOnSceneLoad(Action clear)
    {
        lock (Clearers) Clearers.Add(clear);
    }

    /// <summary>Empties every enrolled slot.</summary>
    public static void ClearAll()
    {
        lock (Clearers)
            foreach (var clear in Clearers) clear();
    }

    /// <summary>
    /// <paramref name="build"/>, run after every slot is emptied. The runtime calls a scene's builder once the scene
    /// before has unloaded, so this is the one place the slots are emptied.
    /// </summary>
    public static Action<Scene> AfterClearing(Action<Scene> build) => scene =>
    {
        ClearAll();
        build(scene);
    };
}
