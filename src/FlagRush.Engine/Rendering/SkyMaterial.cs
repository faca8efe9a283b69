namespace FlagRush.Engine.Rendering;

/// <summary>The sky box of a scene as a vertical gradient with a sun disc.</summary>
public sealed class SkyMaterial(string name, Color zenith, Color horizon, Color ground)
{
    public string Name { get; } = name;
    public Color Zenith { get; set; } = zenith;
    public Color Horizon { get; set; } = horizon;
    public Color Ground { get; set; } = ground;
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>Size of the sun disc, 0 for none (night or overcast skies).</summary>
    public float SunSize { get; set; } = 0.03f;

    /// <summary>How many clouds to scatter, 0 to 1.</summary>
    public float Cloudiness { get; set; } = 0.3f;

    public override string ToString() => Name;
}
