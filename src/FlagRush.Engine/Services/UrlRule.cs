namespace FlagRush.Engine.Services;

/// <summary>
/// Which addresses the game may hand to the system: absolute http and https addresses with a host, and the two store
/// schemes, which become the stores' web pages since no store app handles them on a desktop. Everything else (empty,
/// relative, file:, javascript:, anything with control characters) is refused.
/// </summary>
public static class UrlRule
{
    private const string AndroidStoreWeb = "https://play.google.com/store";

    /// <summary>
    /// Whether <paramref name="url"/> may be opened; if so <paramref name="openable"/> is the web address to hand over,
    /// else <paramref name="reason"/> says why not.
    /// </summary>
    public static bool TryGetOpenable(string? url, out string openable, out string reason)
    {
        openable = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        foreach (var ch in url)
        {
            if (char.IsControl(ch))
            {
                reason = "the address holds a control character";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "the address is not absolute";
            return false;
        }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (uri.IsFile || string.IsNullOrEmpty(uri.Host))
                {
                    reason = "the address has no host";
                    return false;
                }
                openable = uri.AbsoluteUri;
                reason = "";
                return true;
            case "market":
                return FromAndroidStore(uri, out openable, out reason);
            case "itms-apps":
                if (string.IsNullOrEmpty(uri.Host))
                {
                    reason = "the store link has no host";
                    return false;
                }
                openable = "https" + uri.AbsoluteUri["itms-apps".Length..];
                reason = "";
                return true;
            default:
                reason = $"the scheme \"{uri.Scheme}\" is not opened";
                return false;
        }
    }

    public static bool IsOpenable(string? url) => TryGetOpenable(url, out _, out _);

    // market://details?id=…, market://dev?id=… and market://search?q=… are the store's app, developer and search pages.
    private static bool FromAndroidStore(Uri uri, out string openable, out string reason)
    {
        var page = uri.Host switch
        {
            "details" => "/apps/details",
            "dev" => "/apps/dev",
            "search" => "/search",
            _ => null,
        };
        if (page == null || uri.AbsolutePath.Trim('/').Length > 0)
        {
            openable = "";
            reason = "the store link is not an app, developer or search page";
            return false;
        }
        openable = AndroidStoreWeb + page + uri.Query;
        reason = "";
        return true;
    }

    /// <summary>The address as a log line may show it: control characters made visible, so one address stays one line.</summary>
    public static string ForLog(string? url)
    {
        if (url == null) return "(none)";
        var sb = new System.Text.StringBuilder(url.Length + 2);
        sb.Append('"');
        foreach (var ch in url)
        {
            if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4"));
            else sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }
}
