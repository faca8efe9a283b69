namespace FlagRush.Engine.Services;

/// <summary>Opens an address in the store app or the browser. Refused addresses are logged, never thrown.</summary>
public interface IUrlOpener
{
    /// <summary>Whether the address was handed to the system (false: refused, or the system's opener could not start).</summary>
    bool OpenUrl(string url);
}
