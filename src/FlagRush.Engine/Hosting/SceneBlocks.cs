using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Hosting;

/// <summary>Static boxes, pillars and mesh floors with a matching look, for test scenes, benchmarks and samples.</summary>
public static class SceneBlocks
{
    /// <summary>A static box with a matching look.</summary>
    public static SceneObject AddBlock(Scene scene, string name, Vector3 center, Vector3 size, Material material, Quaternion? rotation = null)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = center;
        if (rotation is { } r) block.Transform.Rotation = r;
        block.AddComponent(new BoxCollider { Size = size });
        block.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(size), Material = material });
        return block;
    }

    /// <summary>A static upright cylinder standing on <paramref name="foot"/>.</summary>
    public static SceneObject AddPillar(Scene scene, string name, Vector3 foot, float radius, float height, Material material)
    {
        var pillar = scene.CreateObject(name);
        pillar.Transform.Position = foot + new Vector3(0f, height / 2f, 0f);
        pillar.AddComponent(new CylinderCollider { Radius = radius, Height = height });
        pillar.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(radius, height), Material = material });
        return pillar;
    }

    /// <summary>A flat square triangle-mesh floor at height 0, <paramref name="cells"/> by <paramref name="cells"/> quads, faces up.</summary>
    public static SceneObject AddMeshFloor(Scene scene, string name, float size, int cells, Material material)
    {
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var step = size / cells;
        var half = size / 2f;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                vertices[z * n + x] = new Vector3(-half + x * step, 0f, -half + z * step);
                normals[z * n + x] = Vector3.UnitY;
            }
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * n + x;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;
                // Counter-clockwise seen from above: (b−a)×(c−a) points up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        var floor = scene.CreateObject(name);
        floor.AddComponent(new MeshCollider { Vertices = vertices, Indices = indices });
        floor.AddComponent(new MeshRenderer { Mesh = new Mesh(name, vertices, normals, indices), Material = material });
        return floor;
    }
}
