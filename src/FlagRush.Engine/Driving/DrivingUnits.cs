namespace FlagRush.Engine.Driving;

/// <summary>
/// Units of the driving package: one world unit is one metre, forces are newtons, masses kilograms, and every
/// speed a game sets or reads (top speed, maximum speed, <see cref="VehicleController.SpeedKmh"/>) is in km/h,
/// where km/h = m/s × 3.6.
/// </summary>
public static class DrivingUnits
{
    public const float KmhPerMetrePerSecond = 3.6f;

    public static float ToKmh(float metresPerSecond) => metresPerSecond * KmhPerMetrePerSecond;

    public static float ToMetresPerSecond(float kmh) => kmh / KmhPerMetrePerSecond;
}
