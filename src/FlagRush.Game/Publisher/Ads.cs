using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Services;

namespace FlagRush.Game.Publisher;

/// <summary>
/// The advertising manager: one instance for the whole run, kept across scene loads. It starts both ad services, keeps
/// a banner up, keeps an interstitial and a rewarded advertisement requested, and shows an interstitial (or the
/// video service's default placement) when the menus change scene. Callers reach it through <see cref="GetInstance"/>.
/// </summary>
public sealed class Ads : Component
{
    public const string DefaultZone = "defaultZone";
    public const string RewardedVideoZone = "rewardedVideoZone";

    public DeveloperInfo devInfo = null!;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public int positionBanner;

    public static Ads? _instance;

    private IMobileAdsService MobileAds => Runtime.Services.MobileAds;
    private IRewardedVideoService Video => Runtime.Services.RewardedVideo;

    /// <summary>The surviving manager; none before the first one is created (or after its run ended).</summary>
    public static Ads? GetInstance() => InstanceSlots.Live(_instance);

    protected override void OnCreated()
    {
        // A manager left over from a run that has ended (its objects are gone) does not count.
        var existing = InstanceSlots.Live(_instance);
        existing?.ReloadAds();
        if (existing != null && existing != this)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        Object.KeepAcrossSceneLoads();
    }

    protected override void OnStart()
    {
        MobileAds.Initialize(static () => { });
        if (Video.IsSupported) Video.Initialize(devInfo.VideoAdsAndroid, testMode: false);
        RequestBanner((int)devInfo.bannerPosition);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    public AdRequest CreateAdRequest() => AdRequest.Build();

    public void ReloadAds()
    {
        RequestBanner((int)devInfo.bannerPosition);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    public void RequestBanner(int position)
    {
        positionBanner = position;
        bannerView?.Destroy();
        var at = positionBanner != (int)DeveloperInfo.BannerPosition.Bottom ? AdPosition.Top : AdPosition.Bottom;
        bannerView = MobileAds.CreateBanner(devInfo.adAndroidBanner, AdSize.FullWidthBanner, at);
        DebugLog.Log($"Ads: banner requested at the {(at == AdPosition.Top ? "top" : "bottom")}.");
        bannerView.LoadAd(CreateAdRequest());
    }

    public void ChangeBannerPosition(int position) => RequestBanner(position);

    public void HideBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = MobileAds.CreateInterstitial(devInfo.adAndroidInterstitial);
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows an interstitial, or else the video service's default placement; returns at once either way.</summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            DebugLog.Log("Ads: showing the interstitial.");
            interstitial.Show();
        }
        else if (Video.IsReady())
        {
            DebugLog.Log("Ads: interstitial not loaded, showing the video placement \"defaultZone\".");
            Video.Show(DefaultZone);
        }
        if (interstitial == null || !interstitial.IsLoaded())
        {
            DebugLog.Log("Ads: requesting a new interstitial.");
            if (interstitial == null) RequestInterstitial();
            else interstitial.LoadAd(CreateAdRequest());
        }
    }

    public void CreateAndLoadRewardedAd()
    {
        // Replaced, not destroyed: the service's rewarded advertisements have no destroy.
        rewardedAd = MobileAds.CreateRewardedAd(devInfo.adAndroidRewarded);
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            DebugLog.Log("Ads: showing the rewarded advertisement.");
            rewardedAd.Show();
        }
        else if (Video.IsReady())
        {
            DebugLog.Log("Ads: showing the video placement \"rewardedVideoZone\".");
            Video.Show(RewardedVideoZone);
        }
    }

    public void ShowMobileRewardedAd()
    {
        DebugLog.Log("Ads: showing the rewarded advertisement without checking it.");
        rewardedAd?.Show();
    }

    public bool CheckMobileRewardedAd() => rewardedAd != null && rewardedAd.IsLoaded();
}
