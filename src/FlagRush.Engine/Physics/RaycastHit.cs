using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>What a ray hit: the collider, the world point and surface normal, and the distance from the origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public RigidBody? Body => Collider.AttachedBody;
}
