using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// Follows a car from behind and above, smoothly; holds still while its car is missing or destroyed. It moves its
/// own object, which carries the main camera. A new target can be given at any time: the camera glides to it, or
/// cuts to it when it is far away or time stands still.
/// </summary>
public sealed class ChaseCamera : Component
{
    private SceneObject? _placedFor;
    private Vector3 _heading = Vector3.UnitZ;

    public SceneObject? Target { get; set; }
    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 3.5f;
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Smoothing { get; set; } = 5f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float TurnSmoothing { get; set; } = 3f;

    /// <summary>A new target farther than this from the camera's spot behind it is cut to, not glided to.</summary>
    public float CutDistance { get; set; } = 40f;

    /// <summary>Places the camera behind its target at once (after a respawn or a scene start).</summary>
    public void SnapToTarget()
    {
        var target = Target;
        if (target == null || target.IsDestroyed) return;
        _heading = FlatForward(target.Transform, _heading);
        Place(target, Desired(target.Transform.Position), 1f);
        _placedFor = target;
    }

    protected internal override void OnLateUpdate()
    {
        var target = Target;
        if (target == null || target.IsDestroyed || target.Scene == null) return;

        var dt = Time.DeltaTime;
        var tt = target.Transform;
        if (!ReferenceEquals(target, _placedFor))
        {
            _heading = FlatForward(tt, _heading);
            var far = Vector3.Distance(Desired(tt.Position), Transform.Position) > CutDistance;
            if (_placedFor == null || far || dt <= 0f)
            {
                SnapToTarget();
                return;
            }
            _placedFor = target;
        }
        if (dt <= 0f) return;

        var turnT = 1f - MathF.Exp(-TurnSmoothing * dt);
        var flat = FlatForward(tt, _heading);
        var h = Vector3.Lerp(_heading, flat, turnT);
        _heading = h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : flat;
        Place(target, Desired(tt.Position), 1f - MathF.Exp(-Smoothing * dt));
    }

    private Vector3 Desired(Vector3 targetPos) => targetPos - _heading * Distance + new Vector3(0f, Height, 0f);

    private void Place(SceneObject target, Vector3 desired, float moveT)
    {
        var t = Transform;
        var pos = Vector3.Lerp(t.Position, desired, moveT);
        t.Position = pos;
        var look = target.Transform.Position + new Vector3(0f, LookHeight, 0f) - pos;
        if (look.LengthSquared() < 1e-6f) return;
        t.Rotation = Transform.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>The target's heading flattened onto the ground; the previous heading while the car points up or down.</summary>
    private static Vector3 FlatForward(Transform t, Vector3 fallback)
    {
        var f = t.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() > 0.05f ? Vector3.Normalize(flat) : fallback;
    }
}
