/*
 * Plays house advertisements through the same path as the game: one HouseAdService serves as both
 * the mobile and the video service, the Ads manager requests from it, and PublisherOverlay draws
 * its state and passes clicks back. Start must run first in every test that uses them, because it
 * creates the service and overlay and loads a scene with a manager and a large button under the
 * cards. Time moves only when the host is stepped or advanced, so loads, countdowns and callbacks
 * happen at known moments.
 */
using System.Numerics;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.HouseAds;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

/// <summary>The desktop's house advertisements, through the real runtime, the advertising manager and the overlay's buttons.</summary>
public sealed class HouseAdsTests : IDisposable
{
    /// <summary>
    /// The load time in seconds given to the service. Tests advance slightly more than this, so
    /// that a load ends clear of frame rounding.
    /// </summary>
    private const float Load = 1.5f;
    private readonly HeadlessHost _host = new();
    private HouseAdService _ads = null!;
    private PublisherOverlay _overlay = null!;
    /// <summary>
    /// Counts clicks that reach the button beneath the cards. It must stay 0 while a card is up.
    /// </summary>
    private int _underneathClicks;

    public void Dispose() => _host.Dispose();

    private void Start(bool enabled = true, DeveloperInfo.BannerPosition position = DeveloperInfo.BannerPosition.Top)
    {
        _ads = new HouseAdService(enabled, Load);
        _overlay = new PublisherOverlay(_host.Runtime, _ads);
        // The service has to be in place before the scene loads, because the scene's manager makes
        // its first requests to it.
        _host.Runtime.Services.MobileAds = _ads;
        _host.Runtime.Services.RewardedVideo = _ads;
        var info = new DeveloperInfo { bannerPosition = position, Services = _host.Runtime.Services };
        _host.Register("Screen", scene =>
        {
            AdsBuilder.Add(scene).devInfo = info;
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            // A big button in the middle of the screen, where the cards lie.
            var under = new FlagRush.Engine.Objects.SceneObject("Underneath", canvas);
            under.AddComponent<UiRect>().Size = new Vector2(1000, 600);
            under.AddComponent<Image>();
            under.AddComponent<Button>().OnClick.AddListener(() => _underneathClicks++);
        });
        _host.Register("Plain", scene => scene.CreateObject("Nothing"));
        _host.LoadScene("Screen");
        _host.Step();
    }

    private Ads Manager => Ads.GetInstance()!;
    /// <summary>
    /// Walks the overlay by child names and gives null as soon as one is missing. It starts from
    /// the current root each time, because the overlay has a new root after a scene load.
    /// </summary>
    private FlagRush.Engine.Objects.SceneObject? Part(string path)
    {
        var at = _overlay.Root?.Transform;
        foreach (var name in path.Split('/')) at = at?.Find(name);
        return at?.Object;
    }

    private Button OverlayButton(string path) => Part(path)!.GetComponent<Button>()!;
    /// <summary>
    /// A part counts as shown only if it and all its parents are active; one that was never built
    /// counts as hidden.
    /// </summary>
    private bool Shown(string path) => Part(path)?.ActiveInHierarchy == true;

    [Fact]
    public void Everything_becomes_ready_after_a_short_load_and_the_banner_keeps_its_space_from_the_request()
    {
        Start();
        Assert.False(_ads.IsReady());
        Assert.False(Manager.interstitial!.IsLoaded());
        Assert.False(Shown("HouseBanner"));
        // The space is held from the request on, while the strip is still hidden, so the screen
        // does not shift when the banner appears.
        Assert.Equal(new BannerSpace(HouseAdService.BannerHeight, 0), _ads.ReservedSpace);

        _host.Advance(Load + 0.1f);
        Assert.True(_ads.IsReady("rewardedVideo"));
        Assert.True(Manager.interstitial!.IsLoaded());
        Assert.True(Manager.CheckMobileRewardedAd());
        Assert.True(Shown("HouseBanner"));
        var strip = UiLayout.ScreenRectOf(Part("HouseBanner")!, new Vector2(1280, 720));
        Assert.Equal((0f, 0f, 1280f, HouseAdService.BannerHeight), (strip.X, strip.Y, strip.Width, strip.Height));
    }

    [Fact]
    public void A_bottom_banner_sits_at_the_bottom_and_reserves_the_bottom()
    {
        Start(position: DeveloperInfo.BannerPosition.Bottom);
        _host.Advance(Load + 0.1f);
        var strip = UiLayout.ScreenRectOf(Part("HouseBanner")!, new Vector2(1280, 720));
        Assert.Equal(720f - HouseAdService.BannerHeight, strip.Y, 3);
        Assert.Equal(new BannerSpace(0, HouseAdService.BannerHeight), _ads.ReservedSpace);
    }

    [Fact]
    public void The_video_card_answers_skipped_on_skip_and_loads_the_next_video()
    {
        Start();
        _host.Advance(Load + 0.1f);
        var results = new List<ShowResult>();
        _ads.Show("rewardedVideo", results.Add);
        _host.Step();
        Assert.True(Shown("HouseAdCard/Card/Video"));
        Assert.False(_ads.IsReady());

        _host.Advance(1f);
        _host.ClickButton(OverlayButton("HouseAdCard/Card/Video/SkipButton"));
        Assert.Equal([ShowResult.Skipped], results);
        Assert.False(Shown("HouseAdCard"));
        Assert.Equal(0, _underneathClicks);

        // Skipping starts the next load, which takes its full time again. The callback has
        // answered once and must not be called again when that load ends.
        Assert.False(_ads.IsReady());
        _host.Advance(Load + 0.1f);
        Assert.True(_ads.IsReady());
        Assert.Equal([ShowResult.Skipped], results);
    }

    [Fact]
    public void The_video_card_runs_its_five_seconds_in_real_time_even_on_a_frozen_screen_then_answers_finished()
    {
        Start();
        _host.Advance(Load + 0.1f);
        _host.Runtime.Time.TimeScale = 0f;
        var results = new List<ShowResult>();
        _ads.Show("rewardedVideo", results.Add);
        // At 60 frames a second this is 288 frames, or 4.8 of the 5 seconds, so progress is about
        // 0.96. The 20 frames after it bring the total to about 5.13 seconds. With the time scale
        // at 0, only real time can move it.
        _host.Step((int)(4.8f * 60));
        Assert.Empty(results);
        Assert.InRange(_ads.VideoProgress, 0.9f, 1f);
        _host.Step(20);
        Assert.Equal([ShowResult.Finished], results);
        Assert.False(Shown("HouseAdCard"));
    }

    [Fact]
    public void A_video_that_is_not_ready_answers_failed_on_the_next_frame()
    {
        Start();
        var results = new List<ShowResult>();
        _ads.Show("rewardedVideo", results.Add);
        // The answer must not arrive inside Show itself, so a caller can finish its own work
        // before the callback runs.
        Assert.Empty(results);
        _host.Step();
        Assert.Equal([ShowResult.Failed], results);
        Assert.False(Shown("HouseAdCard"));
    }

    [Fact]
    public void The_interstitial_closes_itself_after_three_seconds_and_the_manager_asks_for_the_next()
    {
        Start();
        _host.Advance(Load + 0.1f);
        var shown = Manager.interstitial!;
        Manager.ShowInterstitial();
        _host.Step();
        Assert.Equal(HouseAdCard.Interstitial, _ads.Card);
        Assert.Equal("Closes in 3 s", Part("HouseAdCard/Card/Closing")!.GetComponent<Label>()!.Text);
        Assert.False(Shown("HouseAdCard/Card/Video"));
        // Shown, it stopped counting as loaded, so the manager loaded it again at once.
        Assert.Same(shown, Manager.interstitial);
        Assert.False(shown.IsLoaded());

        // Clicks and Escape on the card reach nothing under it, and do not cut it short.
        _host.Advance(2.5f);
        _host.Click(new Vector2(640, 360));
        _host.PressKey(FlagRush.Engine.Input.Key.Escape);
        _host.Step();
        Assert.Equal(HouseAdCard.Interstitial, _ads.Card);
        // The countdown rounds up: a little under half a second is left, and it still reads 1.
        Assert.Equal("Closes in 1 s", Part("HouseAdCard/Card/Closing")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, _underneathClicks);

        _host.Advance(0.5f);
        Assert.Equal(HouseAdCard.None, _ads.Card);
        Assert.False(Shown("HouseAdCard"));
        // The next load takes 1.5 seconds and ran while the card was up for 3, so the interstitial
        // is ready again as soon as the card closes.
        Assert.True(shown.IsLoaded());
    }

    [Fact]
    public void With_a_card_up_a_second_show_falls_back_and_back_skips_the_video()
    {
        Start();
        _host.Advance(Load + 0.1f);
        Manager.ShowInterstitial();
        var results = new List<ShowResult>();
        // The video has finished loading by now, so the failure comes from the interstitial's card
        // being up. It does not disturb that card, which still closes on its own time.
        _ads.Show("rewardedVideo", results.Add);
        _host.Step();
        Assert.Equal([ShowResult.Failed], results);
        _host.Advance(3.1f);
        Assert.Equal(HouseAdCard.None, _ads.Card);

        _host.Advance(Load + 0.1f);
        _ads.Show("rewardedVideo", results.Add);
        _host.Step();
        _host.PressKey(FlagRush.Engine.Input.Key.Escape);
        _host.Step();
        Assert.Equal(HouseAdCard.None, _ads.Card);
        Assert.Equal([ShowResult.Failed, ShowResult.Skipped], results);
    }

    [Fact]
    public void Switched_off_nothing_is_ever_ready_so_every_caller_takes_its_fallback()
    {
        Start(enabled: false);
        _host.Advance(Load * 3);
        Assert.False(_ads.IsReady());
        Assert.False(Manager.interstitial!.IsLoaded());
        Assert.False(Manager.CheckMobileRewardedAd());
        Assert.Equal(BannerSpace.None, _ads.ReservedSpace);
        Assert.False(Shown("HouseBanner"));

        // None of these may open a card or throw, even the last, which does not check for a loaded
        // advertisement. The video callback is still answered, so a waiting caller is not left
        // hanging.
        Manager.ShowInterstitial();
        Manager.ShowRewardedAd();
        Manager.ShowMobileRewardedAd();
        var results = new List<ShowResult>();
        _ads.Show("rewardedVideo", results.Add);
        _host.Step();
        Assert.Equal(HouseAdCard.None, _ads.Card);
        Assert.Equal([ShowResult.Failed], results);
    }

    [Fact]
    public void The_banner_stays_on_screen_across_scene_loads()
    {
        Start();
        _host.Advance(Load + 0.1f);
        var first = _overlay.Root;
        _host.LoadScene("Plain");
        _host.Step();
        // The overlay is built anew in each scene, so the root changes while the banner, which the
        // service holds, stays visible.
        Assert.NotSame(first, _overlay.Root);
        Assert.Same(_host.Scene, _overlay.Root!.Scene);
        Assert.True(Shown("HouseBanner"));

        // A scene with the manager asks for a new banner; having shown one, the strip does not blink empty.
        _host.LoadScene("Screen");
        // One step is far shorter than a load, so a strip that waited for the new banner would be
        // hidden here, as it is after the very first request.
        _host.Step();
        Assert.True(Shown("HouseBanner"));
        Assert.Equal(1, _host.Scene.Objects.Count(o => o.GetComponent<Ads>() != null));
    }

    [Fact]
    public void A_note_shows_for_a_moment()
    {
        Start();
        _overlay.ShowNote("Link copied");
        _host.Step();
        Assert.True(Shown("Note"));
        Assert.Equal("Link copied", Part("Note/Text")!.GetComponent<Label>()!.Text);
        _host.Advance(PublisherOverlay.NoteSeconds + 0.1f);
        Assert.False(Shown("Note"));
    }

    [Fact]
    public void Every_car_spot_reads_as_english_with_an_before_a_vowel()
    {
        var bodies = HouseAdContent.Spots.Where(s => s.IsCar).Select(s => s.Body).ToArray();
        // These two checks prove that both kinds of article occur, so the last one cannot pass on
        // an empty list. It looks for a lower-case vowel right after \"A \", as in \"A insane
        // car\".
        Assert.Contains(bodies, b => b.StartsWith("An insane car", StringComparison.Ordinal));
        Assert.Contains(bodies, b => b.StartsWith("A defender car", StringComparison.Ordinal));
        Assert.DoesNotContain(bodies, b => System.Text.RegularExpressions.Regex.IsMatch(b, @"^A [aeiou]"));
    }
}
