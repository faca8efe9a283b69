namespace FlagRush.Engine.Services;

/// <summary>A rewarded advertisement of the mobile ads service.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
