/*
 * Keeps a banner's state in memory and settles each load inside LoadAd, by the service's
 * LoadsSucceed at that moment. The service reads IsLoaded and IsDestroyed back to work out its
 * ReservedSpace.
 */
namespace FlagRush.Engine.Services;

/// <summary>A banner of <see cref="ScriptedMobileAdsService"/>: records its loads and whether it was destroyed.</summary>
public sealed class ScriptedBannerView(ScriptedMobileAdsService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool IsLoaded { get; set; }
    public bool IsDestroyed { get; private set; }
    public int LoadCount { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        LoadCount++;
        // A load after Destroy still counts but leaves the banner unloaded.
        IsLoaded = service.LoadsSucceed && !IsDestroyed;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}
