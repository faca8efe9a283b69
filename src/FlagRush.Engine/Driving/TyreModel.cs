namespace FlagRush.Engine.Driving;

/// <summary>A tyre's grip from its two friction curves: sideways grip against slide, drive and brakes along, one shared budget.</summary>
internal static class TyreModel
{
    /// <summary>A rear wheel locked by the handbrake keeps under half its sideways grip.</summary>
    public const float HandbrakeGrip = 0.45f;

    public static TyreForce Solve(in TyreContact c, WheelFrictionCurve forward, WheelFrictionCurve sideways, float gripScale)
    {
        var load = c.Load;

        // Sideways: the curve sets the grip from how fast the tyre slides; the stopping force keeps the grip from
        // pushing past zero slide in one step.
        var latGrip = sideways.Evaluate(c.LatSpeed) * gripScale * load;
        if (c.Handbrake) latGrip *= HandbrakeGrip;
        var fLat = -MathF.Sign(c.LatSpeed) * MathF.Min(latGrip, c.LatStop);

        // Along the tyre: drive, brakes, rolling resistance and the parking hold.
        var fLong = c.Demand - MathF.Sign(c.LongSpeed) * MathF.Min(c.Brake, c.LongStop + MathF.Abs(c.Demand));

        var longScale = gripScale * c.LongGrip;
        var peakLong = MathF.Max(forward.Evaluate(forward.ExtremumSlip), 1e-6f) * longScale * load;
        var absLong = MathF.Abs(fLong);
        var spinning = c.Handbrake || absLong > peakLong;
        float slip;
        if (spinning)
        {
            // Past the peak the tyre spins or locks and slides at the asymptote's grip.
            var slideSlip = MathF.Max(forward.AsymptoteSlip, forward.ExtremumSlip);
            var slide = forward.Evaluate(slideSlip) * longScale * load;
            fLong = MathF.Sign(fLong) * MathF.Min(absLong, slide);
            slip = MathF.Sign(fLong) * slideSlip;
        }
        else
        {
            var u = MathF.Min(absLong / peakLong, 1f);
            slip = MathF.Sign(fLong) * forward.ExtremumSlip * (1f - MathF.Sqrt(1f - u));
        }

        // Both directions share one grip budget.
        var budgetLong = MathF.Max(forward.Peak * longScale * load, 1e-6f);
        var budgetLat = MathF.Max(sideways.Peak * gripScale * load * (c.Handbrake ? HandbrakeGrip : 1f), 1e-6f);
        var use = (fLong / budgetLong) * (fLong / budgetLong) + (fLat / budgetLat) * (fLat / budgetLat);
        if (use > 1f)
        {
            var k = 1f / MathF.Sqrt(use);
            fLong *= k;
            fLat *= k;
        }
        return new TyreForce(fLong, fLat, slip, spinning);
    }

    /// <summary>Spin of a grounded wheel (rad/s): rolling with the road, racing when the drive spins it, still when locked.</summary>
    public static float RollSpeed(float roadSpeed, float radius, in TyreForce force, float demand, bool handbrake)
    {
        if (handbrake) return 0f;
        var roll = roadSpeed / MathF.Max(radius, 0.05f);
        if (force.Spinning && demand != 0f) roll += MathF.Sign(demand) * 20f;
        return roll;
    }

    /// <summary>Spin of a wheel in the air: it slows by itself and the throttle spins a driven one up.</summary>
    public static float AirSpin(float spin, bool driven, float throttle, float dt)
    {
        spin *= MathF.Max(0f, 1f - 0.8f * dt);
        if (driven && MathF.Abs(throttle) > 0.01f) spin += throttle * 30f * dt;
        return spin;
    }
}
