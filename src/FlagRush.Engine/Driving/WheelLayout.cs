using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>Where the wheels sit on the body, measured once when the car starts: mounts, axle partners, wheelbase.</summary>
internal sealed class WheelLayout
{
    /// <summary>Height of the body's origin above flat ground with the springs at rest (where a reset puts it).</summary>
    public float RestRootHeight { get; private init; } = 0.5f;

    public float Wheelbase { get; private init; } = 2.6f;

    /// <summary>Mean radius of the driven wheels, which turns motor torque into force at the road.</summary>
    public float DriveRadius { get; private init; } = 0.4f;

    public static WheelLayout Measure(Transform root, List<Wheel> wheels)
    {
        var rootRotInv = Quaternion.Inverse(root.Rotation);
        var lowest = float.MaxValue;
        foreach (var w in wheels)
        {
            w.LocalMount = Vector3.Transform(w.Transform.Position - root.Position, rootRotInv);
            w.SuspensionLength = w.SuspensionTravel;
            lowest = MathF.Min(lowest, w.LocalMount.Y - w.SuspensionTravel - w.Radius);
        }
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var w in wheels)
        {
            minZ = MathF.Min(minZ, w.LocalMount.Z);
            maxZ = MathF.Max(maxZ, w.LocalMount.Z);
        }
        var radiusSum = 0f;
        var driven = 0;
        foreach (var w in wheels)
            if (w.Driven) { radiusSum += w.Radius; driven++; }
        FindAxlePartners(wheels);

        var layout = new WheelLayout();
        return new WheelLayout
        {
            RestRootHeight = lowest == float.MaxValue ? layout.RestRootHeight : 0.05f - lowest,
            Wheelbase = maxZ - minZ > 0.5f ? maxZ - minZ : layout.Wheelbase,
            DriveRadius = driven > 0 ? radiusSum / driven : layout.DriveRadius,
        };
    }

    /// <summary>Each wheel's partner on the other side of its axle: the one nearest in length.</summary>
    private static void FindAxlePartners(List<Wheel> wheels)
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            var a = wheels[i];
            var best = -1;
            var bestDz = float.MaxValue;
            for (var j = 0; j < wheels.Count; j++)
            {
                if (j == i) continue;
                var b = wheels[j];
                if (MathF.Sign(b.LocalMount.X) == MathF.Sign(a.LocalMount.X)) continue;
                var dz = MathF.Abs(b.LocalMount.Z - a.LocalMount.Z);
                if (dz < bestDz) { bestDz = dz; best = j; }
            }
            a.AxlePartner = best >= 0 && bestDz < 0.5f ? best : -1;
        }
    }
}
