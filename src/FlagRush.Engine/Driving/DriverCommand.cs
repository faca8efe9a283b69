namespace FlagRush.Engine.Driving;

/// <summary>What a driver asks of the car for one step: throttle -1 (brake/reverse) to 1, steering -1 (left) to 1.</summary>
internal readonly record struct DriverCommand(float Throttle, float Steering, bool Handbrake);
