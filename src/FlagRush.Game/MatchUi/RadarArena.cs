using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.UI;
using FlagRush.Game.Maps;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The arena drawn inside the radar: its rim, floor, centre line and the two team halves, sized to the map that is
/// shown. The set-up picks the map after the screen is built, so the arena takes its size when play first steps.
/// </summary>
public sealed class RadarArena : Component
{
    /// <summary>Width of the rim round the floor, in radar units.</summary>
    private const float Rim = 2f;

    public UiRect floor = null!;
    public UiRect halfway = null!;
    public UiRect blueHalf = null!;
    public UiRect redHalf = null!;

    /// <summary>Half the side of the arena the radar shows, in world units.</summary>
    public float HalfSize { get; private set; }

    protected override void OnStart()
    {
        if (Scene.FindComponent<MapInfo>() is { } map) Fit(map.Layout.HalfSize);
    }

    /// <summary>Lays the arena out for a square map of half side <paramref name="halfSize"/> world units.</summary>
    public void Fit(float halfSize)
    {
        HalfSize = halfSize;
        var side = 2 * Radar.MapPosition(new Vector3(halfSize, 0, 0)).X;
        Object.GetComponent<UiRect>()!.Size = new Vector2(side + Rim, side + Rim);
        floor.Size = new Vector2(side, side);
        halfway.Size = new Vector2(side, 1);
        blueHalf.Size = new Vector2(side, side / 2);
        blueHalf.Object.Transform.LocalPosition = new Vector3(0, -side / 4, 0);
        redHalf.Size = new Vector2(side, side / 2);
        redHalf.Object.Transform.LocalPosition = new Vector3(0, side / 4, 0);
    }
}
