/*
 * Defines a 300 by 300 night arena in two halves that must agree. Layout holds the pick-up, slick
 * and waypoint positions and takes bases, spawns and barrel spots from TeamLayout; Build raises
 * the solid and glowing pieces through one MapKit and returns them with a sky and fog colour.
 * MapCatalog pairs the two. Nothing checks one against the other, so moving a tower, warehouse or
 * ramp means checking the Layout and TeamLayout coordinates by hand.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>
/// Map 2, "Neon Night": a city block at night. Four towers split the field into crossing streets round a lit spire,
/// warehouses flank both home yards, kickers sit in the side streets, and street lamps pool light on the asphalt.
/// </summary>
public static class Map2
{
    public const float HalfSize = 150f;

    /// <summary>
    /// The waypoint loop runs at x = ±102 past the side warehouses, midway in the lane between the
    /// tower faces at 85 and the warehouse faces at 118.
    /// </summary>
    public static readonly MapLayout Layout = TeamLayout.Around(2, "Neon Night", HalfSize,
        healthBoxes: [new(-100f, 0f, 0f), new(100f, 0f, 0f), new(0f, 0f, -45f), new(0f, 0f, 45f)],
        shieldBoxes: [new(-20f, 0f, 20f), new(20f, 0f, -20f)],
        oilSlicks: [new(85f, 0f, 75f), new(-85f, 0f, -75f), new(-85f, 0f, 75f), new(85f, 0f, -75f)],
        waypoints:
        [
            new(0f, 0f, -82f), new(100f, 0f, -80f), new(102f, 0f, -35f), new(102f, 0f, 35f), new(100f, 0f, 80f),
            new(0f, 0f, 82f), new(-100f, 0f, 80f), new(-102f, 0f, 35f), new(-102f, 0f, -35f), new(-100f, 0f, -80f),
        ]);

    internal static MapBuild Build(Scene scene)
    {
        var kit = new MapKit(scene, Layout);
        // MapKit.Look finds its mesh builder by material, so reusing these locals is what merges
        // pieces into shared meshes.
        var asphalt = MapKit.Mat("Asphalt", new Color(0.15f, 0.15f, 0.17f), 0.35f, detail: 1f);
        var marking = MapKit.Mat("Lane marking", new Color(0.9f, 0.85f, 0.6f), 0.2f, new Color(0.35f, 0.32f, 0.2f));
        var wall = MapKit.Mat("Night wall", new Color(0.2f, 0.22f, 0.3f), 0.3f);
        Material[] towers =
        [
            MapKit.Mat("Tower slate", new Color(0.22f, 0.24f, 0.32f), 0.5f),
            MapKit.Mat("Tower plum", new Color(0.3f, 0.2f, 0.32f), 0.5f),
        ];
        var warehouse = MapKit.Mat("Warehouse", new Color(0.3f, 0.3f, 0.28f), 0.2f);
        var neonPink = MapKit.Mat("Neon pink", new Color(1f, 0.2f, 0.7f), 0.6f, new Color(1f, 0.15f, 0.6f));
        var neonCyan = MapKit.Mat("Neon cyan", new Color(0.2f, 0.9f, 1f), 0.6f, new Color(0.1f, 0.8f, 1f));
        var windows = MapKit.Mat("Lit windows", new Color(1f, 0.85f, 0.5f), 0.3f, new Color(0.8f, 0.6f, 0.3f));
        var kicker = MapKit.Mat("Kicker", new Color(0.85f, 0.2f, 0.2f), 0.4f);
        var post = MapKit.Mat("Lamp post", new Color(0.25f, 0.25f, 0.27f), 0.6f);

        kit.Floor(HalfSize, asphalt);
        kit.Boundary(HalfSize, 8f, 2f, wall);
        // The wall centres lie at HalfSize + 1 and their tops at 8, so a 0.2 high strip centred at
        // 8.1 rests exactly on them.
        foreach (var s in new[] { -1f, 1f })
        {
            kit.Look(neonCyan).AddBox(new Vector3(0f, 8.1f, s * (HalfSize + 1f)), new Vector3(2f * HalfSize + 4f, 0.2f, 0.6f));
            kit.Look(neonPink).AddBox(new Vector3(s * (HalfSize + 1f), 8.1f, 0f), new Vector3(0.6f, 0.2f, 2f * HalfSize));
        }

        // Centre lines of the two crossing streets.
        for (var d = -140f; d <= 140f; d += 10f)
        {
            // Skips d = -10, 0 and 10, where the spire of radius 10 stands; the first dashes are
            // at ±20.
            if (MathF.Abs(d) < 14f) continue;
            // The north-south line stops short of the home yards.
            if (MathF.Abs(d) < 92f) kit.Look(marking).AddPlane(new Vector3(0f, 0.02f, d), 0.4f, 4f);
            // The 0.02 lift keeps the paint off the floor's own plane at y = 0, where the two
            // would flicker.
            kit.Look(marking).AddPlane(new Vector3(d, 0.02f, 0f), 4f, 0.4f);
        }

        // The spire in the middle, ringed with neon.
        kit.Pillar(Vector3.Zero, 10f, 30f, towers[0], 24);
        // Rings land at 6, 12, 18 and 24, cyan and pink in turn, and stand 0.3 proud of the spire.
        for (var y = 6f; y < 30f; y += 6f)
            kit.Look(y % 12f == 0f ? neonPink : neonCyan).AddCylinder(new Vector3(0f, y, 0f), 10.3f, 0.4f, 24);
        kit.Look(neonCyan).AddCone(new Vector3(0f, 34f, 0f), 4f, 8f, 16);

        // Four towers round the crossing, and the warehouses by the home yards.
        var k = 0;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                // sz is the inner loop, so k's parity follows it: both -Z towers are 26 high, both
                // +Z towers 20.
                var height = k % 2 == 0 ? 26f : 20f;
                var center = new Vector3(sx * 62.5f, 0f, sz * 41.5f);
                kit.Block(center, new Vector3(45f, height, 33f), 0f, towers[k % 2]);
                // Stops short of the roof: rows at 3 to 23 on a 26 high tower, 3 to 15 on a 20
                // high one.
                for (var y = 3f; y < height - 1f; y += 4f)
                {
                    // Windows go only on the two faces toward the crossing; 16.6 is the half depth
                    // 16.5 plus half the pane's 0.2.
                    kit.Look(windows).AddBox(center + new Vector3(0f, y, sz * -16.6f), new Vector3(40f, 1.2f, 0.2f));
                    kit.Look(windows).AddBox(center + new Vector3(sx * -22.6f, y, 0f), new Vector3(0.2f, 1.2f, 28f));
                }
                kit.Look(k % 2 == 0 ? neonPink : neonCyan).AddBox(center + new Vector3(0f, height + 0.2f, 0f), new Vector3(45.4f, 0.4f, 33.4f));

                // Covers x from 40 to 85 on each side, leaving the yard between clear for the base
                // and the spawns at x = 0 and ±14.
                kit.Block(new Vector3(sx * 62.5f, 0f, sz * 110f), new Vector3(45f, 9f, 30f), 0f, warehouse);
                k++;
            }
        kit.Block(new Vector3(129f, 0f, 0f), new Vector3(22f, 12f, 24f), 0f, warehouse);
        kit.Block(new Vector3(-129f, 0f, 0f), new Vector3(22f, 12f, 24f), 0f, warehouse);

        // Kickers: two in the east-west street, two in the outer lanes.
        kit.Ramp(new Vector3(50f, 0f, -10f), 8f, 14f, 2f, 90f, kicker);
        kit.Ramp(new Vector3(-50f, 0f, 10f), 8f, 14f, 2f, 270f, kicker);
        kit.Ramp(new Vector3(100f, 0f, -60f), 8f, 14f, 2f, 0f, kicker);
        kit.Ramp(new Vector3(-100f, 0f, 60f), 8f, 14f, 2f, 180f, kicker);

        // Street lamps.
        foreach (var (x, z) in new[] { (30f, 30f), (-30f, 30f), (30f, -30f), (-30f, -30f), (110f, 95f), (-110f, -95f), (-110f, 95f), (110f, -95f) })
        {
            kit.Pillar(new Vector3(x, 0f, z), 0.25f, 7f, post, 8);
            // The bulb is look only, while the post beneath it is solid.
            kit.Look(windows).AddSphere(new Vector3(x, 7.2f, z), 0.5f, 8);
            kit.Lamp(new Vector3(x, 6.8f, z), new Color(1f, 0.8f, 0.55f), 22f, 1.4f);
        }

        kit.Sun(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), new Color(0.55f, 0.62f, 0.9f), 0.35f);
        kit.Air(new Color(0.16f, 0.16f, 0.26f), new Color(0.04f, 0.04f, 0.1f), 40f, 230f);
        // Air does not set bloom, which otherwise stays at 0.
        kit.Info.Bloom = 0.9f;

        var sky = new SkyMaterial("Night sky", new Color(0.02f, 0.02f, 0.08f), new Color(0.16f, 0.08f, 0.26f), new Color(0.05f, 0.05f, 0.07f))
        {
            SunSize = 0f,
            Cloudiness = 0.1f,
        };
        // Finish must come after every piece: one added later would have its collider but no
        // renderer.
        return new MapBuild(kit.Finish(), sky, new Color(0.1f, 0.08f, 0.2f));
    }
}
