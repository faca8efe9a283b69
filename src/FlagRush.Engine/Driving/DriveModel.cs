namespace FlagRush.Engine.Driving;

/// <summary>The engine, brakes and steering rack as plain functions of speed and input, so each can be checked on its own.</summary>
internal static class DriveModel
{
    public const float Gravity = 9.81f;

    /// <summary>Below this forward speed (m/s) the pedal that points the other way drives instead of braking.</summary>
    private const float DirectionChangeSpeed = 0.6f;

    /// <summary>With no pedal pressed and slower than this (m/s) the car is held where it stands.</summary>
    private const float HoldSpeed = 1.5f;

    /// <summary>Moves the wheels toward the asked steering at a limited rate (full lock per second).</summary>
    public static float FollowSteer(float current, float target, float response, float dt)
    {
        var maxDelta = response * dt;
        return current + Math.Clamp(target - current, -maxDelta, maxDelta);
    }

    /// <summary>
    /// The steering lock in degrees at a forward speed (m/s): full lock at a crawl, narrowing with speed so that a full
    /// turn asks for <paramref name="gripLimit"/> m/s² of sideways acceleration, never below <paramref name="highSpeedDeg"/>.
    /// </summary>
    public static float SteerLock(float forwardSpeed, float wheelbase, float maxDeg, float highSpeedDeg, float gripLimit)
    {
        if (!(MathF.Abs(forwardSpeed) > 0.5f)) return maxDeg;
        var gripLock = MathF.Atan(gripLimit * wheelbase / (forwardSpeed * forwardSpeed)) * 180f / MathF.PI;
        return Math.Clamp(gripLock, MathF.Min(highSpeedDeg, maxDeg), maxDeg);
    }

    /// <summary>Drive and brake for a throttle (-1 to 1) at a forward speed (m/s).</summary>
    public static DriveDemand Demand(in DriveFigures figures, float throttle, float forwardSpeed)
    {
        throttle = Math.Clamp(float.IsNaN(throttle) ? 0f : throttle, -1f, 1f);
        var capMps = DrivingUnits.ToMetresPerSecond(figures.CapKmh);
        var reverseCapMps = DrivingUnits.ToMetresPerSecond(MathF.Min(figures.ReverseTopKmh, figures.CapKmh));
        float drive = 0f, brake = 0f;
        bool hold = false, foot = false;
        if (throttle > 0.01f)
        {
            foot = forwardSpeed < -DirectionChangeSpeed;
            if (foot) brake = throttle * figures.BrakeTorque;
            else drive = throttle * DriveForce(figures, forwardSpeed, capMps);
        }
        else if (throttle < -0.01f)
        {
            foot = forwardSpeed > DirectionChangeSpeed;
            if (foot) brake = -throttle * figures.BrakeTorque;
            else drive = throttle * DriveForce(figures, -forwardSpeed, reverseCapMps);
        }
        else if (MathF.Abs(forwardSpeed) < HoldSpeed) hold = true;
        else brake = EngineBrakeTorque(figures, forwardSpeed);

        // Over the cap (a top speed just lowered, a downhill run) the engine and brakes hold the car back, through
        // the tyres, so on oil it cannot.
        var over = MathF.Max(forwardSpeed - capMps, -forwardSpeed - reverseCapMps);
        if (over > 0.05f)
        {
            brake = MathF.Max(brake, figures.BrakeTorque * MathF.Min(1f, over / 2f));
            drive = 0f;
        }
        return new DriveDemand(drive, brake, hold, foot);
    }

    /// <summary>Drive force at the tyres for a speed toward a cap (m/s): full torque, then the power limit, then easing off at the cap.</summary>
    public static float DriveForce(in DriveFigures figures, float speed, float capMps)
    {
        if (capMps <= 0f) return 0f;
        var traction = figures.MotorTorque / MathF.Max(figures.DriveRadius, 0.05f);
        var available = MathF.Min(traction, figures.MaxPower / MathF.Max(speed, 1f));
        // Near the cap give just what holds the speed plus a little to close the gap, so the car settles on it.
        var resist = figures.AeroDrag * speed * speed + RollingForce(figures);
        var settle = resist + figures.Mass * (capMps - speed) / 0.6f;
        return MathF.Max(0f, MathF.Min(available, settle));
    }

    /// <summary>
    /// Off the pedals the engine holds the car back, through the braked wheels (so on oil it cannot): a released car
    /// coasts to a stop in a few seconds instead of rolling on until it meets a wall. As a deceleration times the
    /// car's mass, so a heavy car coasts as far as a light one.
    /// </summary>
    public static float EngineBrakeTorque(in DriveFigures figures, float forwardSpeed) =>
        figures.Mass * (figures.EngineBraking + figures.EngineBrakingPerSpeed * MathF.Abs(forwardSpeed)) * figures.DriveRadius;

    /// <summary>Rolling resistance of the whole car, N.</summary>
    public static float RollingForce(in DriveFigures figures) => figures.RollingResistance * figures.Mass * Gravity;

    /// <summary>
    /// The force (N) one grounded wheel resists rolling with: its share of the foot brake, the handbrake, its share
    /// of rolling resistance; infinite while the car is held still.
    /// </summary>
    public static float WheelBrake(in DriveFigures figures, in DriveDemand demand, Wheel wheel, bool handbrake, int grounded, int brakedGrounded)
    {
        if (demand.Hold) return float.MaxValue;
        var brake = 0f;
        if (wheel.Braked && brakedGrounded > 0) brake += demand.Brake / brakedGrounded / wheel.Radius;
        if (handbrake) brake += figures.BrakeTorque / wheel.Radius;
        return brake + RollingForce(figures) / grounded;
    }
}
