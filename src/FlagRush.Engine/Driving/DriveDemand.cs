namespace FlagRush.Engine.Driving;

/// <summary>What the engine and brakes ask of the tyres in one step: drive force (N), brake torque (N·m), and whether to hold the car still.</summary>
internal readonly record struct DriveDemand(float Drive, float Brake, bool Hold);
