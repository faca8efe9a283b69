using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Physics;

/// <summary>
/// A moving body made of the colliders on its object and its children. The object's transform follows the body
/// after each physics step; moving the transform by hand teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3? _centerOfMass;
    private bool _freezeRotation;
    private bool _sweep;

    public float Mass
    {
        get => _mass;
        set => Set(ref _mass, value);
    }

    /// <summary>Kinematic bodies are moved by their transform only and push dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => Set(ref _isKinematic, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => Set(ref _useGravity, value);
    }

    /// <summary>Centre of mass in the object's local space; null for the shapes' own centre.</summary>
    public Vector3? CenterOfMass
    {
        get => _centerOfMass;
        set => Set(ref _centerOfMass, value, reshape: true);
    }

    /// <summary>Fraction of linear speed lost per second (0 = none).</summary>
    public float LinearDrag { get; set; }

    /// <summary>Fraction of angular speed lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Keeps the body from turning (projectiles, pick-ups).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => Set(ref _freezeRotation, value);
    }

    /// <summary>Fast bodies (shots) are swept from their last position each step so they cannot pass through walls.</summary>
    public bool Sweep
    {
        get => _sweep;
        set => Set(ref _sweep, value);
    }

    public Vector3 Velocity
    {
        get => World?.GetVelocity(this) ?? _velocity;
        set
        {
            _velocity = value;
            World?.SetVelocity(this, value);
        }
    }

    public Vector3 AngularVelocity
    {
        get => World?.GetAngularVelocity(this) ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            World?.SetAngularVelocity(this, value);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => World?.GetCenterOfMass(this) ?? Transform.TransformPoint(CenterOfMass ?? Vector3.Zero);

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>An instant change of momentum. Before the body is in a world it is kept as a starting velocity.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (World != null) World.ApplyImpulse(this, impulse, null);
        else if (!_isKinematic && _mass > 0) _velocity += impulse / _mass;
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (World != null) World.ApplyImpulse(this, impulse, worldPoint);
        else if (!_isKinematic && _mass > 0) _velocity += impulse / _mass;
    }

    /// <summary>A force for the coming step (applied as force × step length).</summary>
    public void AddForce(Vector3 force) => World?.ApplyImpulse(this, force * World.StepLength, null);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint) => World?.ApplyImpulse(this, force * World.StepLength, worldPoint);

    public void AddTorqueImpulse(Vector3 angularImpulse) => World?.ApplyAngularImpulse(this, angularImpulse);

    /// <summary>
    /// A blast: an impulse of up to <paramref name="force"/> away from <paramref name="center"/>, fading to 0 at
    /// <paramref name="radius"/>, lifted by <paramref name="upwardsModifier"/> and applied off-centre so the body tumbles.
    /// </summary>
    public void AddExplosionImpulse(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        var com = WorldCenterOfMass;
        var from = center - new Vector3(0, upwardsModifier, 0);
        var dir = com - from;
        var dist = (com - center).Length();
        if (radius > 0 && dist > radius) return;
        var falloff = radius > 0 ? 1f - dist / radius : 1f;
        dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(dir);
        // Pushed below the centre of mass, so a blast beside a body tips it over instead of only sliding it.
        var point = com - new Vector3(0, 0.4f, 0);
        AddImpulseAtPosition(dir * force * falloff, point);
    }

    public bool IsSleeping => World?.IsSleeping(this) ?? false;
    public void WakeUp() => World?.WakeUp(this);

    internal PhysicsWorld? World { get; set; }

    /// <summary>Physics-world data; owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? Handle { get; set; }

    // A setting the world builds the body from: the world hears of each change at once.
    private void Set<T>(ref T field, T value, bool reshape = false)
    {
        field = value;
        World?.BodyChanged(this, reshape);
    }

    internal Vector3 PendingVelocity => _velocity;
    internal Vector3 PendingAngularVelocity => _angularVelocity;

    /// <summary>Keeps the motion a body had when it left the world, so a re-enabled body goes on moving.</summary>
    internal void RememberMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected internal override void OnEnabled() => Scene.Physics.AddBody(this);
    protected internal override void OnDisabled() => Scene.Physics.RemoveBody(this);
}
