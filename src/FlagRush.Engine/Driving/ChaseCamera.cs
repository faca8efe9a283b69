using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// Follows a car from behind and above and keeps it in view; holds still while its car is missing or destroyed. It
/// moves its own object, which carries the main camera. A new target can be given at any time: the camera glides to
/// it, or cuts to it when it is far away or time stands still.
/// </summary>
/// <remarks>
/// The camera keeps to its car's pose as it is drawn (blended between physics steps), so car and camera move together
/// and the car stays put on screen whatever the frame rate;
/// only its heading and height are eased, which is what gives the swing in a turn and the soft landing after a jump.
/// When fixed geometry comes between, the camera pulls in at once to just in front of it and eases back out once it
/// is clear; moving things that come between (team-mates, barrels) are listed in <see cref="Faded"/> for the renderer
/// to draw see-through instead.
/// </remarks>
public sealed class ChaseCamera : Component
{
    private readonly CameraOcclusion _occlusion = new();
    private SceneObject? _placedFor;
    private RigidBody? _targetBody;
    private Vector3 _heading = Vector3.UnitZ;
    private float _pivotY;
    private float _distance;
    private Vector3 _glide;

    public SceneObject? Target { get; set; }
    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 3.5f;
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How quickly the camera catches up with a new target, and with its car's height, per second.</summary>
    public float Smoothing { get; set; } = 5f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float TurnSmoothing { get; set; } = 3f;

    /// <summary>A new target farther than this from the camera's spot behind it is cut to, not glided to.</summary>
    public float CutDistance { get; set; } = 40f;

    /// <summary>What the camera keeps clear of and looks past; triggers never count.</summary>
    public LayerMask CollisionLayers { get; set; } = LayerMask.All;

    /// <summary>How far the camera keeps from walls, metres.</summary>
    public float Radius
    {
        get => _occlusion.Radius;
        set => _occlusion.Radius = Math.Clamp(float.IsNaN(value) ? 0.35f : value, 0.05f, 2f);
    }

    /// <summary>The closest the camera comes to its car when a wall is in the way, metres along its line of sight.</summary>
    public float MinDistance { get; set; } = 1.5f;

    /// <summary>How quickly the camera goes back out once the way is clear, per second (it always pulls in at once).</summary>
    public float EaseOutSpeed { get; set; } = 2.5f;

    /// <summary>How see-through something in the way is drawn, 0 invisible to 1 solid.</summary>
    public float FadedOpacity { get; set; } = 0.3f;

    /// <summary>How quickly something coming into or leaving the way fades, per second.</summary>
    public float FadeSpeed { get; set; } = 8f;

    /// <summary>Objects between the camera and its car, and ones still fading back, with how opaque to draw each.</summary>
    public IReadOnlyList<CameraFade> Faded => _occlusion.Fades;

    /// <summary>The distance from the look point the camera is at after walls have pulled it in, metres.</summary>
    public float CurrentDistance => _distance;

    /// <summary>Places the camera behind its target at once (after a respawn or a scene start).</summary>
    public void SnapToTarget()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        _heading = FlatForward(target.Transform, _heading);
        _pivotY = target.Transform.DrawnPosition.Y;
        _glide = Vector3.Zero;
        _distance = RestDistance;
        _placedFor = target;
        _targetBody = target.GetComponent<RigidBody>();
        _occlusion.Clear();
        Place(target, 0f);
    }

    protected internal override void OnLateUpdate()
    {
        var target = Target;
        if (target == null || target.IsDestroyed || target.Scene == null) return;

        var dt = Time.DeltaTime;
        var tt = target.Transform;
        if (!ReferenceEquals(target, _placedFor))
        {
            var from = Transform.Position;
            var previous = _placedFor;
            SnapToTarget();
            var far = Vector3.Distance(Transform.Position, from) > CutDistance;
            if (previous == null || far || dt <= 0f) return;
            // Glide: start where the camera was and let the difference die away.
            _glide = from - Transform.Position;
            Transform.Position = from;
            return;
        }
        if (dt <= 0f) return;

        var turnT = 1f - MathF.Exp(-TurnSmoothing * dt);
        var flat = FlatForward(tt, _heading);
        var h = Vector3.Lerp(_heading, flat, turnT);
        _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : flat;
        var follow = 1f - MathF.Exp(-Smoothing * dt);
        _pivotY += (tt.DrawnPosition.Y - _pivotY) * follow;
        _glide *= 1f - follow;
        Place(target, dt);
    }

    /// <summary>Height above the car's origin of the second sight line, to its lower body.</summary>
    private const float LowSightHeight = 0.5f;

    private float RestDistance => MathF.Sqrt(Distance * Distance + (Height - LookHeight) * (Height - LookHeight));

    /// <summary>Puts the camera on its line behind the car, as far out as walls allow, looking at the car.</summary>
    private void Place(SceneObject target, float dt)
    {
        var carPos = target.Transform.DrawnPosition;
        var look = new Vector3(carPos.X, _pivotY + LookHeight, carPos.Z);
        var rest = new Vector3(carPos.X, _pivotY + Height, carPos.Z) - _heading * Distance;
        var line = rest - look;
        var restDistance = line.Length();
        if (!(restDistance > 1e-3f)) return;
        var dir = line / restDistance;

        var world = Scene.Physics;
        var own = _targetBody is { IsLive: true } b ? b : null;
        var clear = _occlusion.Clearance(world, look, dir, restDistance, CollisionLayers, own);
        var minimum = MathF.Min(MinDistance, restDistance);
        var allowed = MathF.Max(clear, minimum);
        // In at once, so a wall never hides the car for a frame; out gently, so passing a pillar does not pump.
        if (allowed < _distance || dt <= 0f) _distance = allowed;
        else _distance += (allowed - _distance) * (1f - MathF.Exp(-EaseOutSpeed * dt));
        _distance = MathF.Min(_distance, restDistance);

        // Never inside anything: step in until the camera's sphere is free, down to the car itself.
        var pos = look + dir * _distance;
        while (_distance > 0.3f && _occlusion.Blocked(world, pos, CollisionLayers, own))
        {
            _distance = MathF.Max(0.3f, _distance - 0.25f);
            pos = look + dir * _distance;
        }
        _occlusion.NoteFixedBetween(world, look, dir, _distance - Radius, CollisionLayers, own);
        _occlusion.NoteMovingOnSight(world, pos, carPos + new Vector3(0f, LowSightHeight, 0f), CollisionLayers, own);
        _occlusion.UpdateFades(FadedOpacity, FadeSpeed, dt);

        var t = Transform;
        t.Position = pos + _glide;
        var view = look - t.Position;
        if (view.LengthSquared() < 1e-6f) return;
        t.Rotation = Transform.LookRotation(view, Vector3.UnitY);
    }

    /// <summary>The target's heading flattened onto the ground; the previous heading while the car points up or down.</summary>
    private static Vector3 FlatForward(Transform t, Vector3 fallback)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.DrawnRotation);
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() > 0.05f ? Vector3.Normalize(flat) : fallback;
    }
}
