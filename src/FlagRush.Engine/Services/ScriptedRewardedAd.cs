namespace FlagRush.Engine.Services;

/// <summary>A rewarded advertisement of <see cref="ScriptedMobileAdsService"/>.</summary>
public sealed class ScriptedRewardedAd(ScriptedMobileAdsService service, string adUnitId)
    : ScriptedAdUnit(service, adUnitId), IRewardedAd;
