using System.Numerics;

namespace FlagRush.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space, front faces counter-clockwise (arena floors, ramps, props). Static
/// meshes collide triangle by triangle and only from the front; on a moving body or as a trigger the mesh acts as its
/// convex hull. Assign new arrays to change it: edits inside the arrays are not noticed.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        set => Set(ref _vertices, value);
    }

    public int[] Indices
    {
        get => _indices;
        set => Set(ref _indices, value);
    }
}
