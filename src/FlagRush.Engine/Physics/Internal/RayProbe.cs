/*
 * Tests a ray against axis-aligned boxes by narrowing one interval of distances, at first 0 to the
 * maximum, axis by axis. Hits stops at the first axis that leaves it empty. The constructor
 * divides once, so each box test only multiplies.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>A unit ray with the per-axis reciprocals of its direction, for quick box tests before exact ones.</summary>
internal readonly struct RayProbe
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    private readonly Vector3 _inverse;

    public RayProbe(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
        _inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
    }

    /// <summary>Whether the ray meets the box (faces included) before <paramref name="maxDistance"/>.</summary>
    public bool Hits(in JBoundingBox box, float maxDistance)
    {
        var enter = 0f;
        var exit = maxDistance;
        return Slab(Origin.X, Direction.X, _inverse.X, box.Min.X, box.Max.X, ref enter, ref exit)
               && Slab(Origin.Y, Direction.Y, _inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
               && Slab(Origin.Z, Direction.Z, _inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    private static bool Slab(float origin, float direction, float inverse, float min, float max, ref float enter, ref float exit)
    {
        // Parallel to the slab, position alone decides; an origin on a face would otherwise give 0
        // times infinity, which is NaN.
        if (direction == 0f) return origin >= min && origin <= max;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        // From 5 with direction -1, a slab from 1 to 2 gives 4 and 3, swapped to 3 and 4.
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }
}
