namespace FlagRush.Engine.Driving;

/// <summary>
/// One tyre on the ground for one step: its load (N), how fast it slides along and across its heading (m/s), the
/// force that would stop each slide within the step, what the drive and brakes ask of it, and whether it is locked
/// by the handbrake; <paramref name="LongGrip"/> scales the grip along the tyre (the foot brake's extra bite).
/// </summary>
internal readonly record struct TyreContact(
    float Load,
    float LongSpeed,
    float LatSpeed,
    float LongStop,
    float LatStop,
    float Demand,
    float Brake,
    bool Handbrake,
    float LongGrip = 1f);
