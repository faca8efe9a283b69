namespace FlagRush.Engine.Driving;

/// <summary>The tyre's answer: force along and across its heading (N), its forward slip, and whether it spins or locks.</summary>
internal readonly record struct TyreForce(float Long, float Lat, float ForwardSlip, bool Spinning);
