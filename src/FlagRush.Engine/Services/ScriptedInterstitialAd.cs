namespace FlagRush.Engine.Services;

/// <summary>An interstitial of <see cref="ScriptedMobileAdsService"/>: loads at once when the service says so.</summary>
public sealed class ScriptedInterstitialAd(ScriptedMobileAdsService service, string adUnitId) : IInterstitialAd
{
    public string AdUnitId { get; } = adUnitId;
    public bool Loaded { get; set; }
    public bool IsDestroyed { get; private set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        Loaded = service.LoadsSucceed && !IsDestroyed;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        ShowCount++;
        if (!service.StaysLoadedAfterShow) Loaded = false;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Loaded = false;
    }
}
