/*
 * Copies an engine mesh's positions, normals and indices into a raylib mesh, along with the box
 * and sphere the renderer culls by. For is the way in: it returns the copy found on HostHandle, or
 * uploads one, stores it there and adds it to the caller's list. The renderer sweeps that list
 * after a scene change and calls Unload on copies no longer drawn.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = FlagRush.Engine.Rendering.Mesh;

namespace FlagRush.Desktop.Rendering;

/// <summary>The GPU copy of one engine mesh, uploaded once and kept on <see cref="EngineMesh.HostHandle"/>.</summary>
public sealed class GpuMesh
{
    private Mesh _mesh;

    private GpuMesh(EngineMesh source, Mesh mesh, Vector3 center, Vector3 extent)
    {
        Source = source;
        _mesh = mesh;
        LocalCenter = center;
        LocalExtent = extent;
        // Half the box's diagonal, so the sphere round LocalCenter holds the whole box: half sizes
        // (3, 4, 0) give 5.
        LocalRadius = extent.Length();
    }

    public ref readonly Mesh Mesh => ref _mesh;
    public EngineMesh Source { get; }

    /// <summary>The renderer's frame number when this was last drawn, so meshes of unloaded scenes can be let go.</summary>
    public long LastUsed { get; set; }
    public Vector3 LocalCenter { get; }
    public float LocalRadius { get; }
    public Vector3 LocalExtent { get; }

    public static GpuMesh For(EngineMesh mesh, List<GpuMesh> uploaded)
    {
        // While the handle holds a copy, edits to the engine mesh's arrays do not reach the GPU.
        if (mesh.HostHandle is GpuMesh ready) return ready;
        var gpu = Upload(mesh);
        mesh.HostHandle = gpu;
        uploaded.Add(gpu);
        return gpu;
    }

    private static unsafe GpuMesh Upload(EngineMesh source)
    {
        var m = new Mesh();
        var positions = source.Positions;
        var normals = source.Normals;
        var indices = source.Indices;
        // Raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        var indexed = positions.Length <= ushort.MaxValue;
        // Without indices a vertex is repeated for each index naming it: 70,000 positions with
        // 90,000 indices become 90,000 vertices.
        var count = indexed ? positions.Length : indices.Length;
        m.VertexCount = count;
        m.TriangleCount = indices.Length / 3;
        m.Vertices = Raylib.New<float>((uint)(count * 3));
        m.Normals = Raylib.New<float>((uint)(count * 3));
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : indices[i];
            var p = positions[src];
            var n = normals[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
        }
        if (indexed && indices.Length > 0)
        {
            m.Indices = Raylib.New<ushort>((uint)indices.Length);
            for (var i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        }
        // An empty mesh is not uploaded, so its VaoId stays 0 and Unload skips the raylib call.
        if (count > 0) Raylib.UploadMesh(ref m, false);
        var center = (source.BoundsMin + source.BoundsMax) * 0.5f;
        return new GpuMesh(source, m, center, (source.BoundsMax - source.BoundsMin) * 0.5f);
    }

    public bool IsEmpty => _mesh.VertexCount == 0;

    public void Unload()
    {
        if (_mesh.VaoId != 0) Raylib.UnloadMesh(_mesh);
        // Zeroing the struct makes IsEmpty true and stops a second call from freeing the same
        // buffers.
        _mesh = default;
        if (ReferenceEquals(Source.HostHandle, this)) Source.HostHandle = null;
    }
}
