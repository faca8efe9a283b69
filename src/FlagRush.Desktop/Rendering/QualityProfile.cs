namespace FlagRush.Desktop.Rendering;

/// <summary>What each quality level buys. Levels differ in both looks and cost, from cheapest to richest.</summary>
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
    bool Glow,
    bool Detail,
    bool SmoothEdges)
{
    public static readonly QualityProfile[] Levels =
    [
        new("Low", Antialias: false, ShadowKind.Blob, 0, 0, 0, ParticleShare: 0.2f, MaxPointLights: 2, Clouds: false, Specular: false, Glow: false, Detail: false, SmoothEdges: false),
        new("Medium", Antialias: false, ShadowKind.Blob, 0, 0, 0, ParticleShare: 0.45f, MaxPointLights: 4, Clouds: true, Specular: true, Glow: false, Detail: true, SmoothEdges: false),
        new("High", Antialias: true, ShadowKind.Map, 1024, 70f, 4, ParticleShare: 0.75f, MaxPointLights: 8, Clouds: true, Specular: true, Glow: true, Detail: true, SmoothEdges: true),
        new("Fantastic", Antialias: true, ShadowKind.Map, 2048, 110f, 9, ParticleShare: 1f, MaxPointLights: 8, Clouds: true, Specular: true, Glow: true, Detail: true, SmoothEdges: true),
    ];

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
