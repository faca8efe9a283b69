/*
 * Checks the three map layouts against the match scene built from them and against the solid
 * pieces standing in that scene. Each test loads the scene with one map selected and reads the
 * layout from its MapInfo. The first compares layout places with the live spawn, barrel and flag
 * objects and keeps them within the arena; the second measures the floor distance from each place
 * to the world bounds of the solid colliders. Places supplies both tests with the same list of
 * spots, so a new kind of spot added there is covered by both.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;

namespace FlagRush.Game.Tests.Maps;

public class MapLayoutTests
{
    public static TheoryData<int> MapNumbers => [0, 1, 2];

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Team_places_sit_by_their_own_base_inside_the_arena_and_match_the_scenes_nodes(int map)
    {
        // The map number travels in as the SelectedMap setting, and the Assert.Same below proves
        // that the scene picked up that very layout object and not a copy or another map.
        using var match = MatchScene.Load(1, ("SelectedMap", map));
        var layout = match.Scene.FindComponent<MapInfo>()!.Layout;
        Assert.Same(MapCatalog.Layouts[map], layout);

        Assert.Equal(6, layout.SpawnPoints.Count);
        // Order matters: spawn points 0 to 2 belong to blue and 3 to 5 to red, and the manager's
        // spawnPos must list them in the same order.
        for (var i = 0; i < 6; i++)
        {
            var spot = layout.SpawnPoints[i];
            var own = i <= 2 ? layout.BlueBase : layout.RedBase;
            var enemy = i <= 2 ? layout.RedBase : layout.BlueBase;
            Assert.True(Flat(spot.Position - own.Position).Length() < 25f, $"spawn {i} is not by its base");
            // Facing the field, toward the other base.
            var forward = Vector3.Transform(Vector3.UnitZ, spot.Rotation);
            // Local +Z is a car's forward axis here. A dot product above 0.9 allows roughly 25
            // degrees off the straight line to the enemy base.
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(Flat(enemy.Position - spot.Position))) > 0.9f);
            Assert.Equal(spot.Position, match.Manager.spawnPos[i].Transform.Position);
        }
        Assert.True(layout.BarrelSpots.Count >= 16);
        // This compares sequences, so the barrel spots must match in order as well as in position.
        Assert.Equal(layout.BarrelSpots.Select(s => s.Position), match.Manager.propsTransform.Select(p => p.Transform.Position));
        Assert.NotEmpty(layout.HealthBoxes);
        Assert.NotEmpty(layout.ShieldBoxes);
        Assert.NotEmpty(layout.OilSlicks);
        Assert.True(layout.Waypoints.Count >= 4);

        // The instance is read after the scene is loaded, and its flags must already stand on
        // their home spots before the match is started.
        var ctf = CTFManager.instance!;
        Assert.Equal(layout.BlueFlagHome.Position, ctf.blueOrigi.Transform.Position);
        Assert.Equal(layout.RedFlagHome.Position, ctf.redOrigi.Transform.Position);
        Assert.Equal(layout.BlueFlagDrop.Position, ctf.blueDropped.Transform.Position);
        Assert.Equal(layout.RedFlagDrop.Position, ctf.redDropped.Transform.Position);
        Assert.Equal(layout.BlueFlagHome.Position, ctf.blueFlag.Transform.Position);
        Assert.Equal(layout.RedFlagHome.Position, ctf.redFlag.Transform.Position);

        // Everything on the arena floor, and on the radar's ±325 square.
        foreach (var p in Places(layout).Select(x => x.Position))
        {
            // The tighter limit wins: a HalfSize of 200 gives 198, while a HalfSize of 400 gives
            // 300.
            Assert.InRange(MathF.Abs(p.X), 0f, Math.Min(layout.HalfSize - 2f, 300f));
            Assert.InRange(MathF.Abs(p.Z), 0f, Math.Min(layout.HalfSize - 2f, 300f));
        }
    }

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Nothing_solid_stands_on_a_place_that_cars_or_props_use(int map)
    {
        using var match = MatchScene.Load(1, ("SelectedMap", map));
        var info = match.Scene.FindComponent<MapInfo>()!;
        var solids = new List<Collider>();
        info.Object.GetComponentsInChildren(solids);
        // The floor lies under every spot and triggers do not block cars, so both are left out
        // before bounds are taken.
        var boxes = solids.Where(c => c.Object.Name != "Floor" && !c.IsTrigger).Select(WorldBounds).ToList();
        // Without this, a scene that produced no colliders would let the loop below pass with
        // nothing checked.
        Assert.True(boxes.Count > 10);

        foreach (var (what, position, clearance) in Places(info.Layout))
        {
            foreach (var (min, max) in boxes)
            {
                // A piece counts when it reaches from the floor spot's height up into the space above it.
                if (max.Y <= position.Y + 0.05f || min.Y >= position.Y + 2f) continue;
                // Distance along one axis from the spot to the box, zero when the spot lies within
                // its span. For a box from 10 to 14, x = 7 gives 3 and x = 12 gives max(-2, -2),
                // raised to 0.
                var dx = MathF.Max(MathF.Max(min.X - position.X, position.X - max.X), 0f);
                var dz = MathF.Max(MathF.Max(min.Z - position.Z, position.Z - max.Z), 0f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= clearance,
                    $"map {map}: {what} at {position} is within {clearance} of a solid piece {min}..{max}");
            }
        }
    }

    /// <summary>
    /// Pairs each spot with the free radius it needs, from 2.5 for pickups and barrels to 12 for a
    /// base. Spawn points are put at Y = 0 so that the height test in the caller starts from the
    /// floor and not from the height where cars appear.
    /// </summary>
    private static IEnumerable<(string What, Vector3 Position, float Clearance)> Places(MapLayout layout)
    {
        foreach (var s in layout.SpawnPoints) yield return ("spawn point", s.Position with { Y = 0f }, 4f);
        yield return ("blue base", layout.BlueBase.Position, 12f);
        yield return ("red base", layout.RedBase.Position, 12f);
        yield return ("blue drop point", layout.BlueFlagDrop.Position, 4f);
        yield return ("red drop point", layout.RedFlagDrop.Position, 4f);
        foreach (var s in layout.BarrelSpots) yield return ("barrel spot", s.Position, 2.5f);
        foreach (var p in layout.HealthBoxes) yield return ("health box", p, 2.5f);
        foreach (var p in layout.ShieldBoxes) yield return ("shield box", p, 2.5f);
        foreach (var p in layout.OilSlicks) yield return ("oil slick", p, 3.5f);
        foreach (var p in layout.Waypoints) yield return ("waypoint", p, 4f);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>
    /// Gives the axis-aligned box round the collider's transformed points. A turned piece gets a
    /// box larger than itself (a 2 by 2 square at 45 degrees spans about 2.83), so the clearance
    /// test errs on the strict side. Cylinders are measured as their enclosing box, and a collider
    /// kind not listed throws, so it cannot slip past unmeasured.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(Collider collider)
    {
        var local = collider switch
        {
            BoxCollider b => Corners(collider.Center, b.Size / 2),
            CylinderCollider c => Corners(collider.Center, new Vector3(c.Radius, c.Height / 2, c.Radius)),
            MeshCollider m => m.Vertices,
            _ => throw new InvalidOperationException($"no bounds for {collider.GetType().Name}"),
        };
        // Starting from the inverted extremes lets the first point set both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in local.Select(collider.Transform.TransformPoint))
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The three low bits of i choose the sign on each axis: i = 5 (binary 101) gives +X, -Y, +Z.
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 center, Vector3 half)
    {
        for (var i = 0; i < 8; i++)
            yield return center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
    }
}
