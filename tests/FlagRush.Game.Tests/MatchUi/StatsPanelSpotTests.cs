/*
 * Checks that ClearSpot finds a place for the statistics panel that covers nothing a player needs,
 * in the menu and in a match. AssertClear lays out the current UI, asks for a spot and tests the
 * resulting box against live controls, named objects and the banner's reserved strips.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Tests.Menu;

namespace FlagRush.Game.Tests.MatchUi;

public class StatsPanelSpotTests
{
    /// <summary>The F3 panel's size in a 1280×720 window.</summary>
    private static readonly Vector2 Panel = new(432, 137);

    /// <summary>
    /// The named objects are for things such as the radar, which must stay visible although they
    /// are not controls. Each has to be active, since First throws when it finds none.
    /// </summary>
    private static void AssertClear(Scene scene, UiSystem ui, Vector2 window, params string[] mustStayVisible)
    {
        var items = ui.Layout(window);
        var at = new ClearSpot().Pick(scene, items, window, Panel, 8f);
        var box = new UiRectangle(at.X, at.Y, Panel.X, Panel.Y);
        Assert.InRange(box.X, 0f, window.X - box.Width);
        Assert.InRange(box.Y, 0f, window.Y - box.Height);
        // Controls covering half the window or more are left out, 460,800 square pixels at
        // 1280×720, because no spot could keep clear of a full-screen one.
        var controls = items.Where(i => i.Graphic.RaycastTarget && i.Graphic.Object.GetComponent<Selectable>() is { IsLive: true } &&
                                        i.Rect.Width * i.Rect.Height < window.X * window.Y / 2).Select(i => (i.Graphic.Object.Name, i.Rect));
        var named = mustStayVisible.Select(n => (n, UiLayout.ScreenRectOf(scene.Objects.First(o => o.Name == n && o.ActiveInHierarchy), window)));
        var banner = scene.Runtime.Services.MobileAds.ReservedSpace;
        // An edge where no banner space is reserved has a strip of height 0 and is dropped.
        var strips = new[] { ("the banner", new UiRectangle(0, 0, window.X, banner.Top)), ("the banner", new UiRectangle(0, window.Y - banner.Bottom, window.X, banner.Bottom)) }
            .Where(s => s.Item2.Height > 0);
        foreach (var (name, r) in controls.Concat(named).Concat(strips))
            Assert.False(box.X < r.Right && r.X < box.Right && box.Y < r.Y + r.Height && r.Y < box.Y + box.Height, $"the panel at {box} covers {name} at {r}");
    }

    [Fact]
    public void The_statistics_panel_finds_a_place_clear_of_the_menu_buttons()
    {
        using var menu = MenuRig.Load();
        AssertClear(menu.Scene, menu.Host.Runtime.Ui, menu.Host.Input.ScreenSize);
    }

    [Fact]
    public void In_a_match_it_keeps_off_the_radar_the_score_and_the_driving_buttons()
    {
        using var match = MatchScene.Load();
        var window = match.Runtime.Input.ScreenSize;
        AssertClear(match.Scene, match.Runtime.Ui, window, "Radar", "ScoreBoard");
        // With the mouse in use the on-screen buttons show too, in the lower corners.
        match.Host.Click(new Vector2(640, 300));
        match.Host.Step();
        // Makes sure that the buttons really show, otherwise the second check would only repeat
        // the first.
        Assert.True(match.Object("SteerLeft").ActiveInHierarchy);
        AssertClear(match.Scene, match.Runtime.Ui, window, "Radar", "ScoreBoard");
    }
}
