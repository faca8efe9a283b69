namespace FlagRush.Engine.Services;

/// <summary>A full-screen advertisement shown between screens.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }
    void LoadAd(AdRequest request);

    /// <summary>Loaded and not yet shown: a shown interstitial stops counting as loaded.</summary>
    bool IsLoaded();

    void Show();
    void Destroy();
}
