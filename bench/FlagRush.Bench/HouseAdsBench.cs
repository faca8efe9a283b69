using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Ui;
using FlagRush.Game.HouseAds;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// What the house advertisements cost a frame, headless (the overlay's update and the UI layout and pointer pass,
/// not drawing): a frame with only the banner up, and a frame with the video card over it.
/// </summary>
public sealed class HouseAdsBench : IBenchCase
{
    private const int Frames = 20000;

    public string Name => "house-ads";

    public void Run()
    {
        using var host = new HeadlessHost(strictHooks: false);
        var ads = new HouseAdService(enabled: true, loadSeconds: 0.1f);
        _ = new PublisherOverlay(host.Runtime, ads);
        host.Runtime.Services.MobileAds = ads;
        host.Runtime.Services.RewardedVideo = ads;
        host.Register("Screen", scene =>
        {
            AdsBuilder.Add(scene);
            scene.CreateObject("Canvas").AddComponent<Canvas>();
        });
        host.Register("Empty", scene => scene.CreateObject("Canvas").AddComponent<Canvas>());

        host.LoadScene("Empty");
        var (empty, emptyAlloc) = Measure(host, ads, video: false);
        host.LoadScene("Screen");
        host.Step(30);
        var (banner, bannerAlloc) = Measure(host, ads, video: false);
        var (card, cardAlloc) = Measure(host, ads, video: true);

        Print("house_ads_frame_us_no_ads", empty);
        Print("house_ads_frame_us_banner", banner);
        Print("house_ads_frame_us_video_card", card);
        Console.WriteLine($"house_ads_alloc_bytes_per_frame_banner: {bannerAlloc}");
        Console.WriteLine($"house_ads_alloc_bytes_per_frame_video_card: {cardAlloc}");
    }

    private static (double MedianUs, long AllocPerFrame) Measure(HeadlessHost host, HouseAdService ads, bool video)
    {
        var times = new double[Frames];
        host.Step(200);
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            // A new video card each time one ends, so the measure stays on frames with a card up.
            if (video && ads.Card == HouseAdCard.None && ads.IsReady()) ads.Show("rewardedVideo");
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / Frames;
        Array.Sort(times);
        return (times[Frames / 2], alloc);
    }

    private static void Print(string name, double us) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}_median: {us:F1}"));
}
