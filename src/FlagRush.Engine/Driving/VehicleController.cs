using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// The car's drive: reads throttle, brake and steering (from the player when <see cref="PlayerControlled"/>, else
/// from an <see cref="AiDriver"/> or whoever writes <see cref="Throttle"/> and <see cref="Steering"/>) and turns
/// them into suspension and tyre forces on the car's <see cref="RigidBody"/>. Sits on the body's object; the wheels
/// are child objects. Speeds are in km/h, lengths in metres, forces in newtons (see <see cref="DrivingUnits"/>).
/// </summary>
/// <remarks>
/// Each physics step casts every wheel's ray and works out every wheel's force from the same state, then applies
/// the sum as one impulse and one angular impulse before the world steps: applying wheel by wheel lets the first
/// wheel's push change what the next one sees, which makes the car crab sideways.
/// </remarks>
public sealed class VehicleController : Component
{
    private RigidBody? _body;
    private AiDriver? _driver;
    private float _steer;
    private float _onScreenThrottle;
    private float _onScreenSteer;
    private WheelLayout _layout = new();
    private ChassisInertia _inertia;
    private readonly VehicleRecovery _recovery = new();
    private bool _prepared;
    private readonly List<Collider> _colliderScratch = new();

    /// <summary>Highest speed in km/h on flat ground.</summary>
    public float TopSpeed { get; set; } = 220f;

    /// <summary>Highest reversing speed in km/h.</summary>
    public float ReverseTopSpeed { get; set; } = 45f;

    public List<Wheel> Wheels { get; } = new();

    /// <summary>Takes keyboard, gamepad and on-screen input; off when an AI driver drives.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>-1 full reverse/brake to 1 full throttle, written by whoever drives.</summary>
    public float Throttle { get; set; }

    /// <summary>The player's car accelerates by itself (the menu's "AutoGas" setting); braking still brakes.</summary>
    public bool AutoThrottle { get; set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steering { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Current forward speed in km/h (negative when reversing).</summary>
    public float SpeedKmh { get; internal set; }

    /// <summary>Throttle from on-screen pedals, -1 (brake/reverse) to 1; UI buttons set it while pressed.</summary>
    public float OnScreenThrottle
    {
        get => _onScreenThrottle;
        set => _onScreenThrottle = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
    }

    /// <summary>Steering from on-screen buttons, -1 (left) to 1 (right); UI buttons set it while pressed.</summary>
    public float OnScreenSteer
    {
        get => _onScreenSteer;
        set => _onScreenSteer = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
    }

    // ---- tuning ----

    /// <summary>Total drive torque at the driven wheels, N·m.</summary>
    public float MotorTorque { get; set; } = 3200f;

    /// <summary>Engine power in watts; above the speed where torque × speed reaches it, the drive force falls off.</summary>
    public float MaxPower { get; set; } = 240_000f;

    /// <summary>
    /// Total brake torque at the braked wheels, N·m: the handbrake's and, when <see cref="BrakeDeceleration"/> is 0,
    /// the foot brake's.
    /// </summary>
    public float BrakeTorque { get; set; } = 5200f;

    /// <summary>
    /// What the foot brake asks of the tyres, m/s² (times the car's mass, so every car stops in the same distance);
    /// 0 leaves the foot brake to <see cref="BrakeTorque"/>.
    /// </summary>
    public float BrakeDeceleration { get; set; } = 31f;

    /// <summary>
    /// How much harder the tyres grip along while the foot brake is on: an arcade brake stops in well under half
    /// the distance the car coasts. Oil or ice still scale it down, so a car there slides on.
    /// </summary>
    public float BrakeGrip { get; set; } = 2.3f;

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 40f;

    /// <summary>The narrowest the steering lock gets at high speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 1f;

    /// <summary>
    /// The sideways acceleration (m/s²) that full lock asks for once the car is fast: the lock narrows with speed
    /// so that a full turn sits just past the tyres' grip instead of far beyond it.
    /// </summary>
    public float SteerGripLimit { get; set; } = 18f;

    /// <summary>How fast the wheels follow the steering input, full lock per second.</summary>
    public float SteerResponse { get; set; } = 5f;

    /// <summary>Scales every friction-curve value into a grip coefficient (curve value 2 × 0.75 = 1.5 g of grip).</summary>
    public float GripScale { get; set; } = 0.75f;

    /// <summary>How far up from the contact toward the centre of mass the tyre forces act (0 contact, 1 centre of mass); high values keep hard turns from rolling the car.</summary>
    public float ForceLift { get; set; } = 0.7f;

    /// <summary>Anti-roll bar rate per axle, N per metre of difference in compression.</summary>
    public float AntiRoll { get; set; } = 12000f;

    /// <summary>Air drag: force = this × speed², N per (m/s)².</summary>
    public float AeroDrag { get; set; } = 0.32f;

    /// <summary>Rolling resistance as a fraction of the weight.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>
    /// Deceleration from engine braking with no pedal pressed, m/s², before the part that grows with speed. Together
    /// with drag they stop a released car from 100 km/h in about 3.5 s and from 220 km/h in about 6.5 s: firm, but
    /// a roll-out, not a stop.
    /// </summary>
    public float EngineBraking { get; set; } = 6f;

    /// <summary>Engine braking that grows with speed, m/s² per m/s.</summary>
    public float EngineBrakingPerSpeed { get; set; } = 0.1f;

    /// <summary>
    /// The yaw rate (rad/s) that full steering gives at a standstill with a pedal pressed, fading out by
    /// <see cref="AssistFadeSpeed"/>: the nose still turns when the car is pressed against a wall or another car.
    /// </summary>
    public float LowSpeedYawRate { get; set; } = 1.1f;

    /// <summary>Speed in km/h above which steering is the tyres' job alone.</summary>
    public float AssistFadeSpeed { get; set; } = 18f;

    /// <summary>How fast a car flying upright loses its yaw spin and rights its roll, per second, so a ramp's take-off does not turn into a crooked landing.</summary>
    public float AirSteadying { get; set; } = 4f;

    /// <summary>Seconds of pushing on a pedal without getting anywhere before the car is lifted free.</summary>
    public float UnstickDelay { get; set; } = 4f;

    /// <summary>Seconds a car must lie on its side or roof before it is set back on its wheels.</summary>
    public float UprightDelay { get; set; } = 3f;

    /// <summary>The layers the wheels stand on.</summary>
    public LayerMask GroundLayers { get; set; } = LayerMask.All;

    // ---- state other parts read ----

    public RigidBody? Body => _body;

    /// <summary>How many wheels touch the ground.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>A speed cap in km/h from the AI driver's speed limit (infinity for none).</summary>
    public float SpeedLimitKmh { get; internal set; } = float.PositiveInfinity;

    /// <summary>The speed the drive holds: the lower of <see cref="TopSpeed"/> and <see cref="SpeedLimitKmh"/>.</summary>
    public float EffectiveTopSpeed => MathF.Min(TopSpeed, SpeedLimitKmh);

    /// <summary>The wheels' steering angle as a fraction of full lock, after smoothing.</summary>
    public float AppliedSteering => _steer;

    /// <summary>Times the car has been set back on its wheels.</summary>
    public int Recoveries => _recovery.Recoveries;

    /// <summary>Times the car has been lifted free of a pin.</summary>
    public int Unsticks => _recovery.Unsticks;

    /// <summary>The chassis' front centre in the car's local space (the AI's bumper rays start here).</summary>
    internal Vector3 LocalFront => new((_inertia.BoundsMin.X + _inertia.BoundsMax.X) * 0.5f, _inertia.BoundsMin.Y, _inertia.BoundsMax.Z);

    /// <summary>Radius of the tightest circle the car drives at a crawl, metres.</summary>
    internal float MinTurnRadius => _layout.Wheelbase / MathF.Tan(Math.Clamp(MaxSteerAngle, 5f, 60f) * MathF.PI / 180f);

    internal float HalfWidth => (_inertia.BoundsMax.X - _inertia.BoundsMin.X) * 0.5f;

    internal AiDriver? Driver
    {
        get => _driver;
        set => _driver = value;
    }

    protected internal override void OnStart() => Prepare();

    /// <summary>Finds the body and works out the wheel layout; runs once, before the first step.</summary>
    internal void Prepare()
    {
        if (_prepared) return;
        _body = Object.GetComponent<RigidBody>() ?? Object.GetComponentInParent<RigidBody>();
        if (_body == null) return;
        _prepared = true;
        var root = _body.Transform;
        _layout = WheelLayout.Measure(root, Wheels);
        _inertia = ChassisInertia.Measure(_body, root, Wheels, _colliderScratch);
    }

    protected internal override void OnPhysicsStep()
    {
        if (!_prepared) Prepare();
        var body = _body;
        if (body == null || !body.IsLive) return;

        if (PlayerControlled)
        {
            var command = PlayerControls.Read(Runtime.Input, Runtime.Driving.TiltSteering, _onScreenThrottle, _onScreenSteer);
            // Automatic throttle: full gas unless the player brakes or reverses.
            command = command with { Throttle = AutoThrottle && command.Throttle >= 0f ? 1f : command.Throttle };
            // A replay being recorded or played has its say last.
            command = Runtime.PlayerTape.Drive(Time.PhysicsStepCount, command);
            Throttle = command.Throttle;
            Steering = command.Steering;
            Handbrake = command.Handbrake;
        }
        else if (_driver != null && _driver.IsLive) _driver.Drive(this);

        if (body.IsSleeping)
        {
            // A parked car stays asleep until someone touches the controls.
            if (MathF.Abs(Throttle) < 0.01f && MathF.Abs(Steering) < 0.01f && MathF.Abs(_steer) < 0.01f)
            {
                SpeedKmh = 0f;
                return;
            }
            body.WakeUp();
        }
        Simulate(body, Time.FixedDeltaTime);
    }

    private DriveFigures Figures(float mass) => new(MotorTorque, MaxPower,
        BrakeDeceleration > 0f ? mass * BrakeDeceleration * _layout.DriveRadius : BrakeTorque, AeroDrag, RollingResistance,
        _layout.DriveRadius, mass, MathF.Min(TopSpeed, SpeedLimitKmh), ReverseTopSpeed, EngineBraking, EngineBrakingPerSpeed);

    /// <summary>
    /// One step of the car: steering, suspension rays, what the drive asks, the tyres' forces from that one state,
    /// then a single impulse on the body.
    /// </summary>
    private void Simulate(RigidBody body, float dt)
    {
        var root = body.Transform;
        var rot = root.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var v = body.Velocity;
        var mass = MathF.Max(body.Mass, 1e-3f);

        var forwardSpeed = Vector3.Dot(v, fwd);
        SpeedKmh = forwardSpeed * DrivingUnits.KmhPerMetrePerSecond;

        // Steering narrows with speed so a flick at 200 km/h does not throw the car sideways.
        _steer = DriveModel.FollowSteer(_steer, Math.Clamp(float.IsNaN(Steering) ? 0f : Steering, -1f, 1f), SteerResponse, dt);
        var lockDeg = DriveModel.SteerLock(forwardSpeed, _layout.Wheelbase, MaxSteerAngle, HighSpeedSteerAngle, SteerGripLimit);
        var steerDeg = _steer * lockDeg;
        var steeredFwd = steerDeg != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, steerDeg * MathF.PI / 180f)) : fwd;

        var counts = WheelContacts.Cast(Scene.Physics, body, Wheels, GroundLayers, root.Position, rot, up, v, steerDeg);
        GroundedWheels = counts.Grounded;
        Suspension.ShareAcrossAxles(Wheels, AntiRoll);

        var figures = Figures(mass);
        var throttle = Math.Clamp(float.IsNaN(Throttle) ? 0f : Throttle, -1f, 1f);
        var demand = DriveModel.Demand(figures, throttle, forwardSpeed);

        var (totalForce, totalTorque) = TyreForces(body, up, fwd, steeredFwd, figures, demand, throttle, counts, dt);

        // Air drag on the whole body.
        var speed = v.Length();
        if (speed > 0.01f) totalForce -= v * (AeroDrag * speed);

        body.AddImpulse(totalForce * dt);
        body.AddTorqueImpulse(totalTorque * dt);
        var spin = body.AngularVelocity;
        if (GroundedWheels > 0)
        {
            var fade = DrivingUnits.ToMetresPerSecond(AssistFadeSpeed);
            spin = DrivingAids.LowSpeedYaw(spin, up, forwardSpeed, throttle, _steer, LowSpeedYawRate, fade);
            if (!Handbrake)
            {
                var assist = LowSpeedYawRate * DrivingAids.LowSpeedShare(forwardSpeed, fade) * MathF.Abs(_steer);
                spin = DrivingAids.ReverseYawLimit(spin, up, forwardSpeed, steerDeg, _layout.Wheelbase, assist);
            }
        }
        else spin = DrivingAids.SteadyInAir(spin, up, fwd, root.Right, v, AirSteadying, dt);
        if (spin != body.AngularVelocity) body.AngularVelocity = spin;

        // Reaction on dynamic bodies the wheels stand on (a car parked on a barrel pushes it down).
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            if (wh.IsGrounded && wh.GroundBody != null && wh.GroundBody != body)
                wh.GroundBody.AddImpulseAtPosition(-wh.ForceThisStep * dt, wh.ContactPoint);
        }

        var world = Scene.Physics;
        _recovery.Check(body, up, speed, GroundedWheels, UprightDelay, dt, world, GroundLayers, _layout.RestRootHeight);
        _recovery.CheckPinned(body, throttle, UnstickDelay, dt, world, GroundLayers, _layout.RestRootHeight, _inertia);
    }

    /// <summary>Every tyre's force worked out from the same state, summed into one force and one torque about the centre of mass.</summary>
    private (Vector3 Force, Vector3 Torque) TyreForces(RigidBody body, Vector3 up, Vector3 fwd, Vector3 steeredFwd,
        in DriveFigures figures, in DriveDemand demand, float throttle, WheelCounts counts, float dt)
    {
        var com = body.WorldCenterOfMass;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var invMass = 1f / figures.Mass;
        var invInertia = _inertia.WorldInverse(body.Transform.Rotation);
        var grounded = counts.Grounded;

        var totalForce = Vector3.Zero;
        var totalTorque = Vector3.Zero;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            if (!wh.IsGrounded)
            {
                wh.RotationSpeed = TyreModel.AirSpin(wh.RotationSpeed, wh.Driven, throttle, dt);
                wh.SpinAngle = (wh.SpinAngle + wh.RotationSpeed * dt) % MathF.Tau;
                continue;
            }
            var n = wh.ContactNormal;
            var load = wh.SuspensionForce;
            var contact = wh.ContactPoint;

            var heading = wh.Steers ? steeredFwd : fwd;
            var f = heading - n * Vector3.Dot(heading, n);
            if (f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            var s = Vector3.Cross(n, f);

            var point = contact + up * (Vector3.Dot(com - contact, up) * ForceLift);
            var rel = v + Vector3.Cross(w, point - com) - wh.GroundVelocity;
            var vLong = Vector3.Dot(rel, f);
            var vLat = Vector3.Dot(rel, s);
            wh.SidewaysSlip = vLat;

            var handbrake = Handbrake && !wh.Steers;
            var wheelDemand = 0f;
            if (wh.Driven && counts.Driven > 0) wheelDemand += demand.Drive / counts.Driven;
            var contactState = new TyreContact(
                load, vLong, vLat,
                MathF.Abs(vLong) * ChassisInertia.EffectiveMass(point - com, f, invMass, invInertia) / (grounded * dt),
                MathF.Abs(vLat) * ChassisInertia.EffectiveMass(point - com, s, invMass, invInertia) / (grounded * dt),
                wheelDemand,
                DriveModel.WheelBrake(figures, demand, wh, handbrake, grounded, counts.Braked),
                handbrake,
                demand.FootBrake && wh.Braked && !handbrake ? MathF.Max(1f, BrakeGrip) : 1f);
            var tyre = TyreModel.Solve(contactState, wh.ForwardFriction, wh.SidewaysFriction, GripScale);
            wh.ForwardSlip = tyre.ForwardSlip;

            var tyreForce = f * tyre.Long + s * tyre.Lat;
            var spring = up * load;
            wh.ForceThisStep = tyreForce + spring;
            totalForce += tyreForce + spring;
            totalTorque += Vector3.Cross(point - com, tyreForce) + Vector3.Cross(contact - com, spring);

            var roadSpeed = Vector3.Dot(v + Vector3.Cross(w, contact - com) - wh.GroundVelocity, f);
            wh.RotationSpeed = TyreModel.RollSpeed(roadSpeed, wh.Radius, tyre, wheelDemand, handbrake);
            wh.SpinAngle = (wh.SpinAngle + wh.RotationSpeed * dt) % MathF.Tau;
        }
        return (totalForce, totalTorque);
    }

    // Wheel models follow the suspension, steer and spin.
    protected internal override void OnLateUpdate() => WheelModels.Follow(Wheels);
}
