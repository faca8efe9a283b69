namespace FlagRush.Engine.Services;

/// <summary>The mobile ads service: banners, interstitials and rewarded advertisements, created per unit id.</summary>
public interface IMobileAdsService
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>
    /// Reference pixels (of a 720-high screen) at the top and bottom that a live banner covers, so screens lay out
    /// their controls around it. Zero where no banner is up.
    /// </summary>
    BannerSpace ReservedSpace { get; }
}
