using FlagRush.Engine.Services;

namespace FlagRush.Game.HouseAds;

/// <summary>A banner of the house service: ready after its load time unless the house ads are off.</summary>
internal sealed class HouseBanner(HouseAdService service, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public bool IsLoaded => Loading == 0 && Requested && service.Enabled && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    internal bool Requested { get; private set; }
    internal float Loading { get; set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Requested = true;
        Loading = service.BannerLoadSeconds;
    }

    public void Destroy() => IsDestroyed = true;
}
