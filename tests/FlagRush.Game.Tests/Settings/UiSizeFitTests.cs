/*
 * Lays out menu pages and match cards at several window and UI sizes and checks where their
 * rectangles land on the screen. The first test opens each entry of Pages in a fresh menu, takes
 * the laid-out items below its root with Under, and looks for items that leave the window or, by
 * Overlap, cover the header. The others check that the UI size arrows stay put while the size
 * changes, and that the match cards fit at the largest size.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Menu;
using FlagRush.Game.Tests.Menu;

namespace FlagRush.Game.Tests.Settings;

public class UiSizeFitTests
{
    /// <summary>
    /// Objects of the menu header that pages must not cover; those that are inactive on a page are
    /// passed over there.
    /// </summary>
    private static readonly string[] HeaderParts = ["Title", "SettingsButton", "ShopButton", "Coins"];

    /// <summary>Each menu page by what opens it, and the object whose drawing is that page's.</summary>
    private static readonly (string Page, Action<MenuRig> Open, string Root)[] Pages =
    [
        ("main", m => m.M.ChangePanel(MenuPanel.Main), "MainPanel"),
        ("statistics", m => m.M.ChangePanel(MenuPanel.Statistics), "StatsPanel"),
        ("maps", m => m.M.ChangePanel(MenuPanel.Maps), "MapSelect"),
        ("garage", m => m.M.ChangePanel(MenuPanel.Garage), "CarSelectPanel"),
        ("team", m => m.M.ChangePanel(MenuPanel.Team), "TeamSettingsPanel"),
        ("settings", m => m.M.ChangePanel(MenuPanel.Settings), "SettingsCard"),
        ("shop", m => m.M.ChangePanel(MenuPanel.Shop), "ShopCard"),
        ("display", m => { m.M.ChangePanel(MenuPanel.Settings); m.Click("DisplayButton"); }, "DisplayCard"),
        ("controls", m => { m.M.ChangePanel(MenuPanel.Settings); m.Click("ControlsButton"); }, "ControlsCard"),
        ("replays", m => m.Click("ReplaysButton"), "ReplaysCard"),
    ];

    /// <summary>
    /// Rectangles must overlap by more than half a pixel both ways to count, so neighbours that
    /// touch or differ by rounding pass. With a right edge at 100, a neighbour starting at 99.6 is
    /// clear and one starting at 99 is not.
    /// </summary>
    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// Walks up the parents from the object, so the root counts as being under itself.
    /// </summary>
    private static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Theory]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.25f)]
    [InlineData(1920, 1080, 1.25f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(2560, 1080, 1.25f)]
    [InlineData(1280, 1024, 1.25f)]
    [InlineData(800, 600, 1.25f)]
    public void Every_page_fits_the_window_and_keeps_clear_of_the_header_at_every_ui_size(int width, int height, float uiSize)
    {
        // Faults are gathered over all the pages and reported together, so one failure shows the
        // whole extent of a layout change.
        var faults = new List<string>();
        foreach (var (name, open, rootName) in Pages)
        {
            using var menu = MenuRig.Load();
            var window = new Vector2(width, height);
            // Window and UI size are set before the page opens, and the step afterwards lets the
            // menu settle before it is measured.
            menu.Host.Input.ScreenSize = window;
            menu.Host.Runtime.Display.UiScale = uiSize;
            open(menu);
            menu.Host.Step();
            var root = menu.Obj(rootName);
            var items = menu.Host.Runtime.Ui.Layout(window).Where(i => Under(i.Graphic.Object, root)).ToList();
            // A page that did not open would have nothing to measure and would pass unseen.
            Assert.NotEmpty(items);
            foreach (var item in items)
            {
                var r = item.Rect;
                if (r.X < -0.5f || r.Y < -0.5f || r.Right > width + 0.5f || r.Y + r.Height > height + 0.5f)
                    faults.Add($"{name}: {item.Graphic.Object.Name} at {r} leaves the window");
            }
            foreach (var part in HeaderParts)
            {
                var header = menu.Obj(part);
                if (!header.ActiveInHierarchy) continue;
                var h = UiLayout.ScreenRectOf(header, window);
                // Only what can be clicked or holds text counts here, so plain backgrounds may
                // reach behind the header.
                foreach (var item in items.Where(i => i.Graphic.RaycastTarget || i.Graphic is Label { Text.Length: > 0 }))
                    if (Overlap(item.Rect, h))
                        faults.Add($"{name}: {item.Graphic.Object.Name} at {item.Rect} covers {part} at {h}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void The_ui_size_arrows_stay_under_the_pointer_through_the_whole_range(int width, int height)
    {
        using var menu = MenuRig.Load();
        var window = new Vector2(width, height);
        menu.Host.Input.ScreenSize = window;
        var display = menu.Host.Runtime.Display;
        display.UiScale = 0.8f;
        menu.Click("SettingsButton");
        menu.Click("DisplayButton");
        // Both spots are measured once, at the smallest size, and reused for all the clicks. An
        // arrow that moved as the UI grew would be missed, and the size would stop short of its
        // limit.
        var up = UiLayout.ScreenRectOf(menu.Obj("UiScaleUp"), window).Center;
        var down = UiLayout.ScreenRectOf(menu.Obj("UiScaleDown"), window).Center;
        // Nine clicks on the spot where the arrow first was take every step, up and back down.
        void ClickAt(Vector2 point) => menu.Host.Click(point * Canvas.DefaultReferenceResolution / window);
        for (var i = 0; i < 9; i++) ClickAt(up);
        // From 0.8 to 1.25 is 0.45, which is nine steps of 0.05, so a single missed click fails
        // the check.
        Assert.Equal(1.25f, display.UiScale, 3);
        Assert.Equal("125%", menu.Obj("UiScaleText").GetComponent<Label>()!.Text);
        for (var i = 0; i < 9; i++) ClickAt(down);
        Assert.Equal(0.8f, display.UiScale, 3);
    }

    [Fact]
    public void The_match_cards_fit_a_720_line_window_at_the_largest_ui_size()
    {
        using var match = MatchScene.Open(3, rt => rt.Display.UiScale = 1.25f);
        var window = match.Runtime.Input.ScreenSize;
        // Unlike the page test this allows no tolerance at the edges. When an object is passed in,
        // the name serves just for the message, as for the start card, which is found through its
        // panel.
        void AssertInside(string name, SceneObject? o = null)
        {
            var r = UiLayout.ScreenRectOf(o ?? match.Object(name), window);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= window.X && r.Y + r.Height <= window.Y, $"{name} at {r} leaves the window");
        }
        AssertInside("tap-to-start card", match.Object("TapToStartPanel").Transform.Find("Card")!.Object);
        // The start card has to be measured before this tap, and the pause button is used once the
        // match is running.
        match.TapToStart();
        match.Click("PauseButton");
        AssertInside("PauseBox");
        match.Click("SettingsButton");
        match.Click("DisplayButton");
        AssertInside("DisplayCard");
        AssertInside("DisplayBackButton");
    }
}
