using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// The body's bounds and inertia as a solid box over its colliders. The inertia is used only for the effective mass
/// at a tyre's contact, which keeps the grip that stops a sideways slide from overshooting.
/// </summary>
internal readonly record struct ChassisInertia(Vector3 BoundsMin, Vector3 BoundsMax, Vector3 InverseLocal)
{
    public static ChassisInertia Measure(RigidBody body, Transform root, List<Wheel> wheels, List<Collider> scratch)
    {
        scratch.Clear();
        body.Object.GetComponentsInChildren(scratch);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var rootRotInv = Quaternion.Inverse(root.Rotation);
        foreach (var c in scratch)
        {
            if (c.IsTrigger) continue;
            var t = c.Transform;
            var half = c switch
            {
                BoxCollider b => b.Size * 0.5f,
                SphereCollider s => new Vector3(s.Radius),
                UprightCollider u => new Vector3(u.Radius, u.Height * 0.5f, u.Radius),
                _ => Vector3.Zero,
            };
            half *= t.LossyScale;
            var centre = Vector3.Transform(t.TransformPoint(c.Center) - root.Position, rootRotInv);
            var rot = Quaternion.Normalize(rootRotInv * t.Rotation);
            // Bounds of the (possibly turned) box in the root's frame.
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
            var ext = ax + ay + az;
            min = Vector3.Min(min, centre - ext);
            max = Vector3.Max(max, centre + ext);
        }
        scratch.Clear();
        if (min.X > max.X)
        {
            // No colliders: span the wheels.
            min = new Vector3(-1, 0, -2);
            max = new Vector3(1, 1, 2);
            foreach (var w in wheels)
            {
                min = Vector3.Min(min, w.LocalMount - new Vector3(w.Radius));
                max = Vector3.Max(max, w.LocalMount + new Vector3(w.Radius));
            }
        }
        var size = max - min;
        var m = MathF.Max(body.Mass, 1e-3f);
        var ix = m / 12f * (size.Y * size.Y + size.Z * size.Z);
        var iy = m / 12f * (size.X * size.X + size.Z * size.Z);
        var iz = m / 12f * (size.X * size.X + size.Y * size.Y);
        return new ChassisInertia(min, max, new Vector3(1f / MathF.Max(ix, 1e-3f), 1f / MathF.Max(iy, 1e-3f), 1f / MathF.Max(iz, 1e-3f)));
    }

    /// <summary>World inverse inertia, R · diag · Rᵀ, for the body turned by <paramref name="rotation"/>.</summary>
    public Matrix4x4 WorldInverse(Quaternion rotation)
    {
        var rm = Matrix4x4.CreateFromQuaternion(rotation);
        return Matrix4x4.Transpose(rm) * Matrix4x4.CreateScale(InverseLocal) * rm;
    }

    /// <summary>Mass the body shows to an impulse along <paramref name="dir"/> at offset <paramref name="r"/> from its centre of mass.</summary>
    public static float EffectiveMass(Vector3 r, Vector3 dir, float invMass, Matrix4x4 invInertia)
    {
        var rn = Vector3.Cross(r, dir);
        return 1f / (invMass + Vector3.Dot(rn, Vector3.TransformNormal(rn, invInertia)));
    }
}
