namespace FlagRush.Engine.Driving;

/// <summary>
/// What the engine and brakes ask of the tyres in one step: drive force (N), brake torque (N·m), whether to hold the car
/// still, and whether the brake torque is the foot brake's (which the tyres grip harder for).
/// </summary>
internal readonly record struct DriveDemand(float Drive, float Brake, bool Hold, bool FootBrake = false);
