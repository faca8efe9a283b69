using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>
/// Map 1, "Dunes": the large open desert at sunset. Low dunes roll round the field, mesas and rock needles stand
/// far apart, and four jump ramps sit on the flanks; the camera sees twice as far here.
/// </summary>
public static class Map1
{
    public const float HalfSize = 290f;

    public static readonly MapLayout Layout = TeamLayout.Around(1, "Dunes", HalfSize,
        healthBoxes: [new(-118f, 0f, 0f), new(118f, 0f, 0f), new(0f, 0f, -40f), new(0f, 0f, 40f)],
        shieldBoxes: [new(-200f, 0f, 60f), new(200f, 0f, -60f), new(-230f, 0f, -130f), new(230f, 0f, 130f)],
        oilSlicks: [new(-60f, 0f, -100f), new(60f, 0f, 100f), new(-110f, 0f, 120f), new(110f, 0f, -120f)],
        waypoints:
        [
            new(0f, 0f, -85f), new(70f, 0f, -95f), new(125f, 0f, -70f), new(130f, 0f, 0f), new(125f, 0f, 70f),
            new(70f, 0f, 95f), new(0f, 0f, 85f), new(-70f, 0f, 95f), new(-125f, 0f, 70f), new(-130f, 0f, 0f),
            new(-125f, 0f, -70f), new(-70f, 0f, -95f),
        ]);

    internal static MapBuild Build(Scene scene)
    {
        var kit = new MapKit(scene, Layout);
        var sand = MapKit.Mat("Sand", new Color(0.87f, 0.73f, 0.51f), 0.05f, detail: 1f);
        var dune = MapKit.Mat("Dune", new Color(0.88f, 0.72f, 0.49f), 0.05f, detail: 1f);
        var rock = MapKit.Mat("Red rock", new Color(0.62f, 0.34f, 0.22f), 0.15f, detail: 0.7f);
        var rockDark = MapKit.Mat("Dark rock", new Color(0.42f, 0.26f, 0.2f), 0.15f, detail: 0.7f);
        var timber = MapKit.Mat("Ramp timber", new Color(0.55f, 0.4f, 0.25f), 0.25f);
        var cactus = MapKit.Mat("Cactus", new Color(0.25f, 0.5f, 0.25f), 0.2f);

        kit.Floor(HalfSize, sand);
        kit.Boundary(HalfSize, 4f, 6f, rockDark);

        // Dunes: a ring of big ones far out and a few low ones in the field.
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
                 {
                     (200f, 200f, 40f, 6f), (-200f, 200f, 40f, 6f), (200f, -200f, 40f, 6f), (-200f, -200f, 40f, 6f),
                     (220f, 0f, 35f, 5f), (-220f, 0f, 35f, 5f), (0f, 220f, 40f, 5f), (0f, -220f, 40f, 5f),
                     (150f, 120f, 25f, 4f), (-150f, 120f, 25f, 4f), (150f, -120f, 25f, 4f), (-150f, -120f, 25f, 4f),
                     (60f, -40f, 16f, 3f), (-60f, 40f, 16f, 3f), (0f, 0f, 18f, 3f),
                 })
            kit.Mound(new Vector3(x, 0f, z), r, h, dune);

        // Mesas, turned a little so they do not look laid out on a grid.
        kit.Block(new Vector3(160f, 0f, 0f), new Vector3(20f, 14f, 30f), 20f, rock);
        kit.Block(new Vector3(-160f, 0f, 0f), new Vector3(20f, 14f, 30f), 20f, rock);
        kit.Block(new Vector3(90f, 0f, 150f), new Vector3(24f, 10f, 18f), -10f, rock);
        kit.Block(new Vector3(-90f, 0f, -150f), new Vector3(24f, 10f, 18f), -10f, rock);
        kit.Block(new Vector3(-90f, 0f, 150f), new Vector3(18f, 12f, 24f), 35f, rockDark);
        kit.Block(new Vector3(90f, 0f, -150f), new Vector3(18f, 12f, 24f), 35f, rockDark);

        // Rock needles.
        foreach (var (x, z, r, h) in new (float, float, float, float)[]
                 {
                     (15f, 30f, 2.5f, 12f), (-15f, -30f, 2.5f, 12f), (45f, 0f, 3f, 16f), (-45f, 0f, 3f, 16f),
                     (85f, 45f, 2f, 9f), (-85f, -45f, 2f, 9f), (130f, -50f, 3.5f, 18f), (-130f, 50f, 3.5f, 18f),
                 })
            kit.Pillar(new Vector3(x, 0f, z), r, h, rock, 9);

        // Jump ramps on the flanks, one each way on both sides.
        kit.Ramp(new Vector3(110f, 0f, -60f), 12f, 20f, 4f, 0f, timber);
        kit.Ramp(new Vector3(-110f, 0f, -60f), 12f, 20f, 4f, 0f, timber);
        kit.Ramp(new Vector3(110f, 0f, 60f), 12f, 20f, 4f, 180f, timber);
        kit.Ramp(new Vector3(-110f, 0f, 60f), 12f, 20f, 4f, 180f, timber);

        // Cacti to show speed; thin enough to be scenery only.
        foreach (var (x, z) in new[] { (-40f, -70f), (40f, 70f), (-170f, 60f), (170f, -60f), (-60f, 180f), (60f, -180f), (250f, 90f), (-250f, -90f) })
        {
            kit.Look(cactus).AddCylinder(new Vector3(x, 1.6f, z), 0.35f, 3.2f, 8);
            kit.Look(cactus).AddCylinder(new Vector3(x + 0.6f, 1.9f, z), 0.22f, 1.2f, 8);
        }

        kit.Sun(Vector3.Normalize(new Vector3(0.6f, -0.45f, -0.65f)), new Color(1f, 0.78f, 0.55f), 1.05f);
        kit.Air(new Color(0.5f, 0.42f, 0.36f), new Color(0.95f, 0.72f, 0.5f), 150f, 480f);

        var sky = new SkyMaterial("Dunes sky", new Color(0.35f, 0.5f, 0.8f), new Color(0.98f, 0.72f, 0.48f), new Color(0.6f, 0.5f, 0.38f))
        {
            SunColor = new Color(1f, 0.7f, 0.4f),
            SunSize = 0.05f,
            Cloudiness = 0.15f,
        };
        return new MapBuild(kit.Finish(), sky, new Color(0.86f, 0.7f, 0.52f));
    }
}
