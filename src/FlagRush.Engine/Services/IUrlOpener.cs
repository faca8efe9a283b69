namespace FlagRush.Engine.Services;

/// <summary>Opens an address in the store app or the browser. Refused addresses are logged, never thrown.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
