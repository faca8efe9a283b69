using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>Turns colliders into Jitter shapes placed in a body's frame, and finds the centre of mass of a body's shapes.</summary>
internal sealed class ShapeFactory
{
    private readonly List<RigidBodyShape> _scratch = new();

    /// <summary>The volume-weighted centre of a body's solid shapes, in the frame's rotated space.</summary>
    public Vector3 Centroid(BodyState state, Vector3 framePos, Quaternion frameRot)
    {
        float total = 0;
        var sum = Vector3.Zero;
        foreach (var cs in state.Colliders)
        {
            if (cs.Collider.IsTrigger) continue;
            _scratch.Clear();
            Build(null, BodyKind.Dynamic, framePos, frameRot, _scratch, cs.Collider);
            foreach (var shape in _scratch)
            {
                shape.CalculateMassInertia(out _, out var com, out var mass);
                if (!(mass > 0)) continue;
                total += mass;
                sum += (Vector3)com * mass;
            }
        }
        _scratch.Clear();
        return total > 0 ? sum / total : Vector3.Zero;
    }

    /// <summary>
    /// Makes the Jitter shapes of one collider, placed in the body frame at <paramref name="origin"/>. Without
    /// <paramref name="cs"/> the shapes are plain (not owned), made from <paramref name="plainFor"/> to be measured.
    /// </summary>
    public static void Build(ColliderState? cs, BodyKind kind, Vector3 origin, Quaternion frameRot, List<RigidBodyShape> into,
        Collider? plainFor = null)
    {
        var c = cs?.Collider ?? plainFor!;
        var t = c.Object.Transform;
        var invRot = Quaternion.Conjugate(frameRot);
        var scale = Abs(t.LossyScale);
        var localRot = Quaternion.Normalize(invRot * t.Rotation);
        var localPos = Vector3.Transform(t.TransformPoint(c.Center) - origin, invRot);

        if (c is MeshCollider mesh)
        {
            BuildMesh(cs, mesh, kind, origin, invRot, into);
            return;
        }

        RigidBodyShape? inner = c switch
        {
            BoxCollider box => new BoxShape(Positive(Abs(box.Size) * scale)),
            SphereCollider s => new SphereShape(Positive(s.Radius * Max(scale))),
            CapsuleCollider cap => Capsule(cap, scale),
            CylinderCollider cyl => new CylinderShape(Positive(cyl.Height * scale.Y), Positive(cyl.Radius * MathF.Max(scale.X, scale.Z))),
            _ => null,
        };
        if (inner == null) return;

        var placed = localPos.LengthSquared() > 1e-10f || MathF.Abs(localRot.W) < 0.999999f;
        if (cs == null)
        {
            into.Add(placed ? new TransformedShape(inner, localPos, JMatrix.CreateFromQuaternion(localRot)) : inner);
            return;
        }
        if (placed)
        {
            into.Add(new OwnedTransformedShape(cs, inner, localPos, JMatrix.CreateFromQuaternion(localRot)));
            return;
        }
        into.Add(inner switch
        {
            BoxShape b => new OwnedBoxShape(cs, b.Size),
            SphereShape s => new OwnedSphereShape(cs, s.Radius),
            CapsuleShape cap => new OwnedCapsuleShape(cs, cap.Radius, cap.Length),
            CylinderShape cyl => new OwnedCylinderShape(cs, cyl.Height, cyl.Radius),
            _ => new OwnedTransformedShape(cs, inner, JVector.Zero, JMatrix.Identity),
        });
    }

    private static CapsuleShape Capsule(CapsuleCollider cap, Vector3 scale)
    {
        var r = Positive(cap.Radius * MathF.Max(scale.X, scale.Z));
        var length = MathF.Max(0f, cap.Height * scale.Y - 2f * r);
        return new CapsuleShape(r, length);
    }

    private static void BuildMesh(ColliderState? cs, MeshCollider mesh, BodyKind kind, Vector3 origin, Quaternion invRot,
        List<RigidBodyShape> into)
    {
        var src = mesh.Vertices;
        if (src.Length < 3 || mesh.Indices.Length < 3) return;
        var t = mesh.Object.Transform;
        var verts = new JVector[src.Length];
        for (var i = 0; i < src.Length; i++)
            verts[i] = Vector3.Transform(t.TransformPoint(src[i] + mesh.Center) - origin, invRot);

        if (kind == BodyKind.Static)
        {
            var indices = mesh.Indices;
            var count = indices.Length - indices.Length % 3;
            var tm = new TriangleMesh(verts, indices.AsSpan(0, count), ignoreDegenerated: true);
            var triangles = tm.Indices.Length;
            if (cs == null) return;
            for (var i = 0; i < triangles; i++) into.Add(new OwnedTriangleShape(cs, tm, i));
            return;
        }

        // On a moving body or as a trigger, a mesh acts as its convex hull: triangles have no volume or mass.
        try
        {
            if (cs == null) into.Add(new PointCloudShape(verts));
            else into.Add(new OwnedPointCloudShape(cs, verts));
        }
        catch (InvalidOperationException)
        {
            // Flat or degenerate point sets have no hull; such a collider takes no part.
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
    private static float Positive(float v) => float.IsFinite(v) && v > 1e-3f ? v : 1e-3f;
    private static Vector3 Positive(Vector3 v) => new(Positive(v.X), Positive(v.Y), Positive(v.Z));
}
