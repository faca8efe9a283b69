/*
 * Copies a Jitter vector into a System.Numerics one, component by component.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

internal static class Vectors
{
    public static Vector3 ToVector(in JVector v) => new(v.X, v.Y, v.Z);
}
