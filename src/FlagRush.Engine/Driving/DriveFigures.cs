namespace FlagRush.Engine.Driving;

/// <summary>
/// The numbers of a car's engine and brakes that one step's drive model needs. Torques N·m, power W, speeds km/h;
/// engine braking is a deceleration in m/s² plus a part that grows with speed (per second).
/// </summary>
internal readonly record struct DriveFigures(
    float MotorTorque,
    float MaxPower,
    float BrakeTorque,
    float AeroDrag,
    float RollingResistance,
    float DriveRadius,
    float Mass,
    float CapKmh,
    float ReverseTopKmh,
    float EngineBraking = 0f,
    float EngineBrakingPerSpeed = 0f);
