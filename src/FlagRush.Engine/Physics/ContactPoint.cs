using System.Numerics;

namespace FlagRush.Engine.Physics;

/// <summary>
/// One contact of a collision: world point, the normal pointing away from the other body (toward this side), and the
/// separation along it (negative while the shapes overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
