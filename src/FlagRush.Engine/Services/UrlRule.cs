namespace FlagRush.Engine.Services;

/// <summary>
/// Which addresses the game may hand to the system: absolute http and https addresses with a host, and the two store
/// schemes, which become the stores' web pages since no store app handles them on a desktop. Everything else (empty,
/// relative, file:, javascript:, anything with control characters, anything longer than <see cref="MaxLength"/>) is
/// refused. What the game fetches passes a stricter rule of its own (<see cref="TryGetFetchable"/>).
/// </summary>
public static class UrlRule
{
    /// <summary>
    /// Longer addresses are refused: no real store or web page needs one, and a system opener given a huge argument
    /// fails without opening anything.
    /// </summary>
    public const int MaxLength = 8192;

    private const string AndroidStoreWeb = "https://play.google.com/store";

    /// <summary>
    /// Whether <paramref name="url"/> may be opened; if so <paramref name="openable"/> is the web address to hand over,
    /// else <paramref name="reason"/> says why not.
    /// </summary>
    public static bool TryGetOpenable(string? url, out string openable, out string reason)
    {
        openable = "";
        if (!TryParse(url, out var uri, out reason)) return false;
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

    /// <summary>
    /// Whether the game may send a request to <paramref name="url"/> (the first address and every redirect): an
    /// absolute http or https address with a host and without user name or password, within <see cref="MaxLength"/>.
    /// </summary>
    public static bool TryGetFetchable(string? url, out Uri uri, out string reason)
    {
        if (!TryParse(url, out uri, out reason)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme \"{LogText.Clean(uri.Scheme)}\" is not fetched";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address has no host";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            reason = "the address holds a user name or password";
            return false;
        }
        return true;
    }

    private static bool TryParse(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }
        if (url.Length > MaxLength)
        {
            reason = $"the address is {url.Length} characters long, more than {MaxLength}";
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
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            reason = "the address is not absolute";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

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

    /// <summary>The address as a log line may show it, cleaned and quoted, so one address stays one short line.</summary>
    public static string ForLog(string? url) => LogText.Quoted(url);
}
