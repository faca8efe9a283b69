namespace FlagRush.Engine.Driving;

/// <summary>
/// Tyre grip against slip: rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then moves to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; all scaled by <see cref="Stiffness"/>.
/// A value is a grip coefficient: force = value × the wheel's load × <see cref="VehicleController.GripScale"/>.
/// Sideways slip is the speed (m/s) at which the tyre slides sideways over the ground; forward slip is how much the
/// drive or brake asks of the tyre, on the same scale.
/// </summary>
public record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    /// <summary>The dry-road forward curve (the values a wheel returns to after oil).</summary>
    public static WheelFrictionCurve DefaultForward => new(0.2f, 2f, 2f, 2f, 1f);

    /// <summary>The dry-road sideways curve (the values a wheel returns to after oil).</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.25f, 2f, 2f, 2f, 1f);

    /// <summary>The same curve with new points and this curve's stiffness.</summary>
    public readonly WheelFrictionCurve WithPoints(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue) =>
        new(extremumSlip, extremumValue, asymptoteSlip, asymptoteValue, Stiffness);

    /// <summary>Grip at a slip (its sign is ignored), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip < ExtremumSlip)
        {
            // A rounded rise: stiff at small slip, flat at the peak.
            var t = slip / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (slip < AsymptoteSlip)
        {
            var t = (slip - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (t * t * (3f - 2f * t));
        }
        else value = AsymptoteValue;
        return MathF.Max(0f, value) * Stiffness;
    }

    /// <summary>The most grip the curve gives at any slip, stiffness included.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteValue)) * Stiffness;
}
