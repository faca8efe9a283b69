using System.Numerics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// The arcade help on top of the tyres, as plain functions of the body's spin: each takes the angular velocity
/// (rad/s, world axes) and returns the one to use.
/// </summary>
internal static class DrivingAids
{
    /// <summary>Spin faster than this (rad/s) about the nose or the roof is a tumble, not a take-off.</summary>
    public const float TumbleRate = 3f;

    /// <summary>How quickly a flying car's roll and heading return to level and to its flight line, per second.</summary>
    private const float Levelling = 2.5f;

    /// <summary>How far the fade-out of the low-speed help has got: 1 at a standstill, 0 from <paramref name="fadeSpeed"/> (m/s) on.</summary>
    public static float LowSpeedShare(float forwardSpeed, float fadeSpeed) =>
        MathF.Max(0f, 1f - MathF.Abs(forwardSpeed) / MathF.Max(fadeSpeed, 0.1f));

    /// <summary>
    /// At a crawl the tyres alone cannot turn a car whose nose is against something; here steering (-1 to 1) sets
    /// a yaw rate directly, fading out with speed. It only ever adds turn in the steered direction, never takes any.
    /// </summary>
    public static Vector3 LowSpeedYaw(Vector3 w, Vector3 up, float forwardSpeed, float throttle, float steer, float yawRate, float fadeSpeed)
    {
        var share = LowSpeedShare(forwardSpeed, fadeSpeed);
        if (share <= 0f || MathF.Abs(steer) < 0.05f) return w;
        // The way the car goes, or means to go: a reversing car swings its nose the other way, as a real one does.
        var direction = MathF.Abs(forwardSpeed) > 0.3f ? MathF.Sign(forwardSpeed) : MathF.Abs(throttle) > 0.1f ? MathF.Sign(throttle) : 0f;
        if (direction == 0f) return w;
        // A positive turn about the up axis swings the nose right, as the steered wheels do.
        var target = steer * direction * yawRate * share;
        var now = Vector3.Dot(w, up);
        var add = target > 0f ? MathF.Max(0f, target - now) : MathF.Min(0f, target - now);
        return add != 0f ? w + up * add : w;
    }

    /// <summary>
    /// Backing up, the steered wheels trail and a car at full lock would wind itself into a spin; it turns no faster
    /// than its wheels point (<paramref name="steerDeg"/> over <paramref name="wheelbase"/>, with a little slack),
    /// or than the low-speed help asks.
    /// </summary>
    public static Vector3 ReverseYawLimit(Vector3 w, Vector3 up, float forwardSpeed, float steerDeg, float wheelbase, float assistYawRate)
    {
        if (forwardSpeed > -0.3f) return w;
        var kinematic = MathF.Abs(forwardSpeed) * MathF.Tan(MathF.Abs(steerDeg) * MathF.PI / 180f) / MathF.Max(wheelbase, 0.5f);
        var limit = MathF.Max(kinematic * 1.15f, assistYawRate) + 0.05f;
        var now = Vector3.Dot(w, up);
        return MathF.Abs(now) > limit ? w - up * (now - MathF.Sign(now) * limit) : w;
    }

    /// <summary>
    /// A car that leaves the ground upright, off a ramp or a kerb, stays upright: its roll eases back to level and
    /// its nose to where it flies, so it lands on its wheels facing its flight. One tumbling fast (a blast) is left to tumble.
    /// </summary>
    public static Vector3 SteadyInAir(Vector3 w, Vector3 up, Vector3 fwd, Vector3 side, Vector3 velocity, float steadying, float dt)
    {
        if (up.Y < 0.6f || steadying <= 0f) return w;
        var roll = Vector3.Dot(w, fwd);
        var yaw = Vector3.Dot(w, up);
        if (MathF.Abs(roll) > TumbleRate || MathF.Abs(yaw) > TumbleRate) return w;
        // The roll rate that brings the side axis level: spinning about the nose moves it by fwd × side.
        var lift = Vector3.Cross(fwd, side).Y;
        var targetRoll = MathF.Abs(lift) > 0.5f ? -Levelling * side.Y / lift : 0f;
        // The nose turns to where the car flies, as long as it flies forward.
        var flatV = new Vector3(velocity.X, 0f, velocity.Z);
        var flatF = new Vector3(fwd.X, 0f, fwd.Z);
        var targetYaw = 0f;
        if (flatV.LengthSquared() > 25f && flatF.LengthSquared() > 0.25f && Vector3.Dot(Vector3.Normalize(flatV), Vector3.Normalize(flatF)) > 0.5f)
            targetYaw = Levelling * MathF.Atan2(Vector3.Dot(Vector3.Cross(flatF, flatV), up), Vector3.Dot(flatF, flatV));
        var ease = 1f - MathF.Exp(-steadying * dt);
        return w + fwd * ((targetRoll - roll) * ease) + up * ((targetYaw - yaw) * ease);
    }
}
