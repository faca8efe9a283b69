/*
 * Holds the arrays it is given, without copying them, after checking that normals match positions
 * and indices come in threes. The bounds are worked out once in the constructor, so later edits to
 * Positions don't reach BoundsMin or BoundsMax.
 */
using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>Triangle mesh data: positions, normals and indices (counter-clockwise front faces). Game models are built in code.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, int[] indices)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per position.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        // Starting from the opposite extremes lets the first point replace both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // With no points the loop never runs, so the inverted extremes give way to zero bounds.
        BoundsMin = positions.Length == 0 ? Vector3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vector3.Zero : max;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Lets the host keep one GPU copy per mesh.</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => Name;
}
