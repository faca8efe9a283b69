using System.Numerics;
using FlagRush.Engine.Input;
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
    private const float Gravity = 9.81f;

    private RigidBody? _body;
    private AiDriver? _driver;
    private float _steer;
    private float _tippedSeconds;
    private float _onScreenThrottle;
    private float _onScreenSteer;
    private Vector3 _invInertiaLocal;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;
    private float _restRootHeight;
    private float _wheelbase = 2.6f;
    private float _driveRadius = 0.4f;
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

    /// <summary>Total brake torque at the braked wheels, N·m.</summary>
    public float BrakeTorque { get; set; } = 5200f;

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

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
    public int Recoveries { get; private set; }

    /// <summary>The chassis' front centre in the car's local space (the AI's bumper rays start here).</summary>
    internal Vector3 LocalFront => new((_boundsMin.X + _boundsMax.X) * 0.5f, _boundsMin.Y, _boundsMax.Z);

    /// <summary>Radius of the tightest circle the car drives at a crawl, metres.</summary>
    internal float MinTurnRadius => _wheelbase / MathF.Tan(Math.Clamp(MaxSteerAngle, 5f, 60f) * MathF.PI / 180f);

    internal float HalfWidth => (_boundsMax.X - _boundsMin.X) * 0.5f;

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
        var rootRotInv = Quaternion.Inverse(root.Rotation);
        var lowest = float.MaxValue;
        foreach (var w in Wheels)
        {
            w.LocalMount = Vector3.Transform(w.Transform.Position - root.Position, rootRotInv);
            w.SuspensionLength = w.SuspensionTravel;
            lowest = MathF.Min(lowest, w.LocalMount.Y - w.SuspensionTravel - w.Radius);
        }
        _restRootHeight = lowest == float.MaxValue ? 0.5f : 0.05f - lowest;
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var w in Wheels)
        {
            minZ = MathF.Min(minZ, w.LocalMount.Z);
            maxZ = MathF.Max(maxZ, w.LocalMount.Z);
        }
        if (maxZ - minZ > 0.5f) _wheelbase = maxZ - minZ;
        var radiusSum = 0f;
        var driven = 0;
        foreach (var w in Wheels)
            if (w.Driven) { radiusSum += w.Radius; driven++; }
        if (driven > 0) _driveRadius = radiusSum / driven;

        // Axle partners: the wheel on the other side nearest in length.
        for (var i = 0; i < Wheels.Count; i++)
        {
            var a = Wheels[i];
            var best = -1;
            var bestDz = float.MaxValue;
            for (var j = 0; j < Wheels.Count; j++)
            {
                if (j == i) continue;
                var b = Wheels[j];
                if (MathF.Sign(b.LocalMount.X) == MathF.Sign(a.LocalMount.X)) continue;
                var dz = MathF.Abs(b.LocalMount.Z - a.LocalMount.Z);
                if (dz < bestDz) { bestDz = dz; best = j; }
            }
            a.AxlePartner = best >= 0 && bestDz < 0.5f ? best : -1;
        }

        ComputeInertia(root);
    }

    /// <summary>
    /// The body's inertia as a solid box over its colliders' bounds. Used only for the effective mass at a tyre's
    /// contact, which keeps the grip that stops a sideways slide from overshooting.
    /// </summary>
    private void ComputeInertia(Transform root)
    {
        _colliderScratch.Clear();
        _body!.Object.GetComponentsInChildren(_colliderScratch);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var rootRotInv = Quaternion.Inverse(root.Rotation);
        foreach (var c in _colliderScratch)
        {
            if (c.IsTrigger) continue;
            var t = c.Transform;
            var half = c switch
            {
                BoxCollider b => b.Size * 0.5f,
                SphereCollider s => new Vector3(s.Radius),
                CapsuleCollider cap => new Vector3(cap.Radius, cap.Height * 0.5f, cap.Radius),
                CylinderCollider cyl => new Vector3(cyl.Radius, cyl.Height * 0.5f, cyl.Radius),
                _ => Vector3.Zero,
            };
            half *= t.LossyScale;
            var centre = Vector3.Transform(t.TransformPoint(c.Center) - root.Position, rootRotInv);
            var rot = Quaternion.Normalize(rootRotInv * t.Rotation);
            // Bounds of the (possibly turned) box in the root's frame.
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
            var ext = ax + ay + az;
            min = Vector3.Min(min, centre - ext);
            max = Vector3.Max(max, centre + ext);
        }
        _colliderScratch.Clear();
        if (min.X > max.X)
        {
            // No colliders: span the wheels.
            min = new Vector3(-1, 0, -2);
            max = new Vector3(1, 1, 2);
            foreach (var w in Wheels)
            {
                min = Vector3.Min(min, w.LocalMount - new Vector3(w.Radius));
                max = Vector3.Max(max, w.LocalMount + new Vector3(w.Radius));
            }
        }
        _boundsMin = min;
        _boundsMax = max;
        var size = max - min;
        var m = MathF.Max(_body.Mass, 1e-3f);
        var ix = m / 12f * (size.Y * size.Y + size.Z * size.Z);
        var iy = m / 12f * (size.X * size.X + size.Z * size.Z);
        var iz = m / 12f * (size.X * size.X + size.Y * size.Y);
        _invInertiaLocal = new Vector3(1f / MathF.Max(ix, 1e-3f), 1f / MathF.Max(iy, 1e-3f), 1f / MathF.Max(iz, 1e-3f));
    }

    protected internal override void OnPhysicsStep()
    {
        if (!_prepared) Prepare();
        var body = _body;
        if (body == null || !body.IsLive) return;

        if (PlayerControlled) ReadPlayerInput();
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

    private void ReadPlayerInput()
    {
        var input = Runtime.Input;
        var keysThrottle = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
        var keysSteer = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float padThrottle = 0f, padSteer = 0f;
        var padHandbrake = false;
        if (input.GamepadConnected)
        {
            // Triggers read 0 released to 1 fully pressed.
            padThrottle = MathF.Max(0f, input.GetAxis(GamepadAxis.RightTrigger)) - MathF.Max(0f, input.GetAxis(GamepadAxis.LeftTrigger));
            padSteer = DeadZone(input.GetAxis(GamepadAxis.LeftX), 0.12f);
            padHandbrake = input.GetGamepadButton(GamepadButton.East);
        }

        Throttle = Math.Clamp(keysThrottle + padThrottle + _onScreenThrottle, -1f, 1f);
        if (Runtime.Driving.TiltSteering)
        {
            // Tilting: the stick while it is off centre, else where the mouse is across the window. Held keys still win.
            if (keysSteer != 0f) Steering = keysSteer;
            else if (padSteer != 0f) Steering = padSteer;
            else Steering = MouseSteer(input);
        }
        else Steering = Math.Clamp(keysSteer + padSteer + _onScreenSteer, -1f, 1f);
        Handbrake = input.GetKey(Key.Space) || padHandbrake;
    }

    /// <summary>Mouse across the window as a steering wheel: centre straight, a small dead zone, full lock near the edges.</summary>
    private static float MouseSteer(InputState input)
    {
        var width = input.ScreenSize.X;
        if (!(width > 1f)) return 0f;
        var x = input.MousePosition.X / width * 2f - 1f;
        return Math.Sign(x) * Math.Clamp((MathF.Abs(x) - 0.05f) / 0.75f, 0f, 1f);
    }

    private static float DeadZone(float v, float zone) =>
        MathF.Abs(v) <= zone ? 0f : MathF.Sign(v) * (MathF.Abs(v) - zone) / (1f - zone);

    private void Simulate(RigidBody body, float dt)
    {
        var root = body.Transform;
        var rot = root.Rotation;
        var rootPos = root.Position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var com = body.WorldCenterOfMass;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var mass = MathF.Max(body.Mass, 1e-3f);
        var invMass = 1f / mass;
        // World inverse inertia, R · diag · Rᵀ, once per step for the tyres' effective masses.
        var rm = Matrix4x4.CreateFromQuaternion(rot);
        var invInertia = Matrix4x4.Transpose(rm) * Matrix4x4.CreateScale(_invInertiaLocal) * rm;
        var world = Scene.Physics;

        var forwardSpeed = Vector3.Dot(v, fwd);
        var speedKmh = forwardSpeed * DrivingUnits.KmhPerMetrePerSecond;
        SpeedKmh = speedKmh;

        // Steering narrows with speed so a flick at 200 km/h does not throw the car sideways.
        var target = Math.Clamp(float.IsNaN(Steering) ? 0f : Steering, -1f, 1f);
        var maxDelta = SteerResponse * dt;
        _steer += Math.Clamp(target - _steer, -maxDelta, maxDelta);
        var lockDeg = MaxSteerAngle;
        if (MathF.Abs(forwardSpeed) > 0.5f)
        {
            var gripLock = MathF.Atan(SteerGripLimit * _wheelbase / (forwardSpeed * forwardSpeed)) * 180f / MathF.PI;
            lockDeg = Math.Clamp(gripLock, MathF.Min(HighSpeedSteerAngle, MaxSteerAngle), MaxSteerAngle);
        }
        var steerDeg = _steer * lockDeg;
        var steeredFwd = steerDeg != 0f ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, steerDeg * MathF.PI / 180f)) : fwd;

        // ---- rays and springs ----
        var grounded = 0;
        var drivenGrounded = 0;
        var brakedGrounded = 0;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            wh.SteerAngle = wh.Steers ? steerDeg : 0f;
            wh.ForceThisStep = Vector3.Zero;
            var mount = rootPos + Vector3.Transform(wh.LocalMount, rot);
            var reach = wh.SuspensionTravel + wh.Radius;
            var hitGround = world.Raycast(mount, -up, reach, GroundLayers, out var hit, false, body);
            wh.IsGrounded = hitGround;
            if (!hitGround)
            {
                wh.SuspensionLength = wh.SuspensionTravel;
                wh.SuspensionForce = 0f;
                wh.GroundObject = null;
                wh.GroundBody = null;
                wh.ForwardSlip = 0f;
                wh.SidewaysSlip = 0f;
                continue;
            }
            grounded++;
            if (wh.Driven) drivenGrounded++;
            if (wh.Braked) brakedGrounded++;

            var normal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            wh.ContactPoint = hit.Point;
            wh.ContactNormal = normal;
            wh.GroundObject = hit.Object;
            var gb = hit.Body;
            wh.GroundBody = gb != null && !gb.IsKinematic ? gb : null;
            wh.GroundVelocity = gb != null ? gb.GetPointVelocity(hit.Point) : Vector3.Zero;

            var length = MathF.Max(0f, hit.Distance - wh.Radius);
            wh.SuspensionLength = MathF.Min(length, wh.SuspensionTravel);
            var pointVel = v + Vector3.Cross(w, hit.Point - com) - wh.GroundVelocity;
            var closing = -Vector3.Dot(pointVel, up);
            var force = wh.Spring * (wh.SuspensionTravel - length) + wh.Damper * closing;
            wh.SuspensionForce = MathF.Max(0f, force);

            // The ground sets the curves' stiffness before they are used.
            var surface = SurfaceOf(wh, hit.Collider);
            var fs = surface?.ForwardStiffness ?? 1f;
            var ss = surface?.SidewaysStiffness ?? 1f;
            if (wh.ForwardFriction.Stiffness != fs) wh.ForwardFriction = wh.ForwardFriction with { Stiffness = fs };
            if (wh.SidewaysFriction.Stiffness != ss) wh.SidewaysFriction = wh.SidewaysFriction with { Stiffness = ss };
        }
        GroundedWheels = grounded;

        // Anti-roll bars move load from the lighter to the heavier side of an axle.
        if (AntiRoll > 0f)
        {
            for (var i = 0; i < Wheels.Count; i++)
            {
                var a = Wheels[i];
                var j = a.AxlePartner;
                if (j <= i || j >= Wheels.Count) continue;
                var b = Wheels[j];
                if (!a.IsGrounded || !b.IsGrounded) continue;
                var transfer = (b.SuspensionLength - a.SuspensionLength) * AntiRoll;
                a.SuspensionForce = MathF.Max(0f, a.SuspensionForce + transfer);
                b.SuspensionForce = MathF.Max(0f, b.SuspensionForce - transfer);
            }
        }

        // ---- what the drive and brakes ask for ----
        var cap = MathF.Min(TopSpeed, SpeedLimitKmh);
        var throttle = Math.Clamp(float.IsNaN(Throttle) ? 0f : Throttle, -1f, 1f);
        float driveTotal = 0f, brakeTotal = 0f;
        var hold = false;
        const float directionChangeSpeed = 0.6f;
        if (throttle > 0.01f)
        {
            if (forwardSpeed < -directionChangeSpeed) brakeTotal = throttle * BrakeTorque;
            else driveTotal = throttle * DriveForce(forwardSpeed, DrivingUnits.ToMetresPerSecond(cap), mass);
        }
        else if (throttle < -0.01f)
        {
            if (forwardSpeed > directionChangeSpeed) brakeTotal = -throttle * BrakeTorque;
            else driveTotal = throttle * DriveForce(-forwardSpeed, DrivingUnits.ToMetresPerSecond(MathF.Min(ReverseTopSpeed, cap)), mass);
        }
        else if (MathF.Abs(forwardSpeed) < 1.5f) hold = true;

        // Over the cap (a top speed just lowered, a downhill run) the engine and brakes hold the car back, through
        // the tyres, so on oil it cannot.
        var capMps = DrivingUnits.ToMetresPerSecond(cap);
        var over = MathF.Max(forwardSpeed - capMps, -forwardSpeed - DrivingUnits.ToMetresPerSecond(MathF.Min(ReverseTopSpeed, cap)));
        if (over > 0.05f)
        {
            brakeTotal = MathF.Max(brakeTotal, BrakeTorque * MathF.Min(1f, over / 2f));
            driveTotal = 0f;
        }

        var rolling = RollingResistance * mass * Gravity;

        // ---- tyre forces, all from the same state ----
        var totalForce = Vector3.Zero;
        var totalTorque = Vector3.Zero;
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            if (!wh.IsGrounded)
            {
                wh.RotationSpeed *= MathF.Max(0f, 1f - 0.8f * dt);
                if (wh.Driven && MathF.Abs(throttle) > 0.01f) wh.RotationSpeed += throttle * 30f * dt;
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

            var handbrake = Handbrake && !wh.Steers;

            // Sideways: the curve sets the grip from how fast the tyre slides; the effective mass keeps the grip from
            // pushing past zero slide in one step. A locked rear wheel (handbrake) keeps under half its grip.
            var slipLat = vLat;
            wh.SidewaysSlip = slipLat;
            var latGrip = wh.SidewaysFriction.Evaluate(slipLat) * GripScale * load;
            if (handbrake) latGrip *= 0.45f;
            var latStop = MathF.Abs(vLat) * EffectiveMass(point - com, s, invMass, invInertia) / (grounded * dt);
            var fLat = -MathF.Sign(vLat) * MathF.Min(latGrip, latStop);

            // Along the tyre: drive, brakes, rolling resistance and the parking hold.
            var longStop = MathF.Abs(vLong) * EffectiveMass(point - com, f, invMass, invInertia) / (grounded * dt);
            float demand = 0f;
            if (wh.Driven && drivenGrounded > 0) demand += driveTotal / drivenGrounded;
            var brake = 0f;
            if (wh.Braked && brakedGrounded > 0) brake += brakeTotal / brakedGrounded / wh.Radius;
            if (handbrake) brake += BrakeTorque / wh.Radius;
            brake += rolling / grounded;
            if (hold) brake = float.MaxValue;
            var fLong = demand - MathF.Sign(vLong) * MathF.Min(brake, longStop + MathF.Abs(demand));

            var fwdCurve = wh.ForwardFriction;
            var peakLong = MathF.Max(fwdCurve.Evaluate(fwdCurve.ExtremumSlip), 1e-6f) * GripScale * load;
            var absLong = MathF.Abs(fLong);
            var spinning = handbrake || absLong > peakLong;
            if (spinning)
            {
                // Past the peak the tyre spins or locks and slides at the asymptote's grip.
                var slide = fwdCurve.Evaluate(MathF.Max(fwdCurve.AsymptoteSlip, fwdCurve.ExtremumSlip)) * GripScale * load;
                fLong = MathF.Sign(fLong) * MathF.Min(absLong, slide);
                wh.ForwardSlip = MathF.Sign(fLong) * MathF.Max(fwdCurve.AsymptoteSlip, fwdCurve.ExtremumSlip);
            }
            else
            {
                var u = MathF.Min(absLong / peakLong, 1f);
                wh.ForwardSlip = MathF.Sign(fLong) * fwdCurve.ExtremumSlip * (1f - MathF.Sqrt(1f - u));
            }

            // Both directions share one grip budget.
            var budgetLong = MathF.Max(fwdCurve.Peak * GripScale * load, 1e-6f);
            var budgetLat = MathF.Max(wh.SidewaysFriction.Peak * GripScale * load * (handbrake ? 0.45f : 1f), 1e-6f);
            var use = (fLong / budgetLong) * (fLong / budgetLong) + (fLat / budgetLat) * (fLat / budgetLat);
            if (use > 1f)
            {
                var k = 1f / MathF.Sqrt(use);
                fLong *= k;
                fLat *= k;
            }

            var tyre = f * fLong + s * fLat;
            var spring = up * load;
            wh.ForceThisStep = tyre + spring;
            totalForce += tyre + spring;
            totalTorque += Vector3.Cross(point - com, tyre) + Vector3.Cross(contact - com, spring);

            var roll = Vector3.Dot(v + Vector3.Cross(w, contact - com) - wh.GroundVelocity, f) / MathF.Max(wh.Radius, 0.05f);
            if (spinning && demand != 0f && !handbrake) roll += MathF.Sign(demand) * 20f;
            if (handbrake) roll = 0f;
            wh.RotationSpeed = roll;
            wh.SpinAngle = (wh.SpinAngle + roll * dt) % MathF.Tau;
        }

        // Air drag on the whole body.
        var speed = v.Length();
        if (speed > 0.01f) totalForce -= v * (AeroDrag * speed);

        body.AddImpulse(totalForce * dt);
        body.AddTorqueImpulse(totalTorque * dt);

        // Reaction on dynamic bodies the wheels stand on (a car parked on a barrel pushes it down).
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            if (wh.IsGrounded && wh.GroundBody != null && wh.GroundBody != body)
                wh.GroundBody.AddImpulseAtPosition(-wh.ForceThisStep * dt, wh.ContactPoint);
        }

        CheckUpright(body, up, speed, dt);
    }

    /// <summary>Drive force at the tyres for a speed toward a cap: full torque, then the power limit, then easing off at the cap.</summary>
    private float DriveForce(float speed, float capMps, float mass)
    {
        if (capMps <= 0f) return 0f;
        var traction = MotorTorque / MathF.Max(_driveRadius, 0.05f);
        var available = MathF.Min(traction, MaxPower / MathF.Max(speed, 1f));
        // Near the cap give just what holds the speed plus a little to close the gap, so the car settles on it.
        var resist = AeroDrag * speed * speed + RollingResistance * mass * Gravity;
        var settle = resist + mass * (capMps - speed) / 0.6f;
        return MathF.Max(0f, MathF.Min(available, settle));
    }

    /// <summary>Mass the body shows to an impulse along <paramref name="dir"/> at offset <paramref name="r"/> from its centre of mass.</summary>
    private static float EffectiveMass(Vector3 r, Vector3 dir, float invMass, Matrix4x4 invInertia)
    {
        var rn = Vector3.Cross(r, dir);
        return 1f / (invMass + Vector3.Dot(rn, Vector3.TransformNormal(rn, invInertia)));
    }

    private static DrivingSurface? SurfaceOf(Wheel wh, Collider ground)
    {
        if (!ReferenceEquals(ground, wh.LastGroundCollider))
        {
            wh.LastGroundCollider = ground;
            wh.LastSurface = ground.Object.GetComponentInParent<DrivingSurface>();
        }
        var s = wh.LastSurface;
        return s != null && s.IsLive ? s : null;
    }

    /// <summary>A car left on its side or roof for <see cref="UprightDelay"/> seconds is set back on its wheels where it lies.</summary>
    private void CheckUpright(RigidBody body, Vector3 up, float speed, float dt)
    {
        if (up.Y < 0.5f && speed < 3f && GroundedWheels < 3) _tippedSeconds += dt;
        else _tippedSeconds = 0f;
        if (_tippedSeconds < UprightDelay) return;
        _tippedSeconds = 0f;
        Recover(body);
    }

    private void Recover(RigidBody body)
    {
        var root = body.Transform;
        var com = body.WorldCenterOfMass;
        var fwd = root.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var u = root.Up;
            flat = new Vector3(-u.X, 0f, -u.Z);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        var yawRot = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var position = root.Position + new Vector3(0f, 1.5f, 0f);
        if (Scene.Physics.Raycast(com + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 12f, GroundLayers, out var hit, false, body))
            position = new Vector3(com.X, hit.Point.Y + _restRootHeight, com.Z);
        root.SetPositionAndRotation(position, yawRot);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Recoveries++;
    }

    protected internal override void OnLateUpdate()
    {
        // Wheel models follow the suspension, steer and spin.
        for (var i = 0; i < Wheels.Count; i++)
        {
            var wh = Wheels[i];
            var model = wh.Model;
            if (model == null || model.IsDestroyed) continue;
            var local = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wh.SteerAngle * MathF.PI / 180f) *
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, wh.SpinAngle);
            var offset = new Vector3(0f, -wh.SuspensionLength, 0f);
            if (model.Parent == wh.Object)
            {
                model.Transform.LocalPosition = offset;
                model.Transform.LocalRotation = local;
            }
            else
            {
                var wt = wh.Transform;
                model.Transform.SetPositionAndRotation(wt.TransformPoint(offset), wt.Rotation * local);
            }
        }
    }
}
