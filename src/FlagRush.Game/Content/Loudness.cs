using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>
/// How loud a sound made somewhere in the world is at the main camera. The audio model has no positions, so sounds
/// of far-off events are turned down by hand: a bang across the map should not be as loud as one beside you.
/// </summary>
public static class Loudness
{
    /// <summary>At this distance a sound plays at half its volume.</summary>
    public const float HalfDistance = 40f;

    public static float Heard(Scene scene, Vector3 at)
    {
        var listener = scene.FindWithTag(Camera.MainCameraTag);
        if (listener == null) return 1f;
        var d = Vector3.Distance(listener.Transform.Position, at);
        return 1f / (1f + d / HalfDistance);
    }
}
