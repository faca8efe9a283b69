using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>Per-scene render settings: sky, fog and ambient light.</summary>
public sealed class SceneLook
{
    public SkyMaterial? Sky { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public bool FogEnabled { get; set; } = true;

    /// <summary>Distances at which fog starts and becomes full; hosts also clamp the end to the camera's far plane.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 250f;

    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);
    public Color ClearColor { get; set; } = new(0.45f, 0.6f, 0.8f);

    /// <summary>How strongly bright things glow into their surroundings; 0 for none. Hosts may leave it out at low quality.</summary>
    public float Bloom { get; set; }
}
