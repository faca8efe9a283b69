namespace FlagRush.Game.Publisher.HouseAds;

/// <summary>Which full-screen card the house service shows.</summary>
public enum HouseAdCard
{
    None,
    Interstitial,
    Rewarded,
}
