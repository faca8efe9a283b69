namespace FlagRush.Engine.Services;

/// <summary>A rewarded advertisement of <see cref="ScriptedMobileAdsService"/>.</summary>
public sealed class ScriptedRewardedAd(ScriptedMobileAdsService service, string adUnitId) : IRewardedAd
{
    public string AdUnitId { get; } = adUnitId;
    public bool Loaded { get; set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        Loaded = service.LoadsSucceed;
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        ShowCount++;
        if (!service.StaysLoadedAfterShow) Loaded = false;
    }
}
