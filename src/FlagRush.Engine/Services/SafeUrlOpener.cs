namespace FlagRush.Engine.Services;

/// <summary>
/// Opens only what <see cref="UrlRule"/> allows, handing the web address to <paramref name="launch"/> (the platform's
/// opener, replaceable for tests); a refused address or a failed launch costs one log line.
/// </summary>
public sealed class SafeUrlOpener(Action<string> launch) : IUrlOpener
{
    public bool OpenUrl(string url)
    {
        if (!UrlRule.TryGetOpenable(url, out var openable, out var reason))
        {
            DebugLog.Log($"Not opening {UrlRule.ForLog(url)}: {reason}.");
            return false;
        }
        try
        {
            launch(openable);
            return true;
        }
        catch (Exception ex)
        {
            DebugLog.Log($"Could not open {UrlRule.ForLog(openable)}: {LogText.Clean(ex.Message)}");
            return false;
        }
    }
}
