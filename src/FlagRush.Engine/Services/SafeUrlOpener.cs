namespace FlagRush.Engine.Services;

/// <summary>
/// Opens only what <see cref="UrlRule"/> allows, handing the web address to <paramref name="launch"/> (the platform's
/// opener, replaceable for tests); a refused address or a failed launch costs one log line.
/// </summary>
public sealed class SafeUrlOpener(Action<string> launch) : IUrlOpener
{
    public void OpenUrl(string url)
    {
        if (!UrlRule.TryGetOpenable(url, out var openable, out var reason))
        {
            DebugLog.Log($"Not opening {UrlRule.ForLog(url)}: {reason}.");
            return;
        }
        try
        {
            launch(openable);
        }
        catch (Exception ex)
        {
            DebugLog.Log($"Could not open {UrlRule.ForLog(openable)}: {ex.Message}");
        }
    }
}
