namespace FlagRush.Engine.Services;

/// <summary>The device's network reachability: a cheap local check, no request is sent.</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}
