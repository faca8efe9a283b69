namespace FlagRush.Engine.Services;

/// <summary>A banner created by the mobile ads service; it shows once loaded and until destroyed.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsDestroyed { get; }
    void LoadAd(AdRequest request);
    void Destroy();
}
