namespace FlagRush.Engine.Services;

/// <summary>Reachability set by hand (headless runs start offline, so no test reaches the internet by accident).</summary>
public sealed class FixedReachability(NetworkReachability reachability = NetworkReachability.NotReachable) : IReachability
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
