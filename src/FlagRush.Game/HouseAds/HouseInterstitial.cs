using FlagRush.Engine.Services;

namespace FlagRush.Game.HouseAds;

/// <summary>An interstitial of the house service. Once shown it no longer counts as loaded, so the next one is requested.</summary>
internal sealed class HouseInterstitial(HouseAdService service, string adUnitId)
    : HouseAdUnit(service, adUnitId, HouseAdCard.Interstitial), IInterstitialAd
{
    public void Destroy() => IsDestroyed = true;
}
