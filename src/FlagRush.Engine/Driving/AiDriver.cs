using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// The computer driver: steers its car to a target node, or round the waypoint loop, braking for sharp turns,
/// steering round obstacles its bumper rays see and backing out when it is stuck. While enabled it drives the
/// <see cref="VehicleController"/> on its object (or an ancestor) in place of the player. Speeds in km/h.
/// </summary>
public sealed class AiDriver : Component
{
    private const float Deg = MathF.PI / 180f;

    private VehicleController? _car;
    private AiDriverMode _mode = AiDriverMode.Chase;
    private bool _pickNearestWaypoint = true;
    private float _stuckSeconds;
    private float _reverseSeconds;
    private float _reverseSteer;
    private int _avoidSide;
    private float _avoidHoldSeconds;
    private int _probeStep;
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, System.Runtime.CompilerServices.StrongBox<int>> EnabledSoFar = new();
    private float _centre, _left, _right;
    private float _lastBearing;
    private bool _hasBearing;

    /// <summary>Where to drive in chase mode; a destroyed or missing target counts as none and the car slows to a stop.</summary>
    public SceneObject? Target { get; set; }

    public AiDriverMode Mode
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            _mode = value;
            // Joining the loop starts at the nearest point rather than wherever it was left.
            if (value == AiDriverMode.Waypoint) _pickNearestWaypoint = true;
        }
    }

    /// <summary>When on, the car never goes faster than <see cref="MaxSpeed"/> (km/h).</summary>
    public bool SpeedLimitEnabled { get; set; }

    public float MaxSpeed { get; set; } = 220f;

    /// <summary>Layers the avoidance rays look for.</summary>
    public LayerMask ObstacleLayers { get; set; } = LayerMask.All;

    /// <summary>The waypoint loop, in driving order.</summary>
    public List<Vector3> Waypoints { get; } = new();

    public int CurrentWaypoint { get; internal set; }

    /// <summary>A waypoint counts as reached within this distance (metres, measured flat).</summary>
    public float WaypointRadius { get; set; } = 7f;

    /// <summary>Within this distance of a chase target the car stops rather than circling it.</summary>
    public float StopDistance { get; set; } = 2.5f;

    /// <summary>
    /// A car chased while it is on the driver's own obstacle layers (one it steers round, such as a team-mate) is
    /// followed at this distance rather than driven into: running into its back shoved it about.
    /// </summary>
    public float FollowDistance { get; set; } = 8f;

    /// <summary>The speed (km/h) the car slows to for a turn of 90° or more.</summary>
    public float SharpTurnSpeed { get; set; } = 35f;

    /// <summary>Bumper rays reach this far at a standstill, plus <see cref="LookAheadSeconds"/> of travel.</summary>
    public float AvoidDistance { get; set; } = 7f;

    public float LookAheadSeconds { get; set; } = 0.8f;

    /// <summary>The braking (m/s²) the driver plans with when it comes up to a chase target.</summary>
    public float ArrivalDeceleration { get; set; } = 8f;

    /// <summary>
    /// When on, a chase target is to be faced rather than reached: the car steers its nose onto it more sharply and
    /// leads it by how fast it moves across the view, so the nose stays on a target that drives by.
    /// </summary>
    public bool FaceTarget { get; set; }

    /// <summary>Heading error (degrees) that turns the wheels fully while facing a target; 30 when only reaching one.</summary>
    public float FaceSteerDegrees { get; set; } = 8f;

    /// <summary>Seconds ahead the facing leads a target by its motion across the view.</summary>
    public float FaceLeadSeconds { get; set; } = 0.15f;

    /// <summary>Raised with the index of each waypoint the car reaches.</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Whether the driver is backing out of a jam right now.</summary>
    public bool IsReversing => _reverseSeconds > 0f;

    public VehicleController? Car => _car;

    protected internal override void OnEnabled()
    {
        _car = Object.GetComponent<VehicleController>() ?? Object.GetComponentInParent<VehicleController>();
        // Spread the drivers' ray steps over even and odd steps, the same way on every run: by the order the scene's
        // drivers came on, which nothing outside the match (an object kept from the scene before) can shift.
        _probeStep = EnabledSoFar.GetOrCreateValue(Scene).Value++ & 1;
        if (_car == null) return;
        _car.PlayerControlled = false;
        _car.Driver = this;
    }

    protected internal override void OnDisabled()
    {
        if (_car == null) return;
        if (_car.Driver == this)
        {
            _car.Driver = null;
            _car.PlayerControlled = true;
            _car.SpeedLimitKmh = float.PositiveInfinity;
            _car.Throttle = 0f;
            _car.Steering = 0f;
        }
    }

    private bool HasTarget => Target != null && !Target.IsDestroyed && Target.Scene != null;

    /// <summary>Sets the car's controls for this physics step; the car calls it before its own step.</summary>
    internal void Drive(VehicleController car)
    {
        var body = car.Body;
        if (body == null) return;
        var dt = Time.FixedDeltaTime;
        var limit = SpeedLimitEnabled ? MathF.Max(0f, MaxSpeed) : float.PositiveInfinity;
        car.SpeedLimitKmh = limit;
        car.Handbrake = false;

        var root = body.Transform;
        var pos = root.Position;
        var rot = root.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var speedKmh = Vector3.Dot(body.Velocity, fwd) * DrivingUnits.KmhPerMetrePerSecond;

        if (!TryGoal(pos, out var goal, out var chasing))
        {
            // Nothing to go for: brake to a stop and wait.
            car.Throttle = speedKmh > 2f ? -1f : speedKmh < -2f ? 1f : 0f;
            car.Steering = 0f;
            _stuckSeconds = 0f;
            _reverseSeconds = 0f;
            return;
        }

        var local = Vector3.Transform(goal - pos, Quaternion.Conjugate(rot));
        var distance = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        var angle = MathF.Atan2(local.X, local.Z);
        var steer = Math.Clamp(angle / (30f * Deg), -1f, 1f);
        if (chasing && FaceTarget) steer = FacingSteer(angle, dt);
        else _hasBearing = false;

        var top = car.EffectiveTopSpeed;
        var turn = MathF.Abs(angle);
        var desired = top;
        if (turn > 12f * Deg)
        {
            var t = MathF.Min(1f, (turn - 12f * Deg) / (78f * Deg));
            desired = top + (MathF.Min(SharpTurnSpeed, top) - top) * t;
        }
        var stopAt = chasing && FollowsTarget() ? FollowDistance : StopDistance;
        if (chasing)
        {
            // Arrive rather than fly past: no faster than a hard stop at the target allows.
            var room = MathF.Max(0f, distance - stopAt);
            desired = MathF.Min(desired, MathF.Sqrt(2f * ArrivalDeceleration * room) * DrivingUnits.KmhPerMetrePerSecond);
            if (distance < stopAt) desired = 0f;
        }

        Avoid(car, body, pos, rot, speedKmh, distance, angle, dt, ref steer, ref desired);

        // Full throttle up to the wanted speed, which the car's own drive then holds; brake when well over it.
        var throttle = desired > speedKmh + 0.5f ? 1f : speedKmh > desired + 3f ? -MathF.Min(1f, (speedKmh - desired) / 15f) : 0f;

        // Jammed: pushing but not moving for a second. Back out with the wheels turned the other way.
        if (_reverseSeconds > 0f)
        {
            _reverseSeconds -= dt;
            car.Throttle = -1f;
            car.Steering = _reverseSteer;
            // Backed into something as well: give up reversing early.
            if (_reverseSeconds < 0.9f && speedKmh > -1.5f) _reverseSeconds = 0f;
            if (_reverseSeconds <= 0f) _stuckSeconds = 0f;
            return;
        }
        // The goal sits inside the tightest circle the car can drive: turning forward would only orbit it, so
        // back up with the wheels the other way, which swings the nose round toward it.
        if (turn > 50f * Deg && speedKmh < 25f && distance > stopAt)
        {
            var r = car.MinTurnRadius;
            var side = angle >= 0f ? 1f : -1f;
            var dx = local.X - side * r;
            if (dx * dx + local.Z * local.Z < r * r * 1.1f)
            {
                _reverseSeconds = 1.2f;
                _reverseSteer = -side;
                car.Throttle = -1f;
                car.Steering = _reverseSteer;
                return;
            }
        }

        if (throttle > 0.3f && MathF.Abs(speedKmh) < 3f) _stuckSeconds += dt;
        else if (MathF.Abs(speedKmh) > 6f) _stuckSeconds = 0f;
        if (_stuckSeconds > 1f)
        {
            _stuckSeconds = 0f;
            _reverseSeconds = 1.3f;
            var side = MathF.Abs(steer) > 0.1f ? MathF.Sign(steer) : (angle >= 0f ? 1f : -1f);
            _reverseSteer = -side;
            car.Throttle = -1f;
            car.Steering = _reverseSteer;
            return;
        }

        car.SpeedLimitKmh = MathF.Min(limit, MathF.Max(0f, desired));
        car.Throttle = throttle;
        car.Steering = steer;
    }

    /// <summary>Steering that puts the nose on the target: its bearing plus how fast the bearing moves, sharply geared.</summary>
    private float FacingSteer(float bearing, float dt)
    {
        var rate = 0f;
        if (_hasBearing && dt > 0f)
        {
            var change = bearing - _lastBearing;
            if (change > MathF.PI) change -= 2f * MathF.PI;
            else if (change < -MathF.PI) change += 2f * MathF.PI;
            rate = change / dt;
        }
        _lastBearing = bearing;
        _hasBearing = true;
        var aim = bearing + Math.Clamp(rate * FaceLeadSeconds, -0.5f, 0.5f);
        return Math.Clamp(aim / (MathF.Max(1f, FaceSteerDegrees) * Deg), -1f, 1f);
    }

    /// <summary>Whether the chase target is a car on the obstacle layers, to be followed rather than reached.</summary>
    private bool FollowsTarget()
    {
        var root = Target!.Root;
        return ObstacleLayers.Contains(root.Layer) && root.GetComponent<VehicleController>() != null;
    }

    private bool TryGoal(Vector3 pos, out Vector3 goal, out bool chasing)
    {
        chasing = false;
        goal = default;
        if (_mode == AiDriverMode.Chase)
        {
            if (!HasTarget) return false;
            goal = Target!.Transform.Position;
            chasing = true;
            return true;
        }
        var count = Waypoints.Count;
        if (count == 0) return false;
        if (_pickNearestWaypoint)
        {
            _pickNearestWaypoint = false;
            var best = float.MaxValue;
            for (var i = 0; i < count; i++)
            {
                var d = FlatDistanceSquared(Waypoints[i], pos);
                if (d < best) { best = d; CurrentWaypoint = i; }
            }
        }
        if (CurrentWaypoint < 0 || CurrentWaypoint >= count) CurrentWaypoint = 0;
        if (FlatDistanceSquared(Waypoints[CurrentWaypoint], pos) < WaypointRadius * WaypointRadius)
        {
            var reached = CurrentWaypoint;
            CurrentWaypoint = (CurrentWaypoint + 1) % count;
            WaypointReached?.Invoke(reached);
        }
        goal = Waypoints[CurrentWaypoint];
        return true;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>
    /// Three short rays from the front bumper, flat ahead and 28° to either side. Hits on ground-like surfaces
    /// (normal mostly up), on the target itself and beyond the goal are ignored.
    /// </summary>
    private void Avoid(VehicleController car, RigidBody body, Vector3 pos, Quaternion rot, float speedKmh, float goalDistance,
        float goalAngle, float dt, ref float steer, ref float desired)
    {
        if (_avoidHoldSeconds > 0f) _avoidHoldSeconds -= dt;
        else _avoidSide = 0;
        if (speedKmh < -1f)
        {
            _centre = _left = _right = 0f;
            return;
        }

        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 0.04f) return;
        flat = Vector3.Normalize(flat);
        var right = new Vector3(flat.Z, 0f, -flat.X);

        var front = car.LocalFront;
        var bumper = pos + Vector3.Transform(new Vector3(front.X, 0f, front.Z + 0.15f), rot);
        // Bumper height: a little above the bottom of the body, whatever the car's pitch.
        bumper.Y = pos.Y + Vector3.Transform(new Vector3(0f, front.Y + 0.35f, 0f), rot).Y;
        var halfWidth = MathF.Max(0.3f, car.HalfWidth * 0.85f);

        var reach = AvoidDistance + MathF.Max(0f, speedKmh) / DrivingUnits.KmhPerMetrePerSecond * LookAheadSeconds;
        var sideReach = reach * 0.7f;
        var c = MathF.Cos(28f * Deg);
        var s = MathF.Sin(28f * Deg);
        var leftDir = flat * c - right * s;
        var rightDir = flat * c + right * s;

        // The bumper rays look every other step; in between the car steers by what they last saw.
        if (++_probeStep % 2 == 0)
        {
            _centre = Probe(body, bumper, flat, reach, goalDistance);
            _left = Probe(body, bumper - right * halfWidth, leftDir, sideReach, goalDistance);
            _right = Probe(body, bumper + right * halfWidth, rightDir, sideReach, goalDistance);
        }
        var centre = _centre;
        var left = _left;
        var rightHit = _right;

        var avoid = (left - rightHit) * 1.2f;
        if (centre > 0f)
        {
            if (_avoidSide == 0)
            {
                if (MathF.Abs(left - rightHit) > 0.05f) _avoidSide = left > rightHit ? 1 : -1;
                else _avoidSide = goalAngle >= 0f ? 1 : -1;
            }
            _avoidHoldSeconds = 0.8f;
            avoid += _avoidSide * (0.4f + centre * 1.4f);
            desired = MathF.Min(desired, MathF.Max(SharpTurnSpeed, desired * (1f - 0.6f * centre)));
        }
        steer = Math.Clamp(steer + avoid, -1f, 1f);
    }

    /// <summary>How near an obstacle along a ray is: 0 for none, up to 1 touching.</summary>
    private float Probe(RigidBody body, Vector3 origin, Vector3 dir, float reach, float goalDistance)
    {
        var length = MathF.Min(reach, goalDistance);
        if (length <= 0.1f) return 0f;
        if (!Scene.Physics.Raycast(origin, dir, length, ObstacleLayers, out var hit, false, body)) return 0f;
        if (hit.Normal.Y > 0.65f) return 0f;
        var target = Target;
        if (_mode == AiDriverMode.Chase && target != null && !target.IsDestroyed && hit.Object.Root == target.Root) return 0f;
        return 1f - hit.Distance / length;
    }
}
