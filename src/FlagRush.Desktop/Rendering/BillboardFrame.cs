using System.Numerics;

namespace FlagRush.Desktop.Rendering;

/// <summary>The view a billboard pass needs: camera axes, culling, fog and the pixels per world unit at distance 1.</summary>
public readonly record struct BillboardFrame(
    Vector3 CameraPosition,
    Vector3 CameraRight,
    Vector3 CameraUp,
    Frustum Frustum,
    float Far,
    float FogStart,
    float FogEnd,
    float PixelsPerUnitAtOne,
    QualityProfile Quality,
    Vector3 SunDirection)
{
    /// <summary>How much of a thing at <paramref name="distance"/> the fog leaves visible.</summary>
    public float Clearness(float distance) =>
        1f - Math.Min(Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f), MaxFog);

    /// <summary>The most fog the surfaces take, matching the surface shader.</summary>
    public const float MaxFog = 0.72f;
}
