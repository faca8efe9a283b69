namespace FlagRush.Engine.Services;

/// <summary>
/// The platform services of one runtime. A runtime starts with the headless stand-ins (nothing ready, nothing opened,
/// offline); the desktop host puts its own in before the first scene loads, and tests put in scripted ones.
/// </summary>
public sealed class PlatformServices
{
    public IMobileAdsService MobileAds { get; set; } = new ScriptedMobileAdsService { LoadsSucceed = false };
    public IRewardedVideoService RewardedVideo { get; set; } = new ScriptedRewardedVideoService();
    public IUrlOpener Urls { get; set; } = new RecordingUrlOpener();
    public IShareService Share { get; set; } = new RecordingShareService();
    public IReachability Network { get; set; } = new FixedReachability();
}
