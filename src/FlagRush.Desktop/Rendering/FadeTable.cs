using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;

namespace FlagRush.Desktop.Rendering;

/// <summary>
/// What the chase camera sees its car through this frame, by object, so each mesh under a listed object is drawn at
/// that object's opacity.
/// </summary>
public sealed class FadeTable
{
    private readonly Dictionary<SceneObject, float> _opacity = new();

    public int Count => _opacity.Count;

    public void Fill(ChaseCamera? chase)
    {
        _opacity.Clear();
        if (chase == null) return;
        foreach (var f in chase.Faded)
            if (!f.Object.IsDestroyed && f.Opacity < 0.999f) _opacity[f.Object] = Math.Clamp(f.Opacity, 0f, 1f);
    }

    /// <summary>The opacity to draw <paramref name="obj"/> at: the faintest of it and its ancestors that are listed, else 1.</summary>
    public float OpacityOf(SceneObject obj)
    {
        if (_opacity.Count == 0) return 1f;
        var opacity = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (_opacity.TryGetValue(t.Object, out var o) && o < opacity) opacity = o;
        return opacity;
    }
}
