using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Maps;

namespace FlagRush.Game.Combat;

/// <summary>
/// Puts a map's health boxes, shield boxes and oil slicks on the places its layout lists, under the map's root so
/// they are there only while that map is shown. Each box stands over a glowing ring on the floor that stays while
/// the box is away, so a player knows where one will come back.
/// </summary>
internal static class PickupPlacement
{
    private const float RingRadius = 1.7f;
    private const float RingWidth = 0.22f;

    // Rings sit a hair above the floor's paint and below any slick.
    private const float RingHeight = 0.022f;

    public static void Place(Scene scene, MapBuild map)
    {
        var root = map.Root;
        var layout = root.GetComponent<MapInfo>()!.Layout;
        var rings = new MeshBuilder();
        foreach (var p in layout.HealthBoxes)
        {
            Put(scene, root, PickupTemplates.Health, p + new Vector3(0f, PickupTemplates.HealthLift, 0f), 0f);
            Ring(rings, p);
        }
        var healthRings = rings.Build(root.Name + " health rings");
        rings = new MeshBuilder();
        foreach (var p in layout.ShieldBoxes)
        {
            Put(scene, root, PickupTemplates.Shield, p + new Vector3(0f, PickupTemplates.ShieldLift, 0f), 0f);
            Ring(rings, p);
        }
        var shieldRings = rings.Build(root.Name + " shield rings");
        foreach (var p in layout.OilSlicks)
        {
            // Turned by where it lies, so the slicks of a map are not all the same blot.
            var yaw = MathF.Abs(p.X * 7.3f + p.Z * 3.1f) % 360f;
            Put(scene, root, PickupTemplates.OilSlick, p, yaw);
        }
        AddRings(root, "Health rings", healthRings, PickupTemplates.HealthColor);
        AddRings(root, "Shield rings", shieldRings, PickupTemplates.ShieldColor);
    }

    private static void Put(Scene scene, SceneObject root, ObjectTemplate template, Vector3 at, float yaw) =>
        scene.Instantiate(template, at, MapKit.Yaw(yaw), root);

    private static void Ring(MeshBuilder mb, Vector3 at)
    {
        const int segments = 32;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vector3 P(float a, float r) => at + new Vector3(MathF.Cos(a) * r, RingHeight, MathF.Sin(a) * r);
            var inner0 = P(a0, RingRadius - RingWidth);
            var inner1 = P(a1, RingRadius - RingWidth);
            var outer0 = P(a0, RingRadius);
            var outer1 = P(a1, RingRadius);
            mb.AddQuad(inner0, outer0, outer1, inner1, Vector3.UnitY);
        }
    }

    private static void AddRings(SceneObject root, string name, Mesh mesh, Color color)
    {
        if (mesh.Indices.Length == 0) return;
        new SceneObject(name, root).AddComponent(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(name, color.Scaled(0.6f)) { Emission = color.Scaled(0.55f), Gloss = 0.3f },
            CastsShadow = false,
        });
    }
}
