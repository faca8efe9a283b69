/*
 * Accumulates triangle geometry in three growing lists and copies them out as one mesh. Every Add
 * method notes the current vertex count, appends its positions with one normal each, then appends
 * indices offset by that count, so shapes never disturb those added before. Each returns the
 * builder, so calls chain. Boxes and planes are made of quads, and cylinders and cones are
 * frustums. The static makers run one shape at the origin through a fresh builder.
 */
using System.Numerics;

namespace FlagRush.Engine.Rendering;

/// <summary>Builds meshes from primitives, each placed with its own offset, rotation and scale, into one mesh.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Runs parallel to the normals: entry i of both lists describes one vertex, so the two must
    /// always grow by the same amount.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    /// <summary>
    /// Three entries per triangle, counter-clockwise seen from the front.
    /// </summary>
    private readonly List<int> _indices = new();

    /// <summary>
    /// The arrays are copies and the lists are not cleared, so the builder can go on adding, and a
    /// later Build holds the earlier shapes too.
    /// </summary>
    public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());

    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size).Build("box");
    public static Mesh Cylinder(float radius, float height, int segments = 20) => new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments).Build("cylinder");
    public static Mesh Sphere(float radius, int segments = 16) => new MeshBuilder().AddSphere(Vector3.Zero, radius, segments).Build("sphere");
    public static Mesh Cone(float radius, float height, int segments = 20) => new MeshBuilder().AddCone(Vector3.Zero, radius, height, segments).Build("cone");
    public static Mesh Plane(float width, float depth) => new MeshBuilder().AddPlane(Vector3.Zero, width, depth).Build("plane");

    /// <summary>An axis-aligned box centred on <paramref name="center"/>, optionally rotated about its centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        // Multiplying an axis vector by the half size picks out that axis's half extent. For size
        // (2, 4, 6) the +X face has c = (1, 0, 0), uu = (0, 2, 0) and vv = (0, 0, 3). Faces share
        // no corners, so each keeps its own flat normal and the edges stay sharp.
        var h = size / 2;
        Span<Vector3> n = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in n)
        {
            // Two axes spanning the face, ordered so the winding faces outwards.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Since v is normal × u, u × v points back along the normal, which makes the corner
            // order below counter-clockwise from outside.
            var v = Vector3.Cross(normal, u);
            var c = normal * h;
            var uu = u * h;
            var vv = v * h;
            AddQuad(
                center + Vector3.Transform(c - uu - vv, r),
                center + Vector3.Transform(c + uu - vv, r),
                center + Vector3.Transform(c + uu + vv, r),
                center + Vector3.Transform(c - uu + vv, r),
                Vector3.Transform(normal, r));
        }
        return this;
    }

    /// <summary>A quad a-b-c-d; flips the winding if needed so the front faces along <paramref name="normal"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var baseIndex = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c); _positions.Add(d);
        for (var i = 0; i < 4; i++) _normals.Add(normal);
        // Only the triangle a-b-c is tested, so the four points should be flat and convex. A zero
        // result keeps the given order.
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, normal) >= 0)
            _indices.AddRange([baseIndex, baseIndex + 1, baseIndex + 2, baseIndex, baseIndex + 2, baseIndex + 3]);
        else
            _indices.AddRange([baseIndex, baseIndex + 2, baseIndex + 1, baseIndex, baseIndex + 3, baseIndex + 2]);
        return this;
    }

    /// <summary>
    /// The order of the points decides the front: the normal comes from the winding, unlike
    /// AddQuad, which fits the winding to a normal. The points must not lie on one line, or the
    /// cross product is zero and normalises to NaN.
    /// </summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var baseIndex = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
        _indices.AddRange([baseIndex, baseIndex + 1, baseIndex + 2]);
        return this;
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth)
    {
        var hx = width / 2;
        var hz = depth / 2;
        // These corners run clockwise seen from above, so AddQuad's test against +Y flips them.
        return AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz),
            center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz), Vector3.UnitY);
    }

    /// <summary>A closed cylinder along the local Y axis (or rotated), centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 20, Quaternion? rotation = null) =>
        AddFrustum(center, radius, radius, height, segments, rotation);

    /// <summary>
    /// The tip is a tiny ring rather than a point, so the upper side triangles and the top cap keep
    /// some area.
    /// </summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int segments = 20, Quaternion? rotation = null) =>
        AddFrustum(center, radius, 0.001f, height, segments, rotation);

    /// <summary>A cut cone along local Y from bottom radius to top radius, with caps.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, int segments = 20, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        var hy = height / 2;
        // Upward part of the side normal for an outward part of 1. Bottom radius 1, top 0 and
        // height 2 give 0.5, and (1, 0.5) is at right angles to the side's (-1, 2). Equal radii
        // give 0, a level normal. Height must not be zero.
        var slope = (bottomRadius - topRadius) / height;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * bottomRadius + new Vector3(0, -hy, 0);
            var b1 = d1 * bottomRadius + new Vector3(0, -hy, 0);
            var t0 = d0 * topRadius + new Vector3(0, hy, 0);
            var t1 = d1 * topRadius + new Vector3(0, hy, 0);
            var baseIndex = _positions.Count;
            // Neighbouring segments repeat the vertices on their shared edge with matching
            // normals, so the side shades as round.
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            _positions.AddRange([center + Vector3.Transform(b0, r), center + Vector3.Transform(b1, r), center + Vector3.Transform(t1, r), center + Vector3.Transform(t0, r)]);
            _normals.AddRange([Vector3.Transform(n0, r), Vector3.Transform(n1, r), Vector3.Transform(n1, r), Vector3.Transform(n0, r)]);
            // Outward winding for a ring going counter-clockwise seen from above is b0, t0, t1 / b0, t1, b1.
            _indices.AddRange([baseIndex, baseIndex + 3, baseIndex + 2, baseIndex, baseIndex + 2, baseIndex + 1]);
            AddCapTriangle(center, r, new Vector3(0, hy, 0), t0, t1, Vector3.UnitY);
            AddCapTriangle(center, r, new Vector3(0, -hy, 0), b1, b0, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>
    /// One wedge of a cap. It has its own vertices because the rim needs the flat cap normal here
    /// and the slanted one on the side. The caller's point order does not matter: the winding is
    /// turned to fit the normal.
    /// </summary>
    private void AddCapTriangle(Vector3 center, Quaternion r, Vector3 mid, Vector3 p0, Vector3 p1, Vector3 normal)
    {
        var a = center + Vector3.Transform(mid, r);
        var b = center + Vector3.Transform(p0, r);
        var c = center + Vector3.Transform(p1, r);
        var n = Vector3.Transform(normal, r);
        var baseIndex = _positions.Count;
        _positions.AddRange([a, b, c]);
        _normals.AddRange([n, n, n]);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0) _indices.AddRange([baseIndex, baseIndex + 1, baseIndex + 2]);
        else _indices.AddRange([baseIndex, baseIndex + 2, baseIndex + 1]);
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        // 16 segments give 8 rings, and fewer than 8 segments still give 4.
        var rings = Math.Max(4, segments / 2);
        var baseIndex = _positions.Count;
        for (var y = 0; y <= rings; y++)
        {
            var phi = MathF.PI * y / rings;
            // The last column repeats the first at a full turn, so i0 + 1 below never has to wrap.
            // 16 segments make 9 rows of 17 vertices.
            for (var x = 0; x <= segments; x++)
            {
                var theta = MathF.Tau * x / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                _positions.Add(center + n * radius * s);
                // Dividing by the scale keeps normals at right angles to a stretched surface;
                // multiplying would tilt them the wrong way. No scale component may be zero.
                _normals.Add(Vector3.Normalize(n / s));
            }
        }
        var stride = segments + 1;
        for (var y = 0; y < rings; y++)
            for (var x = 0; x < segments; x++)
            {
                var i0 = baseIndex + y * stride + x;
                var i1 = i0 + 1;
                var i2 = i0 + stride;
                var i3 = i2 + 1;
                // At the poles a whole row shares one point, so one triangle of each pair there
                // has no area.
                _indices.AddRange([i0, i1, i2, i1, i3, i2]);
            }
        return this;
    }

    /// <summary>Appends another mesh, moved, turned and scaled.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        // Taken before the positions are appended: with 8 vertices already present, the mesh's
        // index 2 becomes 10.
        var baseIndex = _positions.Count;
        foreach (var p in mesh.Positions) _positions.Add(Vector3.Transform(p, transform));
        foreach (var n in mesh.Normals) _normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, transform)));
        foreach (var i in mesh.Indices) _indices.Add(baseIndex + i);
        return this;
    }
}
