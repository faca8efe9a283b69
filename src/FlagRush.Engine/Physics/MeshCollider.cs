using System.Numerics;

namespace FlagRush.Engine.Physics;

/// <summary>A static triangle mesh (arena floors, ramps) in the object's local space; front faces counter-clockwise.</summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices { get; set; } = [];
    public int[] Indices { get; set; } = [];
}
