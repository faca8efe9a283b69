using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>
/// Map 0, "Harbour": a walled container yard on a sunny day. Stacks of shipping containers make lanes, cranes stand
/// on the flanks, and a raised deck in the middle is reached by ramps from both ends.
/// </summary>
public static class Map0
{
    public const float HalfSize = 150f;
    public const float DeckHeight = 2.5f;
    private const float DeckSize = 20f;

    public static readonly MapLayout Layout = TeamLayout.Around(0, "Harbour", HalfSize,
        healthBoxes: [new(-90f, 0f, 0f), new(90f, 0f, 0f), new(-130f, 0f, -40f), new(130f, 0f, 40f)],
        shieldBoxes: [new(0f, DeckHeight, 0f), new(-45f, 0f, -100f), new(45f, 0f, 100f)],
        oilSlicks: [new(-18f, 0f, -40f), new(18f, 0f, 40f), new(-80f, 0f, 45f), new(80f, 0f, -45f)],
        waypoints:
        [
            new(0f, 0f, -85f), new(60f, 0f, -95f), new(110f, 0f, -55f), new(115f, 0f, 0f), new(110f, 0f, 55f),
            new(60f, 0f, 95f), new(0f, 0f, 85f), new(-60f, 0f, 95f), new(-110f, 0f, 55f), new(-115f, 0f, 0f),
            new(-110f, 0f, -55f), new(-60f, 0f, -95f),
        ]);

    internal static MapBuild Build(Scene scene)
    {
        var kit = new MapKit(scene, Layout);
        var concrete = MapKit.Mat("Concrete", new Color(0.5f, 0.5f, 0.48f), detail: 1f);
        var wall = MapKit.Mat("Harbour wall", new Color(0.48f, 0.46f, 0.43f), detail: 0.6f);
        var deck = MapKit.Mat("Deck", new Color(0.35f, 0.33f, 0.3f), 0.4f);
        var hazard = MapKit.Mat("Hazard paint", new Color(0.95f, 0.75f, 0.1f), 0.4f);
        var steel = MapKit.Mat("Crane steel", new Color(0.85f, 0.45f, 0.1f), 0.5f);
        Material[] containers =
        [
            MapKit.Mat("Container red", new Color(0.7f, 0.18f, 0.12f), 0.35f),
            MapKit.Mat("Container teal", new Color(0.1f, 0.5f, 0.5f), 0.35f),
            MapKit.Mat("Container green", new Color(0.25f, 0.5f, 0.2f), 0.35f),
            MapKit.Mat("Container cream", new Color(0.85f, 0.8f, 0.65f), 0.35f),
        ];

        kit.Floor(HalfSize, concrete);
        kit.Boundary(HalfSize, 5f, 2f, wall);

        // The raised deck in the middle, with a ramp up from each team's side as wide as the deck: a narrower one
        // left the deck's face bare beside it, and a car a little off the line clipped that face at full speed.
        kit.Block(new Vector3(0f, 0f, 0f), new Vector3(DeckSize, DeckHeight, DeckSize), 0f, deck, GameLayers.GroundLayer);
        kit.Ramp(new Vector3(0f, 0f, -24f), DeckSize, 14f, DeckHeight, 0f, hazard);
        kit.Ramp(new Vector3(0f, 0f, 24f), DeckSize, 14f, DeckHeight, 180f, hazard);

        // Container stacks, mirrored through the centre so neither team has the better yard.
        var stacks = new (float X, float Z, float Yaw, int Levels)[]
        {
            (-55f, -40f, 0f, 2), (-50f, 35f, 90f, 1), (-85f, -60f, 90f, 1), (-20f, -85f, 90f, 2),
            (-125f, 0f, 0f, 3), (-80f, 100f, 90f, 2), (-45f, -120f, 0f, 1), (-100f, 62f, 0f, 1),
        };
        var k = 0;
        foreach (var (x, z, yaw, levels) in stacks)
        {
            foreach (var sign in new[] { 1f, -1f })
            {
                for (var level = 0; level < levels; level++)
                    kit.Block(new Vector3(sign * x, level * 2.6f, sign * z), new Vector3(2.6f, 2.6f, 12f), yaw,
                        containers[(k + level) % containers.Length]);
                k++;
            }
        }

        // Cranes on the flanks: four legs, a beam high overhead that cars pass under.
        foreach (var side in new[] { -1f, 1f })
        {
            var cx = side * 75f;
            foreach (var (lx, lz) in new[] { (-5f, -6f), (5f, -6f), (-5f, 6f), (5f, 6f) })
                kit.Pillar(new Vector3(cx + lx, 0f, lz + side * 30f), 0.8f, 18f, steel, 10);
            kit.Look(steel).AddBox(new Vector3(cx, 18.5f, side * 30f), new Vector3(12f, 1.2f, 40f));
            kit.Look(steel).AddBox(new Vector3(cx, 19.5f, side * 30f + side * 16f), new Vector3(4f, 2f, 4f));
        }

        // Painted pads round the bases so the home yards read from far away.
        kit.Look(hazard).AddPlane(new Vector3(0f, 0.02f, -TeamLayout.BaseDistance), 30f, 1f);
        kit.Look(hazard).AddPlane(new Vector3(0f, 0.02f, TeamLayout.BaseDistance), 30f, 1f);

        kit.Sun(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), new Color(1f, 0.96f, 0.88f), 1.1f);
        kit.Air(new Color(0.42f, 0.45f, 0.5f), new Color(0.5f, 0.68f, 0.9f), 110f, 250f);

        var sky = new SkyMaterial("Harbour sky", new Color(0.25f, 0.48f, 0.85f), new Color(0.72f, 0.82f, 0.92f), new Color(0.4f, 0.4f, 0.38f))
        {
            SunSize = 0.035f,
            Cloudiness = 0.35f,
        };
        return new MapBuild(kit.Finish(), sky, new Color(0.72f, 0.8f, 0.88f));
    }
}
