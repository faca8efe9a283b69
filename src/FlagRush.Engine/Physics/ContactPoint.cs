using System.Numerics;

namespace FlagRush.Engine.Physics;

/// <summary>One contact of a collision: world point and the normal pointing away from the other body.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
