using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>Solids the primitive builder lacks: six-sided solids with slanted faces, and ramps.</summary>
internal static class Shapes
{
    /// <summary>
    /// A convex solid from eight corners: <paramref name="c"/>[0..3] go round the bottom, [4..7] round the top in
    /// the same order. Faces are turned outward whatever the order's handedness.
    /// </summary>
    public static MeshBuilder AddHexahedron(this MeshBuilder mb, ReadOnlySpan<Vector3> c)
    {
        var centroid = Vector3.Zero;
        foreach (var p in c) centroid += p;
        centroid /= c.Length;
        Face(mb, centroid, c[0], c[1], c[2], c[3]);
        Face(mb, centroid, c[4], c[5], c[6], c[7]);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Face(mb, centroid, c[i], c[j], c[j + 4], c[i + 4]);
        }
        return mb;
    }

    /// <summary>
    /// A box whose top is smaller than its bottom and may sit further back (cabins, bonnets, armour):
    /// <paramref name="bottom"/> and <paramref name="top"/> are (width, depth), the top is shifted by
    /// <paramref name="topShiftZ"/> along Z.
    /// </summary>
    public static MeshBuilder AddTaperedBox(this MeshBuilder mb, Vector3 bottomCenter, Vector2 bottom, Vector2 top,
        float height, float topShiftZ = 0f)
    {
        var b = bottom / 2;
        var t = top / 2;
        var y0 = bottomCenter.Y;
        var y1 = y0 + height;
        var x = bottomCenter.X;
        var z = bottomCenter.Z;
        var zt = z + topShiftZ;
        ReadOnlySpan<Vector3> corners =
        [
            new(x - b.X, y0, z - b.Y), new(x + b.X, y0, z - b.Y), new(x + b.X, y0, z + b.Y), new(x - b.X, y0, z + b.Y),
            new(x - t.X, y1, zt - t.Y), new(x + t.X, y1, zt - t.Y), new(x + t.X, y1, zt + t.Y), new(x - t.X, y1, zt + t.Y),
        ];
        return mb.AddHexahedron(corners);
    }

    /// <summary>
    /// A body block whose front top edge drops by <paramref name="noseDrop"/> (a wedge nose) and whose rear top edge
    /// drops by <paramref name="tailDrop"/>. Centred on <paramref name="center"/>; front is +Z.
    /// </summary>
    public static MeshBuilder AddWedgeBlock(this MeshBuilder mb, Vector3 center, Vector3 size, float noseDrop, float tailDrop = 0f)
    {
        var h = size / 2;
        var c = center;
        ReadOnlySpan<Vector3> corners =
        [
            c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z),
            c + new Vector3(-h.X, h.Y - tailDrop, -h.Z), c + new Vector3(h.X, h.Y - tailDrop, -h.Z),
            c + new Vector3(h.X, h.Y - noseDrop, h.Z), c + new Vector3(-h.X, h.Y - noseDrop, h.Z),
        ];
        return mb.AddHexahedron(corners);
    }

    /// <summary>
    /// A ramp rising along +Z from height 0 at z = −length/2 to <paramref name="height"/> at z = +length/2, its
    /// bottom on y = 0 and centred on the origin; <paramref name="transform"/> places it.
    /// </summary>
    public static MeshBuilder AddRamp(this MeshBuilder mb, float width, float length, float height, Matrix4x4 transform)
    {
        var hw = width / 2;
        var hl = length / 2;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), transform);
        var centroid = P(0, height / 3, hl / 3);
        var frontLeft = P(-hw, 0, -hl);
        var frontRight = P(hw, 0, -hl);
        var backLeft = P(-hw, 0, hl);
        var backRight = P(hw, 0, hl);
        var topLeft = P(-hw, height, hl);
        var topRight = P(hw, height, hl);
        Face(mb, centroid, frontLeft, frontRight, topRight, topLeft);
        Face(mb, centroid, backLeft, backRight, topRight, topLeft);
        Face(mb, centroid, frontLeft, frontRight, backRight, backLeft);
        Triangle(mb, centroid, frontLeft, backLeft, topLeft);
        Triangle(mb, centroid, frontRight, backRight, topRight);
        return mb;
    }

    private static void Face(MeshBuilder mb, Vector3 centroid, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        var mid = (a + b + c + d) / 4;
        if (Vector3.Dot(n, mid - centroid) < 0) n = -n;
        mb.AddQuad(a, b, c, d, n);
    }

    private static void Triangle(MeshBuilder mb, Vector3 centroid, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3 - centroid) < 0) (b, c) = (c, b);
        mb.AddTriangle(a, b, c);
    }
}
