using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Maps;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The arena drawn inside the radar: its rim, floor, centre line and the two team halves, sized to the map that is
/// shown, and the zoom that makes that arena fill the radar's frame. The radar's marks are drawn at a fixed size
/// whatever the zoom, the player's arrow and its "You" tag over every other mark. The set-up picks the map after
/// the screen is built, so the arena takes its size when play first steps.
/// </summary>
public sealed class RadarArena : Component
{
    /// <summary>Width of the rim round the floor, in radar units.</summary>
    private const float Rim = 2f;

    /// <summary>How far above the player's arrow its tag sits, in frame units.</summary>
    private const float TagLift = 12f;

    public UiRect floor = null!;
    public UiRect halfway = null!;
    public UiRect blueHalf = null!;
    public UiRect redHalf = null!;

    /// <summary>The radar's own object, which the zoom scales; its marks are its children.</summary>
    public Transform map = null!;

    /// <summary>Room inside the frame for the arena, in frame units.</summary>
    public float frameInside = 134f;

    public Radar radar = null!;
    public Transform playerDot = null!;
    public Transform youTag = null!;

    /// <summary>Marks laid out by the builder (bases, the player's arrow and tag) that keep their size on screen.</summary>
    public List<Transform> marks = new();

    /// <summary>Half the side of the arena the radar shows, in world units.</summary>
    public float HalfSize { get; private set; }

    /// <summary>Radar units per frame unit: the arena's side plus rim spans <see cref="frameInside"/>.</summary>
    public float Zoom { get; private set; } = 1f;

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
        if (map == null) return;
        Zoom = frameInside / (side + Rim);
        map.LocalScale = new Vector3(Zoom, Zoom, 1f);
        KeepMarks();
    }

    protected override void OnLateUpdate() => KeepMarks();

    private void KeepMarks()
    {
        if (map == null) return;
        var unzoom = new Vector3(1f / Zoom, 1f / Zoom, 1f);
        foreach (var m in marks) m.LocalScale = unzoom;
        if (radar != null)
            foreach (var entry in radar.radar)
                if (!entry.radarObject.IsDestroyed) entry.radarObject.Transform.LocalScale = unzoom;
        if (playerDot == null) return;
        // Dots made later are later siblings; the player's arrow and its tag go back on top.
        playerDot.SetAsLastSibling();
        if (youTag == null) return;
        youTag.SetAsLastSibling();
        youTag.LocalPosition = playerDot.LocalPosition + new Vector3(0f, TagLift / Zoom, 0f);
    }
}
