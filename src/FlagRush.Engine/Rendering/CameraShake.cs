using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// Shakes the camera on its object for a moment (a blast nearby). It turns the camera a little after whatever placed
/// it this frame and takes its own turn back before the next one, so it never drifts the camera off its pose. Put it
/// after the component that moves the camera, so its late update runs last.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The greatest turn, in degrees, at full strength.</summary>
    public float MaxDegrees { get; set; } = 3f;

    /// <summary>Strength lost per second of game time.</summary>
    public float Decay { get; set; } = 1.4f;

    /// <summary>How fast the camera trembles, in swings per second.</summary>
    public float Frequency { get; set; } = 14f;

    /// <summary>The current strength, 0 still to 1 the strongest.</summary>
    public float Strength { get; private set; }

    private float _time;
    private bool _applied;
    private Quaternion _base;
    private Quaternion _written;

    /// <summary>Shakes at least this hard (0 to 1); a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float strength)
    {
        if (!float.IsFinite(strength)) return;
        Strength = Math.Clamp(MathF.Max(Strength, strength), 0f, 1f);
    }

    protected internal override void OnLateUpdate()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var t = Transform;
        // Undo last frame's turn unless something else set the rotation since.
        if (_applied && t.Rotation == _written) t.Rotation = _base;
        _applied = false;
        if (Strength <= 0f) return;

        _time += dt;
        Strength = MathF.Max(0f, Strength - Decay * dt);
        // Squared, so a shake dies out smoothly rather than stopping.
        var amount = Strength * Strength * MaxDegrees * MathF.PI / 180f;
        var w = _time * Frequency * MathF.Tau;
        var yaw = amount * (MathF.Sin(w) * 0.6f + MathF.Sin(w * 2.3f + 1.3f) * 0.4f);
        var pitch = amount * (MathF.Sin(w * 1.7f + 0.4f) * 0.6f + MathF.Sin(w * 3.1f + 2.1f) * 0.4f);
        var roll = amount * 0.5f * MathF.Sin(w * 1.3f + 2.7f);
        _base = t.Rotation;
        t.Rotation = _base * Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
        // Read back: the transform keeps its rotation normalised.
        _written = t.Rotation;
        _applied = true;
    }
}
