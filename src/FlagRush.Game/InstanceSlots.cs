using FlagRush.Engine.Objects;

namespace FlagRush.Game;

/// <summary>
/// The single-instance slots are written when their object is created and never cleared, so after a scene change a
/// slot can still point at an object of the old scene. A slot counts only while its object is in play.
/// </summary>
internal static class InstanceSlots
{
    public static T? Live<T>(T? slot) where T : Component => slot is { IsDestroyed: false } ? slot : null;
}
