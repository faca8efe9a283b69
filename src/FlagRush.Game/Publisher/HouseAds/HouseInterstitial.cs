using FlagRush.Engine.Services;

namespace FlagRush.Game.Publisher.HouseAds;

/// <summary>An interstitial of the house service. Once shown it no longer counts as loaded, so the next one is requested.</summary>
internal sealed class HouseInterstitial(HouseAdService service, string adUnitId) : IInterstitialAd
{
    public string AdUnitId { get; } = adUnitId;
    internal bool Requested { get; private set; }
    internal float Loading { get; set; }
    internal bool Used { get; private set; }
    internal bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Requested = true;
        Used = false;
        Loading = service.LoadSeconds;
    }

    public bool IsLoaded() => Requested && Loading == 0 && !Used && !IsDestroyed && service.Enabled;

    public void Show()
    {
        if (!IsLoaded() || !service.TryOpenCard(HouseAdCard.Interstitial, placement: null, onResult: null)) return;
        Used = true;
    }

    public void Destroy() => IsDestroyed = true;
}
