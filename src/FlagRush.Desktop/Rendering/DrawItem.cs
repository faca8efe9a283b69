using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Desktop.Rendering;

/// <summary>One renderer to draw this frame, with its pose and bounds worked out once.</summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public GpuMesh Mesh;
    public Matrix4x4 World;
    public Vector3 Center;
    public float Radius;

    /// <summary>Half size of the world-aligned box around the mesh.</summary>
    public Vector3 Extent;
    public float Distance;

    /// <summary>1 for solid; less while the chase camera looks through the object.</summary>
    public float Opacity;
}
