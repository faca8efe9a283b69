namespace FlagRush.Engine.Services;

/// <summary>What kind of network connection the device reports.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
