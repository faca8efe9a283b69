namespace FlagRush.Engine.Driving;

/// <summary>What the player asked of their car in one physics step: pedals and steering as the car took them, the handbrake and the trigger.</summary>
public readonly record struct PlayerCommand(float Throttle, float Steering, bool Handbrake, bool Fire);
