namespace FlagRush.Desktop.Rendering;

/// <summary>What each quality level buys. Levels differ in both looks and cost, from cheapest to richest.</summary>
/// <remarks>
/// Each level is a real step up in cost: High smooths its edges in one full-screen pass (the one the glow rides in),
/// and only Fantastic pays for a multisampled window, which costs a software rasteriser more than anything else here
/// (measured: a High frame with 4x samples cost as much as a Fantastic one).
/// </remarks>
/// <remarks>
/// <see cref="PooledGroundLights"/>: the arena's large surfaces (floors, dunes, walls merged into one mesh each) get
/// their point lights as glow pools laid on the ground instead of per pixel, where every pixel of the floor would
/// pay for every light near the view.
/// </remarks>
public sealed record QualityProfile(
    string Name,
    bool Antialias,
    ShadowKind Shadows,
    int ShadowMapSize,
    float ShadowArea,
    int ShadowTaps,
    float ParticleShare,
    int MaxPointLights,
    bool Clouds,
    bool Specular,
    bool PointSpecular,
    bool Glow,
    int DetailLayers,
    bool SmoothEdges,
    bool PooledGroundLights)
{
    public static readonly QualityProfile[] Levels =
    [
        new("Low", Antialias: false, ShadowKind.Blob, 0, 0, 0, ParticleShare: 0.2f, MaxPointLights: 2, Clouds: false, Specular: false, PointSpecular: false, Glow: false, DetailLayers: 0, SmoothEdges: false, PooledGroundLights: true),
        new("Medium", Antialias: false, ShadowKind.Blob, 0, 0, 0, ParticleShare: 0.45f, MaxPointLights: 4, Clouds: true, Specular: true, PointSpecular: false, Glow: false, DetailLayers: 1, SmoothEdges: false, PooledGroundLights: true),
        new("High", Antialias: false, ShadowKind.Map, 1024, 70f, 4, ParticleShare: 0.75f, MaxPointLights: 8, Clouds: true, Specular: true, PointSpecular: true, Glow: true, DetailLayers: 2, SmoothEdges: true, PooledGroundLights: false),
        new("Fantastic", Antialias: true, ShadowKind.Map, 2048, 110f, 9, ParticleShare: 1f, MaxPointLights: 8, Clouds: true, Specular: true, PointSpecular: true, Glow: true, DetailLayers: 2, SmoothEdges: true, PooledGroundLights: false),
    ];

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
