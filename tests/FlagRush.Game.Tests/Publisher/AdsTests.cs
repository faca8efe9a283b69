/*
 * Runs the advertising manager in a headless host against scripted banner, interstitial, rewarded
 * and video services that count what is asked of them. The constructor installs the services and
 * registers one scene with a manager and one without. A test first scripts the services or the
 * profile, then loads a scene and steps it, and only then reaches the manager through
 * Ads.GetInstance(). That instance outlives scene loads and is shared by the whole process, so
 * each test ends its host in Dispose.
 */
using FlagRush.Engine.Services;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

public sealed class AdsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedMobileAdsService _mobile = new();
    private readonly ScriptedRewardedVideoService _video = new();
    /// <summary>
    /// Each kind has its own id, so an assertion on an id also shows that the kinds were not mixed
    /// up. The field can be replaced because a test may change the banner position before it loads
    /// the scene.
    /// </summary>
    private DeveloperInfo _info = new() { adAndroidBanner = "b", adAndroidInterstitial = "i", adAndroidRewarded = "r", VideoAdsAndroid = "game-7" };

    public AdsTests()
    {
        _host.Runtime.Services.MobileAds = _mobile;
        _host.Runtime.Services.RewardedVideo = _video;
        _host.Register("WithAds", scene =>
        {
            var ads = AdsBuilder.Add(scene);
            // The field is read when the scene is built, not when it is registered, so a profile
            // changed before LoadScene takes effect.
            ads.devInfo = _info with { Services = scene.Runtime.Services };
            scene.CreateObject("Other");
        });
        _host.Register("Plain", scene => scene.CreateObject("Other"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts the managers in the current scene that are not destroyed. The pattern also rejects
    /// objects that have no manager at all.
    /// </summary>
    private int Managers => _host.Scene.Objects.Count(o => o.GetComponent<Ads>() is { IsDestroyed: false });

    [Fact]
    public void First_creation_starts_both_services_and_later_loads_reload_through_the_one_survivor()
    {
        _host.LoadScene("WithAds");
        _host.Step();
        var first = Ads.GetInstance();
        Assert.NotNull(first);
        Assert.Equal(1, _mobile.InitializeCount);
        Assert.Equal(("game-7", false), (_video.GameId, _video.TestMode));
        Assert.Equal((1, 1, 1), (_mobile.Banners.Count, _mobile.Interstitials.Count, _mobile.RewardedAds.Count));
        Assert.Equal(["b"], _mobile.Banners.Select(b => b.AdUnitId));
        Assert.Equal("i", _mobile.Interstitials[0].AdUnitId);
        Assert.Equal("r", _mobile.RewardedAds[0].AdUnitId);

        // Every load adds one request of each kind, so the totals equal the load number: after the
        // third load there are three banners, two of them destroyed. The initialise counts stay at
        // 1.
        for (var load = 2; load <= 3; load++)
        {
            _host.LoadScene("WithAds");
            _host.Step();
            Assert.Same(first, Ads.GetInstance());
            Assert.Equal(1, Managers);
            Assert.Equal((load, load, load), (_mobile.Banners.Count, _mobile.Interstitials.Count, _mobile.RewardedAds.Count));
            // A banner and an interstitial are destroyed before being replaced; a rewarded one is simply replaced.
            Assert.Equal(1, _mobile.Banners.Count(b => !b.IsDestroyed));
            Assert.Equal(1, _mobile.Interstitials.Count(i => !i.IsDestroyed));
        }
        Assert.Equal(1, _mobile.InitializeCount);
        Assert.Equal(1, _video.InitializeCount);

        // A scene without a manager keeps the survivor and asks for nothing.
        _host.LoadScene("Plain");
        _host.Step();
        Assert.Equal(1, Managers);
        Assert.Equal(3, _mobile.Banners.Count);
    }

    [Fact]
    public void An_unsupported_video_service_is_not_initialised()
    {
        _video.IsSupported = false;
        _host.LoadScene("WithAds");
        _host.Step();
        Assert.Equal(0, _video.InitializeCount);
        Assert.Equal(1, _mobile.InitializeCount);
    }

    [Theory]
    [InlineData(DeveloperInfo.BannerPosition.Top, AdPosition.Top)]
    [InlineData(DeveloperInfo.BannerPosition.Bottom, AdPosition.Bottom)]
    public void The_banner_spans_the_width_at_the_profiles_position(DeveloperInfo.BannerPosition position, AdPosition expected)
    {
        _info = _info with { bannerPosition = position };
        _host.LoadScene("WithAds");
        _host.Step();
        var banner = Assert.Single(_mobile.Banners);
        Assert.Equal(expected, banner.Position);
        Assert.True(banner.Size.SpansFullWidth);
        Assert.Equal(1, banner.LoadCount);
        // The manager keeps the position as the enum's number, which is also what
        // ChangeBannerPosition takes.
        Assert.Equal((int)position, Ads.GetInstance()!.positionBanner);
    }

    [Fact]
    public void Changing_and_hiding_the_banner_replace_and_destroy_it()
    {
        _host.LoadScene("WithAds");
        _host.Step();
        var ads = Ads.GetInstance()!;
        // Position 0 is the bottom. The old banner is destroyed and a second one requested, and
        // the reserved space moves with it from the top to the bottom.
        ads.ChangeBannerPosition(0);
        Assert.True(_mobile.Banners[0].IsDestroyed);
        Assert.Equal(AdPosition.Bottom, _mobile.Banners[1].Position);
        Assert.Equal(new BannerSpace(0, _mobile.BannerHeight), _mobile.ReservedSpace);
        ads.HideBanner();
        Assert.True(_mobile.Banners[1].IsDestroyed);
        Assert.Equal(BannerSpace.None, _mobile.ReservedSpace);
        // A number that is neither position still gives a banner, at the top.
        ads.RequestBanner(5);
        Assert.Equal(AdPosition.Top, _mobile.Banners[2].Position);
    }

    [Fact]
    public void ShowInterstitial_shows_a_loaded_one_and_asks_for_no_new_one_while_it_still_counts_as_loaded()
    {
        // The advertisement goes on counting as loaded after its show, so no second load is due.
        // The video is ready as well, to prove that a loaded interstitial wins over it.
        _mobile.StaysLoadedAfterShow = true;
        _video.Ready = true;
        _host.LoadScene("WithAds");
        _host.Step();
        Ads.GetInstance()!.ShowInterstitial();
        var ad = Assert.Single(_mobile.Interstitials);
        Assert.Equal((1, 1), (ad.ShowCount, ad.LoadCount));
        Assert.Empty(_video.Shown);
    }

    [Fact]
    public void ShowInterstitial_reloads_an_interstitial_that_stops_counting_once_shown()
    {
        _host.LoadScene("WithAds");
        _host.Step();
        Ads.GetInstance()!.ShowInterstitial();
        var ad = Assert.Single(_mobile.Interstitials);
        // Two loads: the one the manager made when the scene started and the one made after the
        // show. The same object is loaded again, so the list still holds one interstitial.
        Assert.Equal((1, 2), (ad.ShowCount, ad.LoadCount));
        Assert.True(ad.IsLoaded());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowInterstitial_without_a_loaded_one_falls_back_to_the_ready_video_and_always_requests_again(bool videoReady)
    {
        _mobile.LoadsSucceed = false;
        _video.Ready = videoReady;
        _host.LoadScene("WithAds");
        _host.Step();
        Ads.GetInstance()!.ShowInterstitial();
        var ad = Assert.Single(_mobile.Interstitials);
        // Nothing was shown, yet the second load was requested whether or not the video could
        // stand in.
        Assert.Equal((0, 2), (ad.ShowCount, ad.LoadCount));
        Assert.Equal(videoReady ? ["defaultZone"] : Array.Empty<string>(), _video.Shown);
    }

    [Fact]
    public void ShowRewardedAd_prefers_the_loaded_advertisement_then_the_video_zone_then_nothing()
    {
        _host.LoadScene("WithAds");
        _host.Step();
        var ads = Ads.GetInstance()!;
        Assert.True(ads.CheckMobileRewardedAd());
        ads.ShowRewardedAd();
        Assert.Equal(1, _mobile.RewardedAds[0].ShowCount);
        Assert.False(ads.CheckMobileRewardedAd());

        // The advertisement is used up and the video is not ready yet, so this call shows nothing.
        // Once the video is ready, the same call plays it.
        ads.ShowRewardedAd();
        Assert.Empty(_video.Shown);
        _video.Ready = true;
        ads.ShowRewardedAd();
        Assert.Equal(["rewardedVideoZone"], _video.Shown);

        // This call goes straight to the advertisement without asking whether it is loaded, so the
        // show count rises to 2 although the check above was false.
        ads.ShowMobileRewardedAd();
        Assert.Equal(2, _mobile.RewardedAds[0].ShowCount);
    }

    [Fact]
    public void A_manager_left_from_an_ended_run_does_not_stop_a_new_one()
    {
        using (var old = new HeadlessHost())
        {
            old.Register("WithAds", scene => AdsBuilder.Add(scene));
            old.LoadScene("WithAds");
            old.Step();
            Assert.NotNull(Ads.GetInstance());
        }
        // The instance is reached statically, so ending a host has to clear it. Otherwise the next
        // host's manager would take itself for a duplicate and request no banner.
        Assert.Null(Ads.GetInstance());
        _host.LoadScene("WithAds");
        _host.Step();
        Assert.Equal(1, Managers);
        Assert.Single(_mobile.Banners);
    }
}
