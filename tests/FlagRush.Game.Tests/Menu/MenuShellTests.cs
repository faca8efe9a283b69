/*
 * Covers what surrounds the single pages: the first start, page switching, the camera, the
 * settings, test mode and the keyboard. Each test loads the real menu through MenuRig and compares
 * places that must agree: the controls on the page, the stored profile and the runtime's sound,
 * quality and driving state. Reload builds the menu again over the same profile and runtime, which
 * shows what the start-up reads and what it rewrites. The camera moves over frames, so its test
 * has to advance the host's time before measuring.
 */
using FlagRush.Engine.Input;
using FlagRush.Game.Menu;

namespace FlagRush.Game.Tests.Menu;

public class MenuShellTests
{
    [Fact]
    public void A_new_profile_starts_on_the_main_page_with_2500_coins_music_and_the_starter_car()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;

        Assert.Equal(["main", "top"], menu.PagesShown());
        Assert.Equal("Main Menu", m.title.Text);
        // The banner's strip at the top stays clear of every control once the banner is up.
        menu.Host.Step();
        // Only graphics that take clicks must lie below the banner; others may reach under it. The
        // half pixel allows for rounding in the layout.
        Assert.All(menu.Host.Runtime.Ui.DrawList, item => Assert.True(item.Rect.Y >= menu.Ads.BannerHeight - 0.5f || !item.Graphic.RaycastTarget,
            item.Graphic.Object.Name));
        Assert.Equal("2,500", m.moneyText.Text);
        Assert.Equal(MenuPanel.Main, m.OpenedPanel);
        Assert.Equal(1f, menu.Host.Runtime.Audio.ListenerVolume);
        Assert.Equal(1f, menu.Host.Runtime.Time.TimeScale);
        Assert.Equal("Medium", m.settingsPanel.qualityText.Text);
        Assert.Equal(1, menu.Host.Runtime.Quality.Level);
        Assert.True(m.MenuSource!.IsPlaying);
        Assert.Same(m.MenuMusic, m.MenuSource.Clip);
        Assert.True(m.settingsPanel.soundToggle.IsOn && m.settingsPanel.musicToggle.IsOn && m.settingsPanel.arrowControl.IsOn);
        Assert.False(m.settingsPanel.tiltControl.IsOn || m.settingsPanel.autoGas.IsOn);

        // The starter car is shown as owned, at level 0.
        Assert.Equal("Bought", m.carSelectPanel.priceText.Text);
        Assert.Equal("0", m.carSelectPanel.levelText.Text);

        var p = menu.Profile;
        Assert.Equal((1, 1, 2500, 0), (p.GetInt("Sound"), p.GetInt("Music"), p.GetInt("TotalMoney"), p.GetInt("MyCar")));
        // These keys stay missing until the player makes a choice, so reading code has to supply
        // its own defaults: Medium quality, arrow steering and an owned car 0 are shown here with
        // nothing stored.
        foreach (var absent in new[] { "Quality", "Control", "AutoGas", "Car0", "Car1", "SelectedMap", "TM1Car" })
            Assert.False(p.HasKey(absent), absent);
    }

    [Fact]
    public void Overlays_toggle_over_the_last_full_page_and_page_8_goes_back_to_it()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;

        m.ChangePanel(MenuPanel.Settings);
        Assert.Equal(["top", "settings"], menu.PagesShown());
        Assert.Equal("Settings", m.title.Text);
        // Asking for the overlay that is already open closes it.
        m.ChangePanel(MenuPanel.Settings);
        Assert.Equal(["main", "top"], menu.PagesShown());

        m.ChangePanel(MenuPanel.Shop);
        Assert.Equal(["top", "shop"], menu.PagesShown());
        m.ChangePanel(MenuPanel.Settings); // replaces the shop
        Assert.Equal(["top", "settings"], menu.PagesShown());
        m.ChangePanel(MenuPanel.Settings);
        Assert.Equal(["main", "top"], menu.PagesShown());
        // Closing the settings leads to the main page and not back to the shop they replaced:
        // OpenedPanel keeps the last full page, and an overlay does not change it.
        Assert.Equal(MenuPanel.Main, m.OpenedPanel);

        m.ChangePanel(MenuPanel.Previous);
        Assert.Equal(["main", "top"], menu.PagesShown());

        // Page 8 after the garage shows it again and refreshes it from the store.
        m.ChangePanel(MenuPanel.Garage);
        m.ChangePanel(MenuPanel.Shop);
        // Written behind the menu's back, so the level text can show 2 only if going back reads
        // the store again.
        menu.Profile.SetInt("Car0", 2);
        m.ChangePanel(MenuPanel.Previous);
        Assert.Equal(["top", "garage"], menu.PagesShown());
        Assert.Equal("2", m.carSelectPanel.levelText.Text);
        Assert.Equal(MenuPanel.Garage, m.OpenedPanel);

        // These numbers name no page; such a call must leave the pages, the title and OpenedPanel
        // as they were.
        foreach (var nothing in new[] { 0, 9, -1 })
        {
            var title = m.title.Text;
            m.ChangePanel(nothing);
            Assert.Equal(["top", "garage"], menu.PagesShown());
            Assert.Equal(title, m.title.Text);
            Assert.Equal(MenuPanel.Garage, m.OpenedPanel);
        }
    }

    [Fact]
    public void Maps_and_team_pages_hide_the_top_panel_and_the_camera_glides_between_the_two_poses()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;
        var garagePose = m.originalCameraPos;
        var teamPose = m.teamSettingsPanel.cameraTransform;
        Assert.True(MenuRig.Distance(menu.Camera, garagePose) < 0.01f);

        // Page 7 is the team page and page 5 the maps page. Both keep the two mates' containers on
        // and use the same camera pose.
        foreach (var (page, expected) in new[] { (7, new[] { "team", "tm1", "tm2" }), (5, new[] { "maps", "tm1", "tm2" }) })
        {
            m.ChangePanel(MenuPanel.Main);
            // Four seconds let the camera settle at the garage pose, so each glide is measured
            // from the same starting point.
            menu.Host.Advance(4f);
            m.ChangePanel(page);
            Assert.Equal(expected, menu.PagesShown());
            menu.Host.Advance(0.25f);
            var midway = MenuRig.Distance(menu.Camera, teamPose);
            // After a quarter of a second at least a tenth of the way must be done, yet the camera
            // may not have arrived.
            Assert.InRange(midway, 0.05f, MenuRig.Distance(garagePose.Transform, teamPose) * 0.9f); // gliding, not jumping
            menu.Host.Advance(4f);
            Assert.True(MenuRig.Distance(menu.Camera, teamPose) < 0.01f, $"page {page}");
        }

        // The pages that keep the top panel, each entered from the team pose so that the camera
        // really has to travel back.
        foreach (var page in new[] { 1, 2, 3, 4, 6 })
        {
            m.ChangePanel(MenuPanel.Team);
            menu.Host.Advance(4f);
            m.ChangePanel(page);
            Assert.Contains("top", menu.PagesShown());
            menu.Host.Advance(4f);
            Assert.True(MenuRig.Distance(menu.Camera, garagePose) < 0.01f, $"page {page}");
            // A quaternion and its negative are the same rotation, so the dot product counts
            // without its sign; 1 means equal directions.
            var turn = System.Numerics.Quaternion.Dot(menu.Camera.Rotation, garagePose.Transform.Rotation);
            Assert.True(MathF.Abs(turn) > 0.9999f);
        }
    }

    [Fact]
    public void Quality_steps_clamp_and_a_stored_level_outside_the_range_waits_for_the_first_step()
    {
        using var menu = MenuRig.Load(("Quality", 3));
        var m = menu.M;
        Assert.Equal("Fantastic", m.settingsPanel.qualityText.Text);
        // Level 3 is the highest, so a step up stays there and is stored again as 3.
        m.SetQuality(1);
        Assert.Equal((3, 3, "Fantastic"), (menu.Profile.GetInt("Quality"), menu.Host.Runtime.Quality.Level, m.settingsPanel.qualityText.Text));
        m.SetQuality(-1);
        Assert.Equal((2, 2, "High"), (menu.Profile.GetInt("Quality"), menu.Host.Runtime.Quality.Level, m.settingsPanel.qualityText.Text));

        menu.Profile.SetInt("Quality", 7);
        // The runtime is set to 0 first, so a start that applied or clamped the stored 7 would
        // show up as another level.
        menu.Host.Runtime.Quality.SetQualityLevel(0);
        menu.Reload();
        Assert.Equal("Medium", menu.M.settingsPanel.qualityText.Text); // the scene's label, untouched
        Assert.Equal(0, menu.Host.Runtime.Quality.Level);
        // The step counts from the stored 7, not from the runtime's 0: 7 - 1 = 6, which is then
        // clamped to 3.
        menu.M.SetQuality(-1);
        Assert.Equal((3, "Fantastic"), (menu.Profile.GetInt("Quality"), menu.M.settingsPanel.qualityText.Text));
    }

    [Fact]
    public void Sound_stored_off_mutes_the_start_and_the_first_switch_press_turns_it_on()
    {
        using var menu = MenuRig.Load(("Sound", 0), ("Music", 5));
        var m = menu.M;
        Assert.Equal(0f, menu.Host.Runtime.Audio.ListenerVolume);
        Assert.False(m.settingsPanel.soundToggle.IsOn);
        Assert.Equal(1, menu.Profile.GetInt("Music")); // any other value counts as on and is rewritten

        m.ChangePanel(MenuPanel.Settings);
        menu.Click("SoundToggle");
        Assert.Equal((1f, 1), (menu.Host.Runtime.Audio.ListenerVolume, menu.Profile.GetInt("Sound")));
        Assert.True(m.settingsPanel.soundToggle.IsOn);
        menu.Click("SoundToggle");
        Assert.Equal((0f, 0), (menu.Host.Runtime.Audio.ListenerVolume, menu.Profile.GetInt("Sound")));

        menu.Click("MusicToggle");
        Assert.Equal(0, menu.Profile.GetInt("Music"));
        // Switching the music off stops its source, whereas the sound switch works through the
        // listener's volume.
        Assert.False(m.MenuSource!.IsPlaying);
        menu.Click("MusicToggle");
        Assert.True(m.MenuSource.IsPlaying);
    }

    [Fact]
    public void Steering_and_auto_gas_switches_store_their_choice_and_the_tilt_switch_reaches_the_driving_settings()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;
        m.ChangePanel(MenuPanel.Settings);
        menu.Click("TiltControl");
        Assert.True(menu.Host.Runtime.Driving.TiltSteering);
        // The two steering switches exclude each other: choosing tilt clears arrows and stores 1,
        // and choosing arrows stores 0.
        Assert.Equal((false, true, 1), (m.settingsPanel.arrowControl.IsOn, m.settingsPanel.tiltControl.IsOn, menu.Profile.GetInt("Control")));
        menu.Click("TiltControl"); // pressing the chosen one again keeps it chosen
        Assert.True(m.settingsPanel.tiltControl.IsOn);
        menu.Click("ArrowControl");
        Assert.Equal((false, 0), (menu.Host.Runtime.Driving.TiltSteering, menu.Profile.GetInt("Control")));

        menu.Click("AutoGasToggle");
        Assert.Equal(1, menu.Profile.GetInt("AutoGas"));

        // Neither of the two values the switches write; it still counts as tilt.
        menu.Profile.SetInt("Control", 3);
        menu.Reload();
        Assert.True(menu.Host.Runtime.Driving.TiltSteering);
        Assert.True(menu.M.settingsPanel.tiltControl.IsOn);
        Assert.True(menu.M.settingsPanel.autoGas.IsOn); // shown as stored
        Assert.Equal(3, menu.Profile.GetInt("Control")); // the start reads it but never writes it
    }

    [Fact]
    public void Test_mode_gives_coins_again_at_every_start()
    {
        using var menu = MenuRig.Load(testMode: true, ("WinGame", 3));
        Assert.Equal("2,500,000", menu.M.moneyText.Text);
        menu.M.ChangePanel(MenuPanel.Garage);
        menu.M.ChangeCar(11);
        menu.M.BuyCar();
        menu.M.dialogPanel.yesButton.OnClick.Invoke();
        // Car 11 costs 65,000, and test mode pays the price like a normal game.
        Assert.Equal(2500000 - 65000, menu.Profile.GetInt("TotalMoney"));

        menu.Reload(testMode: true);
        // The start sets the coins instead of adding to them; adding to the 2,435,000 left would
        // give 4,935,000.
        Assert.Equal(2500000, menu.Profile.GetInt("TotalMoney"));
        Assert.Equal(3, menu.Profile.GetInt("WinGame")); // the stored wins are left alone
    }

    [Fact]
    public void The_keyboard_reaches_every_page_and_escape_goes_back_up()
    {
        using var menu = MenuRig.Load();
        Assert.Equal("PlayButton", menu.Focused);
        menu.Press(Key.Down);
        Assert.Equal("GarageButton", menu.Focused);
        menu.Press(Key.Enter);
        Assert.Equal(MenuPanel.Garage, menu.M.OpenedPanel);
        menu.Press(Key.Escape);
        Assert.Equal(MenuPanel.Main, menu.M.OpenedPanel);
        Assert.Equal("GarageButton", menu.Focused); // back on the button that opened the page

        // Up from the garage button returns to the play button, and Enter there opens the team
        // page before any match.
        menu.Press(Key.Up);
        menu.Press(Key.Enter);
        Assert.Equal(MenuPanel.Team, menu.M.OpenedPanel);
        menu.Press(Key.Escape);
        Assert.Equal(MenuPanel.Main, menu.M.OpenedPanel);

        // The settings overlay keeps the focus to itself until it closes.
        menu.M.ChangePanel(MenuPanel.Settings);
        // ChangePanel alone does not run a frame, and the focus moves to the overlay during one;
        // Press runs its own.
        menu.Host.Step();
        Assert.Equal("SoundToggle", menu.Focused);
        menu.Press(Key.Enter);
        // Enter on the focused switch works like a click, so the sound goes from 1 to 0.
        Assert.Equal(0, menu.Profile.GetInt("Sound"));
        menu.Press(Key.Escape);
        Assert.Equal(["main", "top"], menu.PagesShown());
    }
}
