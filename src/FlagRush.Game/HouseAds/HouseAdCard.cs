namespace FlagRush.Game.HouseAds;

/// <summary>Which full-screen card the house service shows.</summary>
public enum HouseAdCard
{
    None,
    Interstitial,
    Rewarded,
}
