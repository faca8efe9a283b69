using System.Text.Json.Serialization;
using FlagRush.Engine;
using FlagRush.Engine.Services;

namespace FlagRush.Game.Publisher;

/// <summary>
/// The publisher profile: store links, advertising ids and cross-promotion addresses. The values the game ships are
/// in Content/Publisher/DeveloperInfo.json (see <see cref="DeveloperInfoFile"/>); the defaults here are those of an
/// empty profile. Read-only while the game runs.
/// </summary>
public sealed record DeveloperInfo
{
    public enum BannerPosition
    {
        Bottom = 0,
        Top = 1,
    }

    public string AndroidDeveloperLinkURL { get; init; } = "https://play.google.com/store/apps/dev?id=";
    public string AndroidDeveloperName { get; init; } = "";
    public string AndroidAppLinkURL { get; init; } = "https://play.google.com/store/apps/details?id=";
    public string AndroidGamePackageName { get; init; } = "";
    public string iOSDeveloperLinkURL { get; init; } = "itms-apps://itunes.apple.com/developer/id";
    public string iOSDeveloperName { get; init; } = "";
    public string iOSAppLinkURL { get; init; } = "itms-apps://itunes.apple.com/app/id";
    public string iOSGamePackageName { get; init; } = "";
    public string PrivacyPolicyLinkURL { get; init; } = "https://flagrushgames.com/PrivacyPolicy/privacy.html";
    public string VideoAdsAndroid { get; init; } = "";
    public string VideoAdsIOS { get; init; } = "";
    public BannerPosition bannerPosition { get; init; } = BannerPosition.Top;
    public string appIdAndroid { get; init; } = "android-app-id";
    public string adAndroidBanner { get; init; } = "android-banner-id";
    public string adAndroidInterstitial { get; init; } = "android-interstitial-id";
    public string adAndroidRewarded { get; init; } = "android-rewarded-id";
    public string appIdIOS { get; init; } = "ios-app-id";
    public string adIOSBanner { get; init; } = "ios-banner-id";
    public string adIOSInterstitial { get; init; } = "ios-interstitial-id";
    public string adIOSRewarded { get; init; } = "ios-rewarded-id";
    public string androidBitlyLink { get; init; } = "";
    public string androidBitlyImage { get; init; } = "";
    public string IOSBitlyLink { get; init; } = "";
    public string IOSBitlyImage { get; init; } = "";

    /// <summary>
    /// Whether the desktop shows the game's own advertisements. Off, the ad services report nothing ready, so every
    /// caller's fallback runs (no interstitial, no banner, rewarded videos not offered).
    /// </summary>
    public bool houseAds { get; init; } = true;

    /// <summary>The services the link and share operations go through; set when the profile is handed to a runtime.</summary>
    [JsonIgnore]
    public PlatformServices? Services { get; init; }

    /// <summary>The shipped profile, bound to <paramref name="runtime"/>'s services.</summary>
    public static DeveloperInfo For(EngineRuntime runtime) => DeveloperInfoFile.Shipped with { Services = runtime.Services };

    public void Rate() => Open(AndroidAppLinkURL + AndroidGamePackageName);

    public void More() => Open(AndroidDeveloperLinkURL + AndroidDeveloperName);

    public void PrivacyPolicy() => Open(PrivacyPolicyLinkURL);

    public void Share()
    {
        var text = ShareText;
        if (Services == null) DebugLog.Log("Share: no platform services.");
        else Services.Share.ShareText(text);
    }

    /// <summary>The text <see cref="Share"/> hands over.</summary>
    [JsonIgnore]
    public string ShareText => "Download this FREE game: " + "\n" + AndroidAppLinkURL + AndroidGamePackageName;

    private void Open(string url)
    {
        if (Services == null) DebugLog.Log($"No platform services to open {UrlRule.ForLog(url)}.");
        else Services.Urls.OpenUrl(url);
    }
}
