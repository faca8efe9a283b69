namespace FlagRush.Engine.Driving;

/// <summary>
/// Tyre grip against slip: rises to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; all scaled by <see cref="Stiffness"/>.
/// </summary>
public record struct WheelFrictionCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue, float Stiffness = 1f)
{
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);
}
