using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>The physics of one scene. Bodies and colliders add themselves when enabled.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Length of the step being simulated (the runtime's fixed step).</summary>
    public float StepLength => _scene.Runtime.Time.FixedDeltaTime;

    /// <summary>Nearest hit along a ray up to <paramref name="maxDistance"/> (exclusive) among colliders whose object layer is in <paramref name="mask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit,
        bool hitTriggers = false, RigidBody? ignore = null)
    {
        hit = default;
        return false;
    }

    /// <summary>Colliders whose shape overlaps a sphere, into <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool hitTriggers = false) => 0;

    internal void AddCollider(Collider c) { }
    internal void RemoveCollider(Collider c) { }
    internal void AddBody(RigidBody b) { b.World = null; }
    internal void RemoveBody(RigidBody b) { }

    internal Vector3? GetVelocity(RigidBody b) => null;
    internal void SetVelocity(RigidBody b, Vector3 v) { }
    internal Vector3? GetAngularVelocity(RigidBody b) => null;
    internal void SetAngularVelocity(RigidBody b, Vector3 v) { }
    internal Vector3? GetCenterOfMass(RigidBody b) => null;
    internal void ApplyImpulse(RigidBody b, Vector3 impulse, Vector3? worldPoint) { }
    internal void ApplyAngularImpulse(RigidBody b, Vector3 impulse) { }
    internal bool IsSleeping(RigidBody b) => false;
    internal void WakeUp(RigidBody b) { }

    internal void Step(float dt) { }

    /// <summary>Sends the step's trigger and collision reports to the objects' components.</summary>
    internal void DispatchReports() { }

    public void Dispose() { }
}
