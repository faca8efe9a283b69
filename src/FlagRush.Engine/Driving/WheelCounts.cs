namespace FlagRush.Engine.Driving;

/// <summary>How many wheels touch the ground this step, and how many of those drive and brake.</summary>
internal readonly record struct WheelCounts(int Grounded, int Driven, int Braked);
