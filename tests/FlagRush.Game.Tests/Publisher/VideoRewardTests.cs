/*
 * Plays the double-coins and free-coins buttons against a HouseAdService whose load time is fixed
 * at 1.5 s, so a test can press on either side of the moment a video becomes ready. Install runs
 * in the callback that opens the scene and puts one service object behind both advertising slots
 * of the runtime. The tests then move the clock by hand and read the card on show, the button's
 * caption and the TotalMoney entry of the profile. That entry proves a payment: a refused press or
 * a skipped video must leave it as it was.
 */
using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Ui;
using FlagRush.Game.HouseAds;
using FlagRush.Game.Menu;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.Publisher;

/// <summary>
/// The video rewards (the end panel's DOUBLE COINS, the menu's FREE COINS) through the game's own house advertisements,
/// which load the next video for a moment after each one, and with the advertisements switched off.
/// </summary>
public sealed class VideoRewardTests
{
    private const float Load = 1.5f;
    /// <summary>
    /// The five leading spaces are part of the end panel's caption; the menu's button shows the
    /// same text without them.
    /// </summary>
    private const string Loading = "     " + RewardedVideoButton.LoadingText;

    /// <summary>
    /// MobileAds and RewardedVideo get the same object, so the card read from the returned service
    /// is the one a reward button asked for.
    /// </summary>
    private static HouseAdService Install(EngineRuntime runtime, bool enabled)
    {
        var ads = new HouseAdService(enabled, Load);
        _ = new PublisherOverlay(runtime, ads);
        runtime.Services.MobileAds = ads;
        runtime.Services.RewardedVideo = ads;
        return ads;
    }

    private static Button Skip(MatchScene match) => match.Object("SkipButton").GetComponent<Button>()!;

    /// <summary>
    /// Ends the match by setting the score and calling EndGame instead of playing three captures.
    /// The last step runs a frame before a test reads the end panel.
    /// </summary>
    private static void EndMatch(MatchScene match)
    {
        match.HoldComputerDrivers();
        match.TapToStart();
        match.BlueBase.score = 3;
        match.Hud.EndGame();
        match.Host.Step();
    }

    private static string Caption(Button b) => b.Object.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    [Fact]
    public void With_the_ads_off_no_screen_offers_a_video_reward()
    {
        using (var match = MatchScene.Open(3, rt => Install(rt, enabled: false)))
        {
            // Twice the load time, 3 s, so a missing button cannot be put down to a video that is
            // still loading.
            match.Host.Advance(Load * 2);
            EndMatch(match);
            Assert.True(match.Hud.endPanel.endPanelPrefab.ActiveInHierarchy);
            Assert.False(match.Hud.endPanel.DoubleReward.Object.ActiveInHierarchy);
            // The focus falls on what is there: play again.
            Assert.Equal("EndRestartButton", match.Runtime.Ui.Focused?.Object.Name);
        }
        using var menu = GameHost.Open(SceneNames.Menu, 3, rt => Install(rt, enabled: false));
        Assert.False(menu.Scene.Objects.First(o => o.Name == "ShopButton").ActiveInHierarchy);
        Assert.True(menu.Scene.Objects.First(o => o.Name == "SettingsButton").ActiveInHierarchy);
    }

    // Seconds after SKIP when DOUBLE COINS is pressed again (the next video loads for 1.5 s); null: pressed before the
    // first video has loaded.
    [Theory]
    [InlineData(null)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    [InlineData(1.0f)]
    public void Double_coins_while_the_next_video_loads_says_try_again_and_works_once_it_is_ready(float? afterSkip)
    {
        // The coin counter is checked as "10,000", whose separator depends on the culture, so
        // en-US is set here and the old culture put back in the finally block.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            HouseAdService ads = null!;
            using var match = MatchScene.Open(3, rt =>
            {
                rt.Profile.SetInt("TotalMoney", 100);
                ads = Install(rt, enabled: true);
            });
            // With a wait given, 1.6 s pass and the first 1.5 s load is over; with null the match
            // ends at once and the press below meets the first load.
            if (afterSkip != null) match.Host.Advance(Load + 0.1f);
            EndMatch(match);
            var button = match.Hud.endPanel.DoubleReward;
            if (afterSkip is { } wait)
            {
                Assert.Equal("     DOUBLE COINS", Caption(button));
                match.Host.ClickButton(button);
                Assert.Equal(HouseAdCard.Rewarded, ads.Card);
                match.Host.Advance(1f);
                match.Host.ClickButton(Skip(match));
                Assert.Equal(HouseAdCard.None, ads.Card);
                // The longest wait is 1.0 s of a 1.5 s load, so the next video is still not ready
                // at the press below.
                match.Host.Advance(wait);
            }

            match.Host.ClickButton(button);
            Assert.Equal(HouseAdCard.None, ads.Card);
            Assert.True(button.Object.ActiveInHierarchy);
            Assert.Equal(Loading, Caption(button));
            // 100 at the start plus 5000 for the match: neither the skipped video nor the refused
            // press has paid.
            Assert.Equal(5100, match.Runtime.Profile.GetInt("TotalMoney"));

            Assert.True(match.Host.RunUntil(() => ads.IsReady(), Load + 0.2f));
            match.Host.Step();
            Assert.Equal("     DOUBLE COINS", Caption(button));
            match.Host.ClickButton(button);
            Assert.Equal(HouseAdCard.Rewarded, ads.Card);
            match.Host.Advance(HouseAdService.VideoSeconds + 0.1f);
            Assert.Equal(HouseAdCard.None, ads.Card);
            Assert.False(button.Object.ActiveSelf);
            // Watching to the end pays the 5000 a second time: 5100 + 5000 = 10100.
            Assert.Equal(10100, match.Runtime.Profile.GetInt("TotalMoney"));
            // The panel's counter gets 90 frames to reach the doubled reward, which leaves out the
            // 100 coins owned before.
            match.Host.Step(90);
            Assert.Equal("10,000", match.Hud.endPanel.rewardCoinText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Free_coins_while_the_video_loads_says_try_again_and_pays_once_watched()
    {
        HouseAdService ads = null!;
        using var menu = GameHost.Open(SceneNames.Menu, 3, rt =>
        {
            rt.Profile.SetInt("TotalMoney", 700);
            ads = Install(rt, enabled: true);
        });
        var m = menu.Scene.FindComponent<MenuManager>()!;
        Assert.True(menu.Scene.Objects.First(o => o.Name == "ShopButton").ActiveInHierarchy);
        m.ChangePanel(MenuPanel.Shop);
        menu.Step();
        var watch = menu.Scene.Objects.First(o => o.Name == "WatchVideoButton").GetComponent<Button>()!;
        Assert.Equal(RewardedVideoButton.LoadingText, Caption(watch));
        menu.ClickButton(watch);
        Assert.Equal(HouseAdCard.None, ads.Card);

        Assert.True(menu.RunUntil(() => ads.IsReady(), Load + 0.2f));
        menu.Step();
        Assert.Equal("WATCH VIDEO", Caption(watch));
        menu.ClickButton(watch);
        Assert.Equal(HouseAdCard.Rewarded, ads.Card);
        menu.Advance(HouseAdService.VideoSeconds + 0.1f);
        // 700 + 5000: the press made while loading added nothing.
        Assert.Equal(5700, menu.Runtime.Profile.GetInt("TotalMoney"));
        // The next video loads; the button says so again.
        Assert.Equal(RewardedVideoButton.LoadingText, Caption(watch));
    }
}
