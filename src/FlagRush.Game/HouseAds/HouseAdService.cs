using FlagRush.Engine;
using FlagRush.Engine.Services;

namespace FlagRush.Game.HouseAds;

/// <summary>
/// The desktop's advertising services, showing the game's own arenas and cars: a banner strip, an interstitial card
/// that closes itself after <see cref="InterstitialCloseAfter"/> seconds, and a rewarded video card that runs
/// <see cref="VideoSeconds"/> seconds with a Skip button. Everything becomes ready a short load after it is asked for,
/// as a real service would; with the house ads off nothing ever becomes ready, so callers take their fallbacks.
/// Time is real time (<see cref="Advance"/> is fed unscaled seconds), so a card runs on a frozen screen too.
/// Advertisements freeze nothing: the game under a card goes on as its own rules say.
/// </summary>
public sealed class HouseAdService : IMobileAdsService, IRewardedVideoService
{
    public const float BannerHeight = 56f;
    public const float InterstitialCloseAfter = 3f;
    public const float VideoSeconds = 5f;

    private readonly List<HouseBanner> _banners = new();
    private readonly List<HouseInterstitial> _interstitials = new();
    private readonly List<HouseRewardedAd> _rewardedAds = new();
    private readonly List<Action<ShowResult>> _failures = new();
    private Action<ShowResult>? _cardResult;
    private float _videoLoading;
    private bool _videoUsed;

    public HouseAdService(bool enabled, float loadSeconds = 1.5f)
    {
        Enabled = enabled;
        LoadSeconds = MathF.Max(0f, loadSeconds);
    }

    /// <summary>Whether house advertisements are shown at all (the publisher profile's setting).</summary>
    public bool Enabled { get; }

    /// <summary>How long any advertisement takes to load, in real seconds.</summary>
    public float LoadSeconds { get; }

    public HouseAdCard Card { get; private set; }

    /// <summary>Real seconds the current card has been up.</summary>
    public float CardSeconds { get; private set; }

    /// <summary>The placement the open video card was shown for; null for the mobile service's own cards.</summary>
    public string? CardPlacement { get; private set; }

    /// <summary>How many cards have opened, so each one can feature something else.</summary>
    public int CardsShown { get; private set; }

    /// <summary>0 to 1 along the video card's bar.</summary>
    public float VideoProgress => Card == HouseAdCard.Rewarded ? Math.Clamp(CardSeconds / VideoSeconds, 0f, 1f) : 0f;

    /// <summary>The banner on screen: the latest loaded one not destroyed.</summary>
    public IBannerView? ShownBanner
    {
        get
        {
            for (var i = _banners.Count - 1; i >= 0; i--)
                if (_banners[i].IsLoaded) return _banners[i];
            return null;
        }
    }

    private bool _bannerWarm;

    /// <summary>
    /// Once a banner has shown, the next ones (a scene load asks for a new banner) load at once, so the strip does
    /// not blink empty on every scene change.
    /// </summary>
    internal float BannerLoadSeconds => _bannerWarm ? 0f : LoadSeconds;

    public BannerSpace ReservedSpace
    {
        get
        {
            if (!Enabled) return BannerSpace.None;
            float top = 0, bottom = 0;
            foreach (var b in _banners)
            {
                if (b.IsDestroyed || !b.Requested) continue;
                if (b.Position == AdPosition.Top) top = BannerHeight;
                else bottom = BannerHeight;
            }
            return new BannerSpace(top, bottom);
        }
    }

    // ---- mobile ads service ----

    public void Initialize(Action onInitialized) => onInitialized?.Invoke();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        _banners.RemoveAll(static b => b.IsDestroyed);
        var banner = new HouseBanner(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        _interstitials.RemoveAll(static i => i.IsDestroyed);
        var ad = new HouseInterstitial(this, adUnitId);
        _interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        // The manager replaces rewarded advertisements without destroying them; only the newest can still be shown.
        _rewardedAds.Clear();
        var ad = new HouseRewardedAd(this, adUnitId);
        _rewardedAds.Add(ad);
        return ad;
    }

    // ---- rewarded-video service ----

    /// <summary>Switched off, the service offers no videos at all, so no screen offers a video reward.</summary>
    public bool IsSupported => Enabled;
    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _videoLoading = LoadSeconds;
    }

    public bool IsReady(string? placementId = null) =>
        Enabled && IsInitialized && _videoLoading == 0 && !_videoUsed && Card == HouseAdCard.None;

    public void Show(string placementId, Action<ShowResult>? onResult = null)
    {
        if (!IsReady(placementId) || !TryOpenCard(HouseAdCard.Rewarded, placementId, onResult))
        {
            // Answered on the next frame, as a real service reports a failed load: never inside the caller's call.
            if (onResult != null) _failures.Add(onResult);
            return;
        }
        _videoUsed = true;
    }

    // ---- cards ----

    internal bool TryOpenCard(HouseAdCard kind, string? placement, Action<ShowResult>? onResult)
    {
        if (!Enabled || Card != HouseAdCard.None) return false;
        Card = kind;
        CardSeconds = 0;
        CardPlacement = placement;
        _cardResult = onResult;
        CardsShown++;
        return true;
    }

    /// <summary>The video card's Skip button.</summary>
    public void Skip()
    {
        if (Card == HouseAdCard.Rewarded) EndCard(ShowResult.Skipped);
    }

    private void EndCard(ShowResult? result)
    {
        var wasVideo = CardPlacement != null;
        var callback = _cardResult;
        Card = HouseAdCard.None;
        CardSeconds = 0;
        CardPlacement = null;
        _cardResult = null;
        if (wasVideo)
        {
            // The next video loads once this one is over.
            _videoUsed = false;
            _videoLoading = LoadSeconds;
        }
        if (callback != null && result is { } r) Answer(callback, r);
    }

    /// <summary>Moves loads and the open card on by <paramref name="realSeconds"/>; the overlay calls it once a frame.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds > 0)) realSeconds = 0;
        if (_failures.Count > 0)
        {
            var due = _failures.ToArray();
            _failures.Clear();
            foreach (var f in due) Answer(f, ShowResult.Failed);
        }
        foreach (var b in _banners)
        {
            b.Loading = MathF.Max(0, b.Loading - realSeconds);
            _bannerWarm |= b.IsLoaded;
        }
        foreach (var i in _interstitials) i.Loading = MathF.Max(0, i.Loading - realSeconds);
        foreach (var r in _rewardedAds) r.Loading = MathF.Max(0, r.Loading - realSeconds);
        if (IsInitialized) _videoLoading = MathF.Max(0, _videoLoading - realSeconds);

        if (Card == HouseAdCard.None) return;
        CardSeconds += realSeconds;
        if (Card == HouseAdCard.Rewarded && CardSeconds >= VideoSeconds) EndCard(ShowResult.Finished);
        // A card between screens goes by itself: the screen it leads to should not wait for a click.
        else if (Card == HouseAdCard.Interstitial && CardSeconds >= InterstitialCloseAfter) EndCard(null);
    }

    private static void Answer(Action<ShowResult> callback, ShowResult result)
    {
        try
        {
            callback(result);
        }
        catch (Exception ex)
        {
            // A faulty caller must not take the advertising layer down with it.
            DebugLog.Log($"House ads: the video result handler failed: {ex.GetType().Name}: {ex.Message}");
            if (ex is HookFaultException) throw;
        }
    }
}
