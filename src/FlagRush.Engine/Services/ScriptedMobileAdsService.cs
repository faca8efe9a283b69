namespace FlagRush.Engine.Services;

/// <summary>
/// A mobile ads service for tests: it keeps every advertisement it created, in order, and loads them at once unless
/// <see cref="LoadsSucceed"/> is off.
/// </summary>
public sealed class ScriptedMobileAdsService : IMobileAdsService
{
    public int InitializeCount { get; private set; }

    /// <summary>Whether loads succeed (at once); off, every advertisement stays unloaded.</summary>
    public bool LoadsSucceed { get; set; } = true;

    /// <summary>Whether a shown advertisement still counts as loaded; real services usually drop it.</summary>
    public bool StaysLoadedAfterShow { get; set; }

    /// <summary>The height a banner reserves, in reference pixels.</summary>
    public float BannerHeight { get; set; } = 56f;

    public List<ScriptedBannerView> Banners { get; } = new();
    public List<ScriptedInterstitialAd> Interstitials { get; } = new();
    public List<ScriptedRewardedAd> RewardedAds { get; } = new();

    public void Initialize(Action onInitialized)
    {
        InitializeCount++;
        onInitialized?.Invoke();
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new ScriptedBannerView(this, adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedInterstitialAd(this, adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new ScriptedRewardedAd(this, adUnitId);
        RewardedAds.Add(ad);
        return ad;
    }

    public BannerSpace ReservedSpace
    {
        get
        {
            float top = 0, bottom = 0;
            foreach (var b in Banners)
            {
                if (b.IsDestroyed || !b.IsLoaded) continue;
                if (b.Position == AdPosition.Top) top = BannerHeight;
                else bottom = BannerHeight;
            }
            return new BannerSpace(top, bottom);
        }
    }
}
