/*
 * Fills the runtime's service slots with desktop implementations, builds the publisher overlay
 * over the house ads and returns the house-ad service to the caller.
 */
using FlagRush.Engine;
using FlagRush.Engine.Services;
using FlagRush.Game.HouseAds;
using FlagRush.Game.Publisher;

namespace FlagRush.Desktop.Services;

/// <summary>Puts the desktop's platform services into a runtime before its first scene loads.</summary>
public static class DesktopServices
{
    public static HouseAdService Install(EngineRuntime runtime)
    {
        var publisher = DeveloperInfo.For(runtime);
        var houseAds = new HouseAdService(publisher.houseAds);
        var overlay = new PublisherOverlay(runtime, houseAds);
        // One instance fills both ad slots and is also the one the overlay and the caller hold, so
        // they share its state.
        runtime.Services.MobileAds = houseAds;
        runtime.Services.RewardedVideo = houseAds;
        runtime.Services.Urls = new SafeUrlOpener(ProcessUrlLauncher.Launch);
        runtime.Services.Share = new ClipboardShare(overlay.ShowNote);
        runtime.Services.Network = new SystemReachability();
        PublisherSetup.Install(runtime, publisher);
        return houseAds;
    }
}
