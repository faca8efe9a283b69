using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Maps;

/// <summary>
/// Builds one map under its root object: solid pieces get a static collider each, while their looks are merged into
/// one mesh per material so the renderer draws a map in a handful of calls.
/// </summary>
internal sealed class MapKit
{
    private readonly List<(Material Material, bool CastsShadow, MeshBuilder Builder)> _geometry = new();
    private readonly SceneObject _colliders;

    public MapKit(Scene scene, MapLayout layout)
    {
        Root = scene.CreateObject("Map" + layout.Number);
        Info = Root.AddComponent<MapInfo>();
        Info.Layout = layout;
        _colliders = new SceneObject("Colliders", Root);
    }

    public SceneObject Root { get; }
    public MapInfo Info { get; }

    public static Material Mat(string name, Color color, float gloss = 0.2f, Color? emission = null, float detail = 0f) =>
        new(name, color) { Gloss = gloss, Emission = emission ?? Color.Black, Detail = detail };

    /// <summary>The visible geometry of one material; pieces added here are drawn but not solid.</summary>
    /// <param name="castsShadow">False for the floor: nothing lies under it, and in the sun's shadow map it would cover every texel.</param>
    public MeshBuilder Look(Material material, bool castsShadow = true)
    {
        foreach (var (m, shadow, b) in _geometry)
            if (m == material && shadow == castsShadow) return b;
        var builder = new MeshBuilder();
        _geometry.Add((material, castsShadow, builder));
        return builder;
    }

    private const float FloorTile = 60f;

    /// <summary>
    /// A flat floor at y = 0 of ±<paramref name="half"/>, solid from above, in one surface whose grain the host lays
    /// on (no two-tone tiles); it is cut into 60 m pieces only to keep its triangles a sane size.
    /// </summary>
    public void Floor(float half, Material surface)
    {
        // Few, large tiles: far off, a fine grid turns into slivers a pixel high, and a software rasteriser shades the
        // pixels along every sliver edge once for each sliver.
        var tiles = Math.Max(1, (int)MathF.Round(2 * half / FloorTile));
        var size = 2 * half / tiles;
        if (surface.Detail <= 0f) surface.Detail = 1f;
        var look = Look(surface, castsShadow: false);
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
                look.AddPlane(new Vector3(-half + (i + 0.5f) * size, 0f, -half + (j + 0.5f) * size), size, size);

        // One box whose top is the floor: a single broad-phase entry with an exact ray test, where a triangle grid
        // fills the tree with hundreds of entries and lets rays slip through its edges.
        const float thickness = 2f;
        var floor = new SceneObject("Floor", Root) { Layer = GameLayers.GroundLayer };
        floor.Transform.LocalPosition = new Vector3(0f, -thickness / 2, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(2 * half, thickness, 2 * half) });
    }

    /// <summary>A solid box standing on <paramref name="bottom"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public void Block(Vector3 bottom, Vector3 size, float yaw, Material material, int layer = GameLayers.ObstacleLayer)
    {
        var rotation = Yaw(yaw);
        var center = bottom + new Vector3(0f, size.Y / 2, 0f);
        Look(material).AddBox(center, size, rotation);
        var obj = Solid("Block", center, rotation, layer);
        obj.AddComponent(new BoxCollider { Size = size });
    }

    public void Block(float x, float z, float width, float height, float depth, Material material, float yaw = 0f) =>
        Block(new Vector3(x, 0f, z), new Vector3(width, height, depth), yaw, material);

    /// <summary>A solid upright cylinder standing on <paramref name="bottom"/>.</summary>
    public void Pillar(Vector3 bottom, float radius, float height, Material material, int segments = 20)
    {
        var center = bottom + new Vector3(0f, height / 2, 0f);
        Look(material).AddCylinder(center, radius, height, segments);
        var obj = Solid("Pillar", center, Quaternion.Identity, GameLayers.ObstacleLayer);
        obj.AddComponent(new CylinderCollider { Radius = radius, Height = height });
    }

    /// <summary>
    /// A drivable ramp whose low edge is at <paramref name="start"/> and which climbs <paramref name="height"/>
    /// over <paramref name="length"/> toward the heading <paramref name="yaw"/>.
    /// </summary>
    public void Ramp(Vector3 start, float width, float length, float height, float yaw, Material material)
    {
        var rotation = Yaw(yaw);
        var center = start + Vector3.Transform(new Vector3(0f, 0f, length / 2), rotation);
        var local = new MeshBuilder().AddRamp(width, length, height, Matrix4x4.Identity).Build("ramp");
        Look(material).AddMesh(local, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center));
        var obj = Solid("Ramp", center, rotation, GameLayers.GroundLayer);
        obj.AddComponent(new MeshCollider { Vertices = local.Positions, Indices = local.Indices });
    }

    /// <summary>
    /// A low rounded hill that cars drive over: its height falls off as a cosine from the crest, so its foot meets
    /// the floor flat and soft instead of standing on it like a disc.
    /// </summary>
    public void Mound(Vector3 center, float radius, float height, Material material)
    {
        var local = Dune(radius, height);
        Look(material).AddMesh(local, Matrix4x4.CreateTranslation(center));
        var obj = Solid("Mound", center, Quaternion.Identity, GameLayers.GroundLayer);
        obj.AddComponent(new MeshCollider { Vertices = local.Positions, Indices = local.Indices });
    }

    private static Mesh Dune(float radius, float height)
    {
        const int rings = 10;
        const int segments = 24;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var r = 0; r <= rings; r++)
        {
            var t = r / (float)rings;
            var y = height * (0.5f + 0.5f * MathF.Cos(MathF.PI * t));
            // Slope of the profile, for a normal that matches the surface instead of a sphere's.
            var dy = -height * 0.5f * MathF.PI * MathF.Sin(MathF.PI * t) / radius;
            for (var k = 0; k <= segments; k++)
            {
                var a = MathF.Tau * k / segments;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                positions.Add(dir * (radius * t) + new Vector3(0f, y, 0f));
                normals.Add(Vector3.Normalize(new Vector3(0f, 1f, 0f) - dir * dy));
            }
        }
        var indices = new List<int>();
        const int stride = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var k = 0; k < segments; k++)
            {
                var i0 = r * stride + k;
                var i1 = i0 + 1;
                var i2 = i0 + stride;
                var i3 = i2 + 1;
                indices.AddRange([i0, i1, i2, i1, i3, i2]);
            }
        return new Mesh("dune", positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>A wall segment of a square boundary at ±<paramref name="half"/>.</summary>
    public void Boundary(float half, float height, float thickness, Material material)
    {
        var outer = half + thickness / 2;
        var length = 2 * half + 2 * thickness;
        Block(new Vector3(0f, 0f, outer), new Vector3(length, height, thickness), 0f, material);
        Block(new Vector3(0f, 0f, -outer), new Vector3(length, height, thickness), 0f, material);
        Block(new Vector3(outer, 0f, 0f), new Vector3(thickness, height, 2 * half), 0f, material);
        Block(new Vector3(-outer, 0f, 0f), new Vector3(thickness, height, 2 * half), 0f, material);
    }

    public void Sun(Vector3 direction, Color color, float intensity)
    {
        var sun = new SceneObject("Sun", Root);
        sun.Transform.LocalRotation = Transform.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = color, Intensity = intensity });
    }

    /// <summary>The air of the map while it is shown: ambient light, the colour behind everything, and where fog starts and ends.</summary>
    public void Air(Color ambient, Color clear, float fogStart, float fogEnd)
    {
        Info.AmbientColor = ambient;
        Info.ClearColor = clear;
        Info.FogStart = fogStart;
        Info.FogEnd = fogEnd;
    }

    public void Lamp(Vector3 position, Color color, float range, float intensity = 1f)
    {
        var lamp = new SceneObject("Lamp", Root);
        lamp.Transform.LocalPosition = position;
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = intensity });
    }

    /// <summary>Turns the gathered looks into renderers; call once, after every piece is added.</summary>
    public SceneObject Finish()
    {
        foreach (var (material, castsShadow, builder) in _geometry)
        {
            var obj = new SceneObject("Geometry " + material.Name, Root);
            obj.AddComponent(new MeshRenderer
            {
                Mesh = builder.Build(Root.Name + " " + material.Name),
                Material = material,
                CastsShadow = castsShadow,
            });
        }
        _geometry.Clear();
        return Root;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private SceneObject Solid(string name, Vector3 position, Quaternion rotation, int layer)
    {
        var obj = new SceneObject(name, _colliders) { Layer = layer };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        return obj;
    }
}
