/*
 * Checks that display and quality settings travel from the profile or the settings pages to what
 * is drawn, without touching the rules of the match. Stored numbers are loaded through
 * DisplayProfile or PlayerSettings.ApplyStored, and the page tests click the arrows and compare
 * caption, profile and live object. The palette test calls Play twice with the same match number,
 * once for each palette, and expects identical captures and car positions.
 */
using System.Numerics;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.Menu;
using FlagRush.Game.Ui;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Settings;

public class DisplaySettingsTests
{
    /// <summary>
    /// The first row sits on limits of the ranges and logs nothing. In the second all six values
    /// are out of range; in the third vsync 1 and palette 0 are valid, which leaves four lines.
    /// </summary>
    [Theory]
    // stored mode, vsync, render scale, UI scale, field of view, palette → lines written
    [InlineData(2, 0, 50, 125, 90, 1, 0)]
    [InlineData(7, 3, 10, 400, 20, -1, 6)]
    [InlineData(-1, 1, 101, 79, 91, 0, 4)]
    public void Display_settings_are_read_back_and_a_stored_number_out_of_range_is_clamped_with_one_line(int mode, int vsync,
        int renderScale, int uiScale, int fov, int palette, int lines)
    {
        using var host = new HeadlessHost();
        var p = host.Runtime.Profile;
        int[] stored = [mode, vsync, renderScale, uiScale, fov, palette];
        // The values are matched to DisplayProfile.Keys by position, so the array above has to
        // keep the order of that list.
        for (var i = 0; i < stored.Length; i++) p.SetInt(DisplayProfile.Keys[i].Name, stored[i]);
        var d = new DisplaySettings();
        using var log = new LogCapture();
        DisplayProfile.Load(p, d);
        Assert.Equal(lines, log.Lines.Length);
        Assert.Equal((WindowMode)Math.Clamp(mode, 0, 2), d.Mode);
        Assert.Equal(Math.Clamp(vsync, 0, 1) == 1, d.VSync);
        // Scales are stored as whole percentages and used as factors: a stored 10 is clamped to 50
        // and becomes 0.5.
        Assert.Equal(Math.Clamp(renderScale, 50, 100) / 100f, d.RenderScale, 3);
        Assert.Equal(Math.Clamp(uiScale, 80, 125) / 100f, d.UiScale, 3);
        Assert.Equal(Math.Clamp(fov, 50, 90), d.FieldOfView, 3);
        Assert.Equal(Math.Clamp(palette, 0, 1) == 1, d.AlternatePalette);
    }

    [Fact]
    public void The_display_page_steps_each_setting_within_its_range_stores_it_and_the_ui_follows_its_size()
    {
        using var menu = MenuRig.Load();
        var d = menu.Host.Runtime.Display;
        menu.Click("SettingsButton");
        menu.Click("DisplayButton");
        Assert.True(menu.Shown("DisplayPage"));
        string Value(string row) => menu.Obj(row + "Text").GetComponent<Label>()!.Text;

        menu.Click("WindowDown");
        Assert.Equal("Fullscreen", Value("Window"));
        Assert.Equal(2, menu.Profile.GetInt(ProfileKeys.DisplayMode.Name, -1));
        for (var i = 0; i < 7; i++) menu.Click("RenderScaleDown");
        Assert.Equal("50%", Value("RenderScale"));
        Assert.Equal(50, menu.Profile.GetInt(ProfileKeys.RenderScale.Name, -1));
        menu.Click("TeamColoursUp");
        Assert.True(d.AlternatePalette);
        Assert.Equal("Blue / Orange", Value("TeamColours"));

        var canvas = menu.Scene.Objects.Select(o => o.GetComponent<Canvas>()).First(c => c != null)!;
        // Measured before the click, so that the canvas can be compared with itself: one step from
        // 100% to 105% must multiply its scale by 1.05 without a reload.
        var before = canvas.ScaleFor(new Vector2(1280, 720));
        menu.Click("UiScaleUp");
        Assert.Equal("105%", Value("UiScale"));
        Assert.Equal(before * 1.05f, canvas.ScaleFor(new Vector2(1280, 720)), 3);

        menu.Press(FlagRush.Engine.Input.Key.Escape);
        Assert.False(menu.Shown("DisplayPage"));
        Assert.True(menu.Shown("SettingsPanel"));
    }

    /// <summary>
    /// A quality of 9 is not clamped to the highest level; it draws at 1, the same as a profile
    /// with nothing stored.
    /// </summary>
    [Theory]
    // stored quality (null: none) → the level a run started straight in a match (the autopilot's) draws at
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(null, 1)]
    [InlineData(9, 1)]
    public void A_run_started_straight_in_a_match_draws_at_the_stored_quality(int? stored, int level)
    {
        using var match = MatchScene.Open(5, rt =>
        {
            // Stored ahead of ApplyStored, which reads it; with null nothing is written, so the
            // missing entry itself is tested.
            if (stored is { } q) rt.Profile.SetInt("Quality", q);
            Autopilot.Enable(rt, startsMatch: true);
            PlayerSettings.ApplyStored(rt);
        });
        match.Host.Step(3);
        // Nobody taps to start here: startsMatch has to bring the match into play within the three
        // steps.
        Assert.True(match.Hud.IsPlaying);
        Assert.Equal(level, match.Runtime.Quality.Level);
    }

    [Fact]
    public void A_field_of_view_changed_in_the_pause_menu_reaches_the_match_camera_at_once()
    {
        using var match = MatchScene.Open(3);
        match.TapToStart();
        // The camera is fetched before the pause menu opens, so the 65 read at the end shows that
        // the one already in use was changed.
        var camera = Camera.MainOf(match.Scene)!;
        Assert.Equal(60f, camera.FieldOfView);
        match.Host.ClickButton(match.Object("PauseButton").GetComponent<Button>()!);
        match.Host.ClickButton(match.Object("SettingsButton").GetComponent<Button>()!);
        match.Host.ClickButton(match.Object("DisplayButton").GetComponent<Button>()!);
        match.Host.ClickButton(match.Object("FieldOfViewUp").GetComponent<Button>()!);
        match.Host.Step();
        Assert.Equal(65f, camera.FieldOfView);
        Assert.Equal(65, match.Profile.GetInt(ProfileKeys.FieldOfView.Name, -1));
    }

    [Fact]
    public void With_the_colour_blind_palette_a_seeded_match_plays_out_the_same_and_only_the_drawn_colours_change()
    {
        var plain = Play(palette: false);
        var swapped = Play(palette: true);
        // Two runs without a capture would also compare as equal, so at least one is required
        // before the lists are compared.
        Assert.NotEmpty(plain.Captures);
        Assert.Equal(plain.Captures, swapped.Captures);
        Assert.Equal(plain.Positions, swapped.Positions);
    }

    /// <summary>
    /// Plays one match on autopilot and returns the time and team of its captures with the final
    /// car positions. The times and positions are compared without tolerance, so the smallest drift
    /// between the two runs shows.
    /// </summary>
    private static (List<(double At, string Team)> Captures, List<Vector3> Positions) Play(bool palette)
    {
        using var match = MatchScene.Open(104, rt =>
        {
            Autopilot.Enable(rt);
            PlayerSettings.ApplyStored(rt);
            // Set after ApplyStored, so the palette asked for is the one in force whatever the
            // stored settings say.
            rt.Display.AlternatePalette = palette;
        }).TapToStart();
        var captures = new List<(double, string)>();
        int blue = 0, red = 0;
        var d = match.Runtime.Display;
        // Stops at two captures, at the end of the match or after 6000 steps, whichever comes
        // first. If both teams score in one step both are added, so the list can end with three.
        for (var f = 0; f < 6000 && captures.Count < 2 && !match.Hud.finishGame; f++)
        {
            match.Host.Step(1, 0.1f);
            // A capture is seen as a score that differs from the one remembered after the previous
            // step, which is why both scores are updated at the end of the loop.
            if (match.BlueBase.score != blue) captures.Add((match.Runtime.Time.Clock, "Blue"));
            if (match.RedBase.score != red) captures.Add((match.Runtime.Time.Clock, "Red"));
            (blue, red) = (match.BlueBase.score, match.RedBase.score);
        }
        foreach (var car in match.Manager.cars)
        {
            var extras = car.GetComponent<Extras>()!;
            var pure = extras.team == "Blue" ? new Color(0, 0, 1) : new Color(1, 0, 0);
            // The rules keep comparing the pure colours; the palette changes only what is drawn.
            Assert.Equal(pure, extras.color);
            // Drawn must give back the pure colour with the normal palette and another one with
            // the alternate palette, for blue and red alike.
            Assert.Equal(palette, d.Drawn(extras.color) != pure);
        }
        return (captures, match.Manager.cars.Select(c => c.Transform.Position).ToList());
    }
}
