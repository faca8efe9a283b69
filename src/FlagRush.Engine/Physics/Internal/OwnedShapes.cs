using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>A Jitter shape that knows which collider made it, so queries and contacts map back without lookups.</summary>
internal interface IOwnedShape
{
    ColliderState Owner { get; }
}

internal sealed class OwnedBoxShape(ColliderState owner, JVector size) : BoxShape(size), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedSphereShape(ColliderState owner, float radius) : SphereShape(radius), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedCapsuleShape(ColliderState owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedCylinderShape(ColliderState owner, float height, float radius) : CylinderShape(height, radius), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedTriangleShape(ColliderState owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

internal sealed class OwnedPointCloudShape(ColliderState owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}

/// <summary>A shape placed off the body's origin (collider centre, child object, centre of mass).</summary>
internal sealed class OwnedTransformedShape(ColliderState owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IOwnedShape
{
    public ColliderState Owner { get; } = owner;
}
