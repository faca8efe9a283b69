/*
 * Runs the shipped match scene with a scripted banner, starts the match, and checks every laid-out
 * item of the match canvas against the space the banner reserves at the top or bottom.
 */
using FlagRush.Engine.Services;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Publisher;

public sealed class BannerSpaceTests
{
    [Theory]
    [InlineData(DeveloperInfo.BannerPosition.Top)]
    [InlineData(DeveloperInfo.BannerPosition.Bottom)]
    public void Nothing_of_the_match_screen_lies_under_the_banner(DeveloperInfo.BannerPosition position)
    {
        using var host = new HeadlessHost();
        var mobile = new ScriptedMobileAdsService();
        host.Runtime.Services.MobileAds = mobile;
        GameScenes.Register(host.Runtime.Scenes);
        host.LoadScene(SceneNames.Game);
        host.Step();
        // The match scene's manager asks with the shipped profile's position; move it to the one under test.
        Ads.GetInstance()!.ChangeBannerPosition((int)position);
        CanvasManager.instance!.StartGame();
        host.Step(3);

        var window = host.Runtime.Input.ScreenSize;
        var space = mobile.ReservedSpace;
        // Without this check a reserved space of zero would let every item below pass.
        Assert.Equal(mobile.BannerHeight, position == DeveloperInfo.BannerPosition.Top ? space.Top : space.Bottom);
        // Reserved space is in units of a 720-high screen and the layout is in window pixels. In a
        // window 1080 high the scale is 1.5, so 50 units become 75 pixels. The half pixel allows
        // for rounding.
        var scale = window.Y / 720f;
        var checkedItems = 0;
        foreach (var item in host.Runtime.Ui.Layout(window))
        {
            if (item.Graphic.Object.Root.Name != SceneNames.MatchCanvas) continue;
            checkedItems++;
            Assert.True(item.Rect.Y >= space.Top * scale - 0.5f, $"{item.Graphic} reaches into the top banner.");
            Assert.True(item.Rect.Y + item.Rect.Height <= window.Y - space.Bottom * scale + 0.5f, $"{item.Graphic} reaches into the bottom banner.");
        }
        Assert.True(checkedItems > 10);
    }
}
