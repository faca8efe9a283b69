using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Game.Match;

/// <summary>Holds on to its object's rigid body from the moment the object is created.</summary>
public sealed class TransformPredicter : Component
{
    private RigidBody? myRigidbody;

    internal RigidBody? Body => myRigidbody;

    protected override void OnCreated() => myRigidbody = GetComponent<RigidBody>();
}
