using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>
/// Sits on the root object of each map: its layout for the parts of the match that place things on it, and the
/// parts of its look that go with the map being shown (ambient light, clear colour, fog distances and glow; the sky and
/// fog colour are the set-up's own lists). The shown map is the only one whose component is live:
/// <c>scene.FindComponent&lt;MapInfo&gt;()</c>.
/// </summary>
public sealed class MapInfo : Component
{
    public MapLayout Layout = null!;
    public Color AmbientColor = new(0.35f, 0.37f, 0.42f);
    public Color ClearColor = new(0.45f, 0.6f, 0.8f);
    public float FogStart = 60f;
    public float FogEnd = 250f;

    /// <summary>How much bright things glow; the night map's neon wants it, daylight does not.</summary>
    public float Bloom;

    /// <summary>Puts this map's light, clear colour and fog distances on <paramref name="look"/>.</summary>
    public void ApplyTo(SceneLook look)
    {
        look.AmbientColor = AmbientColor;
        look.ClearColor = ClearColor;
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
        look.Bloom = Bloom;
    }
}
