namespace FlagRush.Engine.Services;

/// <summary>An interstitial of <see cref="ScriptedMobileAdsService"/>: loads at once when the service says so.</summary>
public sealed class ScriptedInterstitialAd(ScriptedMobileAdsService service, string adUnitId)
    : ScriptedAdUnit(service, adUnitId), IInterstitialAd
{
    public void Destroy() => MarkDestroyed();
}
