using FlagRush.Engine.Services;

namespace FlagRush.Game.HouseAds;

/// <summary>A rewarded advertisement of the house service: the video card, without a result to pay on.</summary>
internal sealed class HouseRewardedAd(HouseAdService service, string adUnitId)
    : HouseAdUnit(service, adUnitId, HouseAdCard.Rewarded), IRewardedAd;
