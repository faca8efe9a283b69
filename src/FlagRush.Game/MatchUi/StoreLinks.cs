using FlagRush.Engine;
using FlagRush.Game.Publisher;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The pause menu's store and share controls: links built from the profile's package and publisher names, handed to
/// the platform's opener (which refuses anything but store and web addresses) and its share facility.
/// </summary>
internal sealed class StoreLinks(EngineRuntime runtime)
{
    public const string RatePrefix = "market://details?id=";
    public const string MoreGamesPrefix = "market://search?q=pub:";

    public void Share()
    {
        // The web link, not the store scheme: whoever receives the text may not be on a phone with the store app.
        var prefix = DeveloperInfo.For(runtime).AndroidAppLinkURL;
        runtime.Services.Share.ShareText("Download this FREE game: " + "\n" + prefix + StoredName(ProfileKeys.PackageName));
    }

    public void RateUs() => runtime.Services.Urls.OpenUrl(RatePrefix + Escaped(ProfileKeys.PackageName));

    public void MoreGames() => runtime.Services.Urls.OpenUrl(MoreGamesPrefix + Escaped(ProfileKeys.DeveloperName));

    private string StoredName(ProfileKey key) => runtime.Profile.ReadText(key);

    /// <summary>A stored name goes into the address as a value only: it cannot add a path, a query or a fragment.</summary>
    private string Escaped(ProfileKey key) => Uri.EscapeDataString(StoredName(key));
}
