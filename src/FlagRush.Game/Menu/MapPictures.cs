using System.Collections.Concurrent;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;

namespace FlagRush.Game.Menu;

/// <summary>
/// The map page's pictures: each map rendered by the game from high above its blue corner, in its own light, sky and
/// fog. Maps never change while the game runs, so each picture is made once and shared by every menu.
/// </summary>
public static class MapPictures
{
    public const int Width = 336;
    public const int Height = 189;

    private static readonly ConcurrentDictionary<int, Texture> Cache = new();

    /// <summary>
    /// One picture per map, in map-number order. Maps not drawn yet are built into <paramref name="scene"/> (which must
    /// still be building, so none of their colliders or hooks ever start), drawn and removed again.
    /// </summary>
    public static Texture[] For(Scene scene)
    {
        var layouts = MapCatalog.Layouts;
        if (Cache.Count < layouts.Count)
        {
            var builds = MapCatalog.BuildAll(scene, PickupPlacement.Place);
            for (var i = 0; i < builds.Length; i++)
            {
                builds[i].Root.SetActive(false);
                Cache.TryAdd(i, Render(builds[i], layouts[i]));
                builds[i].Root.Destroy();
            }
        }
        var pictures = new Texture[layouts.Count];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = Cache[i];
        return pictures;
    }

    internal static Texture Render(MapBuild build, MapLayout layout)
    {
        var info = build.Root.GetComponent<MapInfo>()!;
        var shot = new Snapshot(Width, Height)
        {
            Ambient = info.AmbientColor,
            FogColor = build.Fog,
            // Fog is pushed out: a picture of the whole arena should show the far side too.
            FogStart = info.FogStart * 2.5f,
            FogEnd = info.FogEnd * 3f,
        };
        var renderers = new List<MeshRenderer>();
        build.Root.GetComponentsInChildren(renderers, includeInactive: true);
        var lights = new List<Light>();
        build.Root.GetComponentsInChildren(lights, includeInactive: true);
        foreach (var light in lights)
        {
            if (light.Kind != LightKind.Directional) continue;
            shot.SunDirection = light.Transform.Forward;
            shot.SunColor = light.Color;
            shot.SunIntensity = MathF.Max(0.6f, light.Intensity);
            break;
        }

        var h = layout.HalfSize;
        shot.Begin(new Vector3(-0.62f * h, 0.78f * h, -1.08f * h), new Vector3(0f, -0.05f * h, 0.1f * h), 44f, build.Sky);
        foreach (var r in renderers)
        {
            if (!r.Visible || r.Mesh == null || r.Material == null) continue;
            shot.Draw(r.Mesh, r.Transform.LocalToWorld, r.Material);
        }
        return shot.ToTexture($"Map{layout.Number} picture");
    }
}
