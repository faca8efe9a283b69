namespace FlagRush.Engine.Input;

/// <summary>
/// How far a stick or trigger push counts: nothing inside the dead zone, then a ramp from 0 to 1 over the rest of
/// the travel, so the first bit past the dead zone is a gentle touch rather than a jump. Steering bends that ramp by
/// the sensitivity: above 1 the car turns harder for a small push, below 1 softer; full lock stays at full push.
/// </summary>
public static class StickCurve
{
    public const float DefaultDeadZone = 0.15f;
    public const float MinDeadZone = 0f;
    public const float MaxDeadZone = 0.5f;
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;

    /// <param name="value">The push in this control's direction, 0 to 1 (negative counts as none).</param>
    public static float Apply(float value, float deadZone, float sensitivity = 1f)
    {
        if (!(value > deadZone)) return 0f;
        var ramp = MathF.Min(1f, (value - deadZone) / (1f - deadZone));
        return sensitivity == 1f ? ramp : MathF.Pow(ramp, 1f / sensitivity);
    }
}
