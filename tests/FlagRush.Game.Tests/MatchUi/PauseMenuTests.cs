/*
 * Drives a match scene by clicks, keys, gamepad and window focus, and checks what the pause menu
 * does to time, sound, the stored profile and the loaded scene. Each test opens its own match,
 * mostly through Playing, which stores profile values while the scene opens, holds the computer
 * drivers, taps to start and runs a few steps. Tests then click controls by object name and read
 * results from the HUD, its pause panel and the runtime. The pages are nested, so a click on a
 * page's control comes after the clicks that open that page.
 */
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Publisher;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.MatchUi;

public class PauseMenuTests
{
    /// <summary>A match being played with its computer drivers held, as a player sees it after the tap.</summary>
    private static MatchScene Playing(params (string Key, int Value)[] profile)
    {
        // The values go in while the match opens, not after, so it starts with them: a stored
        // Sound of 0 already gives volume 0 before the first click.
        var match = MatchScene.Open(3, rt =>
        {
            foreach (var (key, value) in profile) rt.Profile.SetInt(key, value);
        });
        // With the drivers held, computer play does not disturb the scores and roles that a test
        // sets by hand.
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Steps(5);
        return match;
    }

    /// <summary>
    /// Input is seen when the host steps, so each press is followed by one frame. Calling this
    /// twice counts as two separate presses, as the pair of P presses below shows. A gamepad
    /// button, in contrast, stays down until it is set to false.
    /// </summary>
    private static void Key(MatchScene match, Key key)
    {
        match.Host.PressKey(key);
        match.Host.Step();
    }

    private static CanvasManager.PausePanel P(MatchScene match) => match.Hud.pausePanel;

    /// <summary>
    /// Names come in the fixed order main, team, settings, pop-up. ActiveInHierarchy also needs the
    /// parents to be active, and two pages open together would give two names, so comparing with a
    /// single name also proves that the others are hidden.
    /// </summary>
    private static string[] ShownPages(MatchScene match)
    {
        var p = P(match);
        return new[] { p.mainPanel, p.teamSettinsPanel, p.settingsPanel, p.popUpPanel }
            .Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToArray();
    }

    /// <summary>
    /// Silence while paused comes from the listener volume, and the music source keeps its own mute
    /// flag throughout. Music 1 therefore stays unmuted and Music 0 stays muted before, during and
    /// after the pause.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Pause_freezes_and_silences_and_resume_restores_with_the_music_as_it_was(int music, bool muted)
    {
        using var match = Playing(("Sound", 1), ("Music", music));
        // The base's count and the HUD's score are both set to 2, so the two agree when the menu
        // shows its own copy. Red is left alone and reads 0.
        match.BlueBase.score = 2;
        match.Hud.BlueScore(2);
        Assert.Equal(muted, match.Hud.MusicSource!.Mute);

        match.Click("PauseButton");
        Assert.Equal(0f, match.Runtime.Audio.ListenerVolume);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        Assert.Equal(muted, match.Hud.MusicSource!.Mute);
        Assert.False(match.Hud.gamePanel.ActiveSelf);
        Assert.True(P(match).pausepanelPrefab.ActiveSelf);
        Assert.Equal(["MainPanel"], ShownPages(match));
        Assert.Equal(("BLUE TEAM", "2", "RED TEAM", "0"),
            (P(match).blueTeamName.Text, P(match).blueTeamScore.Text, P(match).redTeamName.Text, P(match).redTeamScore.Text));
        // Counted after the pause has taken hold: at time scale 0, thirty host frames must not add
        // a single physics step.
        var steps = match.Runtime.Time.PhysicsStepCount;
        match.Host.Step(30);
        Assert.Equal(steps, match.Runtime.Time.PhysicsStepCount);

        match.Click("ResumeButton");
        Assert.Equal(1f, match.Runtime.Audio.ListenerVolume);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
        Assert.Equal(muted, match.Hud.MusicSource!.Mute);
        Assert.False(P(match).pausepanelPrefab.ActiveSelf);
        Assert.True(match.Hud.gamePanel.ActiveSelf);
        match.Host.Step(3);
        Assert.True(match.Runtime.Time.PhysicsStepCount > steps);
    }

    /// <summary>
    /// Escape depends on the page: it goes from Settings to the main page, and from the main page
    /// back to the match. Start and P resume directly, whichever page is open.
    /// </summary>
    [Fact]
    public void Escape_pauses_goes_back_from_a_page_and_resumes_from_the_main_page_and_Start_or_P_toggle()
    {
        using var match = Playing();
        Key(match, Engine.Input.Key.Escape);
        Assert.True(match.Hud.IsPaused);
        match.Click("SettingsButton");
        Assert.Equal(["SettingsPanel"], ShownPages(match));
        Key(match, Engine.Input.Key.Escape);
        Assert.Equal(["MainPanel"], ShownPages(match));
        Key(match, Engine.Input.Key.Escape);
        Assert.False(match.Hud.IsPaused);
        // Two frames without a new key make sure that the press which resumed the match is not
        // read again as a new pause.
        match.Host.Step(2);
        Assert.False(match.Hud.IsPaused);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);

        match.Host.Input.GamepadConnected = true;
        match.Host.Input.SetGamepadButton(GamepadButton.Start, true);
        match.Host.Step();
        Assert.True(match.Hud.IsPaused);
        // The button must come up for a frame before it goes down again, otherwise the second
        // Start would be one long hold and not a new press.
        match.Host.Input.SetGamepadButton(GamepadButton.Start, false);
        match.Host.Step();
        // The team page is opened first because Escape would only go back from here, while Start
        // has to resume at once.
        match.Click("TeamButton");
        match.Host.Input.SetGamepadButton(GamepadButton.Start, true);
        match.Host.Step();
        Assert.False(match.Hud.IsPaused);
        Key(match, Engine.Input.Key.P);
        Assert.True(match.Hud.IsPaused);
        Key(match, Engine.Input.Key.P);
        Assert.False(match.Hud.IsPaused);
    }

    [Fact]
    public void The_keyboard_alone_walks_the_menu_and_presses_its_controls()
    {
        using var match = Playing();
        Key(match, Engine.Input.Key.Escape);
        // Resume has the focus; down reaches the team button, Enter opens the team page on its step-up control.
        Key(match, Engine.Input.Key.Down);
        Key(match, Engine.Input.Key.Enter);
        Assert.Equal(["TeamSettingsPanel"], ShownPages(match));
        // No role was stored, which counts as 0, Balanced. One step up gives 1, Defender.
        Key(match, Engine.Input.Key.Enter);
        Assert.Equal("Defender", P(match).tm1BehaviourText.Text);
        // The first Escape leaves the team page for the main page, and the second one resumes.
        Key(match, Engine.Input.Key.Escape);
        Key(match, Engine.Input.Key.Escape);
        Assert.False(match.Hud.IsPaused);

        // The next pause starts on Resume again, so Escape then Enter is always back to driving.
        Key(match, Engine.Input.Key.Escape);
        match.Host.Step();
        Assert.Equal("ResumeButton", match.Runtime.Ui.Focused?.Object.Name);
        Key(match, Engine.Input.Key.Enter);
        Assert.False(match.Hud.IsPaused);
    }

    /// <summary>
    /// Roles run 0 Balanced, 1 Defender, 2 Attacker, 3 Insane. Up from 3 stays 3 and down from 0
    /// stays 0, without wrapping round. The label, the profile and the panel's own field must agree
    /// after each click.
    /// </summary>
    [Theory]
    [InlineData(3, "TM1Up", 3, "Insane")]
    [InlineData(0, "TM1Down", 0, "Balanced")]
    [InlineData(1, "TM1Up", 2, "Attacker")]
    [InlineData(2, "TM1Down", 1, "Defender")]
    public void Role_steps_stop_at_both_ends(int stored, string button, int after, string shown)
    {
        using var match = Playing(("TM1Behaviour", stored));
        match.Click("PauseButton");
        match.Click("TeamButton");
        match.Click(button);
        Assert.Equal(shown, P(match).tm1BehaviourText.Text);
        Assert.Equal(after, match.Runtime.Profile.GetInt("TM1Behaviour"));
        Assert.Equal(after, P(match).tm1Behaviour);
    }

    [Fact]
    public void A_role_change_reaches_team_mate_1_only_and_is_stored()
    {
        using var match = Playing(("TM1Behaviour", 0), ("TM2Behaviour", 2));
        // A snapshot of each car's role by index, taken before the menu is touched. ToDictionary
        // throws on a repeated key, so this also relies on the indexes being distinct.
        var before = match.Manager.cars.ToDictionary(c => c.GetComponent<Extras>()!.index, c => c.GetComponent<Extras>()!.behaviour);
        match.Click("PauseButton");
        match.Click("TeamButton");
        match.Click("TM1Up");

        Assert.Equal("Defender", P(match).tm1BehaviourText.Text);
        Assert.Equal(1, match.Runtime.Profile.GetInt("TM1Behaviour"));
        Assert.Equal(2, match.Runtime.Profile.GetInt("TM2Behaviour"));
        foreach (var car in match.Manager.cars)
        {
            var e = car.GetComponent<Extras>()!;
            // Index 1 went one step from 0 to Defender. The other cars, on both teams, must still
            // have the role from the snapshot.
            Assert.Equal(e.index == 1 ? Extras.CTFBehaviour.Defender : before[e.index], e.behaviour);
        }
    }

    /// <summary>
    /// Only the pause button is clicked, no step button: 7 becomes 3 and -4 becomes 0 in the label,
    /// on the car and in the profile alike. A stored quality is treated differently, see the
    /// quality tests below.
    /// </summary>
    [Theory]
    [InlineData(7, "Insane", Extras.CTFBehaviour.Insane, 3)]
    [InlineData(-4, "Balanced", Extras.CTFBehaviour.Balanced, 0)]
    public void A_stored_role_out_of_range_is_brought_into_range_when_the_menu_opens(int stored, string shown,
        Extras.CTFBehaviour role, int storedAfter)
    {
        using var match = Playing(("TM2Behaviour", stored));
        match.Click("PauseButton");
        Assert.Equal(shown, P(match).tm2BehaviourText.Text);
        Assert.Equal(role, match.Extras(2).behaviour);
        Assert.Equal(storedAfter, match.Runtime.Profile.GetInt("TM2Behaviour"));
    }

    /// <summary>
    /// Starts with sound off, so the volume is already 0 before the pause silences anything. That
    /// makes it possible to tell the pause's silence from the player's own setting.
    /// </summary>
    [Fact]
    public void Sound_switched_on_while_paused_is_heard_at_once_and_stays_on_after_resuming()
    {
        using var match = Playing(("Sound", 0), ("Music", 1));
        Assert.Equal(0f, match.Runtime.Audio.ListenerVolume);
        match.Click("PauseButton");
        match.Click("SettingsButton");
        // The switches show the stored settings, and opening the page switches nothing.
        Assert.False(P(match).soundToggle.IsOn);
        Assert.True(P(match).musicToggle.IsOn);
        Assert.Equal(0f, match.Runtime.Audio.ListenerVolume);

        // The volume rises to 1 while the time scale stays 0: the switch overrides the pause's
        // silence without resuming the match.
        match.Click("SoundToggle");
        Assert.Equal(1f, match.Runtime.Audio.ListenerVolume);
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
        Assert.Equal(1, match.Runtime.Profile.GetInt("Sound"));
        // Resuming must follow the new setting. Putting back the volume from before the pause
        // would give 0 again.
        match.Click("SettingsBackButton");
        match.Click("ResumeButton");
        Assert.Equal(1f, match.Runtime.Audio.ListenerVolume);

        // A second pause checks the music switch: it mutes the source and stores 0 at once,
        // without waiting for a resume.
        match.Click("PauseButton");
        match.Click("SettingsButton");
        match.Click("MusicToggle");
        Assert.True(match.Hud.MusicSource!.Mute);
        Assert.Equal(0, match.Runtime.Profile.GetInt("Music"));
    }

    /// <summary>
    /// The step comes first and the clamp second. A stored 9 stepped down is 8, which is clamped to
    /// 3, Fantastic; clamping first would give 2, High. In the same way 3 up is 4 and ends at 3,
    /// and 0 down is -1 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(3, "QualityUp", 3, "Fantastic")]
    [InlineData(3, "QualityDown", 2, "High")]
    [InlineData(0, "QualityDown", 0, "Low")]
    [InlineData(9, "QualityDown", 3, "Fantastic")]
    public void Quality_steps_are_clamped_applied_at_once_and_stored(int stored, string button, int after, string shown)
    {
        using var match = Playing(("Quality", stored));
        match.Click("PauseButton");
        match.Click("SettingsButton");
        match.Click(button);
        Assert.Equal(shown, P(match).qualityText.Text);
        Assert.Equal(after, match.Runtime.Quality.Level);
        Assert.Equal(after, match.Runtime.Profile.GetInt("Quality"));
    }

    /// <summary>
    /// Opening the settings page does not correct a quality of 9, unlike a role out of range. The
    /// label keeps its earlier text until a step button is pressed.
    /// </summary>
    [Fact]
    public void A_stored_quality_out_of_range_shows_no_name_until_a_step()
    {
        using var match = Playing(("Quality", 9));
        // Read before the pause, so the test compares with whatever text the label already had and
        // does not depend on its wording.
        var before = P(match).qualityText.Text;
        match.Click("PauseButton");
        match.Click("SettingsButton");
        Assert.Equal(before, P(match).qualityText.Text);
    }

    [Fact]
    public void The_radar_switch_hides_the_radar_for_this_match_only()
    {
        using var match = Playing();
        match.Click("PauseButton");
        match.Click("SettingsButton");
        Assert.True(P(match).radarToggle.IsOn);
        match.Click("RadarToggle");
        Assert.False(match.Hud.radar.ActiveSelf);
        match.Click("RadarToggle");
        Assert.True(match.Hud.radar.ActiveSelf);
        // The third click leaves the radar off, so the restart below has something to undo. The
        // missing key shows that the choice was never stored.
        match.Click("RadarToggle");
        Assert.False(match.Runtime.Profile.HasKey("Radar"));

        // After the restart match.Hud is the new match's HUD, so the last check reads a fresh
        // radar and not the one hidden above.
        match.Hud.Restart();
        match.Host.Step(2);
        Assert.True(match.Hud.radar.ActiveSelf);
    }

    /// <summary>
    /// Opening the exit question already stores the running totals, so what was stored must be
    /// remembered and only the difference added later. Otherwise answering No and playing on would
    /// count the same flags and seconds again.
    /// </summary>
    [Fact]
    public void The_exit_question_records_the_match_once_however_often_it_is_opened_and_the_end_adds_only_the_rest()
    {
        using var match = Playing(("FlagsGame", 10), ("TotalTimeGame", 100));
        match.BlueBase.score = 1;
        match.RedBase.score = 1;
        // With the five opening steps, these 150 count as 3 seconds, which takes the stored time
        // from 100 to 103.
        match.Steps(150);
        match.Click("PauseButton");
        match.Click("ExitButton");
        Assert.Equal(["PopUpPanel"], ShownPages(match));
        match.Click("NoButton");
        Assert.Equal(["MainPanel"], ShownPages(match));
        // The question is opened a second time with nothing new to record. Flags are still 10 + 2
        // = 12 and the team's own 0 + 1 = 1.
        match.Click("ExitButton");
        Assert.Equal(12, match.Runtime.Profile.GetInt("FlagsGame"));
        Assert.Equal(1, match.Runtime.Profile.GetInt(ProfileKeys.TeamFlagsGame.Name));
        Assert.Equal(103, match.Runtime.Profile.GetInt("TotalTimeGame"));
        match.Click("NoButton");
        match.Click("ResumeButton");

        // Play on to the end of the match: only the later capture and seconds are added.
        match.Steps(100);
        // The score is now 2 to 3, five flags in all, of which two are already stored. Only three
        // are added, 12 to 15, with one for the team, 1 to 2, and two more seconds, 103 to 105.
        match.BlueBase.score = 2;
        match.RedBase.score = 3;
        match.Hud.EndGame();
        Assert.Equal(15, match.Runtime.Profile.GetInt("FlagsGame"));
        Assert.Equal(2, match.Runtime.Profile.GetInt(ProfileKeys.TeamFlagsGame.Name));
        Assert.Equal(105, match.Runtime.Profile.GetInt("TotalTimeGame"));
        // The match counts as played when it ends. The Leaving test below shows that going out
        // through the menu leaves this count at 0.
        Assert.Equal(1, match.Runtime.Profile.GetInt("TotalPlayedGame"));
    }

    /// <summary>
    /// Restart leaves at once, while Exit first asks and needs YesButton. Both then share the same
    /// path: the loading panel comes up, and the next frame loads the new scene.
    /// </summary>
    [Theory]
    [InlineData("RestartButton", false)]
    [InlineData("ExitButton", true)]
    public void Leaving_shows_the_loading_panel_then_loads_once_and_counts_no_played_match(string button, bool confirm)
    {
        using var match = Playing();
        // Kept in a variable because match.Hud gives the new match's HUD once the scene is
        // replaced, and the old one is still needed to call and to check.
        var hud = match.Hud;
        match.Click("PauseButton");
        match.Click(button);
        if (confirm) match.Click("YesButton");
        Assert.True(hud.loadingPanel.ActiveSelf);
        // A second press on the way out changes nothing.
        hud.Restart();
        hud.ExitMenu();
        // One frame is enough for the load: the old HUD is destroyed in it, and the new scene can
        // be looked up straight after.
        match.Host.Step();
        Assert.True(hud.IsDestroyed);
        if (confirm)
        {
            // Leaving for the menu lands there, once.
            Assert.Equal("Menu", match.Scene.Name);
            var menu = match.Scene.FindComponent<FlagRush.Game.Menu.MenuManager>();
            // If the extra calls had queued another load, these frames would run it and a
            // different MenuManager would be found.
            match.Host.Step(3);
            Assert.Same(menu, match.Scene.FindComponent<FlagRush.Game.Menu.MenuManager>());
        }
        else
        {
            var next = match.Hud;
            Assert.NotSame(hud, next);
            match.Host.Step(3);
            Assert.Same(next, match.Hud);
            Assert.Equal("Game", match.Scene.Name);
            Assert.True(next.taptostartPanel.ActiveSelf);
        }
        // The default of 0 lets this pass whether the key is missing or holds 0. The win and loss
        // keys must not exist at all.
        Assert.Equal(0, match.Runtime.Profile.GetInt("TotalPlayedGame", 0));
        Assert.False(match.Runtime.Profile.HasKey("WinGame"));
        Assert.False(match.Runtime.Profile.HasKey("LoseGame"));
    }

    /// <summary>
    /// Both ways in are tried, the Escape key and a direct call to Pause, and both must be refused
    /// once the match has ended.
    /// </summary>
    [Fact]
    public void Nothing_pauses_a_finished_match()
    {
        using var match = Playing();
        match.BlueBase.score = 3;
        match.Hud.EndGame();
        Key(match, Engine.Input.Key.Escape);
        match.Hud.Pause();
        Assert.False(match.Hud.IsPaused);
        Assert.True(match.Hud.endPanel.endPanelPrefab.ActiveSelf);
        // The end of a match also stops time, so a time scale of 0 does not by itself mean paused;
        // IsPaused has to be checked separately.
        Assert.Equal(0f, match.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Leaving_asks_the_advertising_manager_for_one_interstitial()
    {
        using var match = Playing();
        var mobile = new ScriptedMobileAdsService();
        // The scripted service is put in place before the advertising manager is added, and one
        // frame passes before the first click, so the manager works with it from the start.
        match.Runtime.Services.MobileAds = mobile;
        AdsBuilder.Add(match.Scene);
        match.Host.Step();
        match.Click("PauseButton");
        match.Click("RestartButton");
        match.Hud.Restart();
        // Shows are summed over all interstitial objects, so a second show would be noticed on the
        // same object or on another one. The extra Restart call above must not cause it.
        Assert.Equal(1, mobile.Interstitials.Sum(i => i.ShowCount));
        match.Host.Step(2);
        // The manager outlives the match it left.
        Assert.NotNull(Ads.GetInstance());
    }

    [Fact]
    public void Store_and_share_controls_use_the_stored_names_and_go_through_the_platform()
    {
        using var match = MatchScene.Open(3, rt =>
        {
            rt.Profile.SetTextFallback("packagename", "com.flagrush.game");
            // The space, & and = are there on purpose: in the search address they must come out as
            // %20, %26 and %3D.
            rt.Profile.SetTextFallback("developername", "FlagRush Games&x=1");
        });
        var urls = new RecordingUrlOpener();
        var share = new RecordingShareService();
        // Recording services replace the platform's before any control is clicked. Sharing goes to
        // the share service alone, and the two store controls go to the URL opener in the order
        // they are clicked.
        match.Runtime.Services.Urls = urls;
        match.Runtime.Services.Share = share;
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Click("PauseButton");
        match.Click("ShareButton");
        match.Click("RateButton");
        match.Click("MoreGamesButton");

        Assert.Equal(["Download this FREE game: \nhttps://play.google.com/store/apps/details?id=com.flagrush.game"], share.Shared);
        // A name is only ever a value in the address: it cannot add a parameter of its own.
        Assert.Equal(["market://details?id=com.flagrush.game", "market://search?q=pub:FlagRush%20Games%26x%3D1"], urls.Opened);
        Assert.True(match.Hud.IsPaused);
    }

    /// <summary>
    /// While the car is gone there is no Extras to give the role to, so the choice has to be kept
    /// elsewhere and applied when the car comes back.
    /// </summary>
    [Fact]
    public void A_team_mate_destroyed_when_its_role_changes_comes_back_with_the_new_role()
    {
        using var match = Playing(("TM1Behaviour", 0));
        match.Extras(1).GetDamage(1000f);
        match.Steps(2);
        Assert.DoesNotContain(match.Manager.cars, c => c.GetComponent<Extras>()!.index == 1);

        match.Click("PauseButton");
        match.Click("TeamButton");
        match.Click("TM1Up");
        // Two steps up from 0: Defender, then Attacker.
        match.Click("TM1Up");
        Assert.Equal("Attacker", P(match).tm1BehaviourText.Text);
        match.Click("TeamBackButton");
        match.Click("ResumeButton");

        // Long enough for the respawn, after which match.Extras(1) finds the new car. Time stands
        // still in the menu, so the wait has to come after the resume.
        match.Steps(160);
        Assert.Equal(Extras.CTFBehaviour.Attacker, match.Extras(1).behaviour);
    }

    [Fact]
    public void Switching_away_from_the_window_pauses_a_match_being_played_only()
    {
        using var match = Playing();
        match.Runtime.Input.WindowFocused = false;
        match.Host.Step();
        Assert.True(match.Hud.IsPaused);
        // Coming back leaves the menu open; the player resumes when ready.
        match.Runtime.Input.WindowFocused = true;
        match.Host.Step(3);
        Assert.True(match.Hud.IsPaused);
        match.Click("ResumeButton");

        // The same loss of focus is repeated on a finished match, which must keep its end panel
        // and not open the pause menu over it.
        match.BlueBase.score = 3;
        match.Hud.EndGame();
        match.Runtime.Input.WindowFocused = false;
        match.Host.Step();
        Assert.False(match.Hud.IsPaused);
        Assert.True(match.Hud.endPanel.endPanelPrefab.ActiveSelf);
    }

    /// <summary>
    /// What pauses is losing the focus, not being without it. The flag is false from the opening
    /// on, so the match never sees a change from focused to unfocused.
    /// </summary>
    [Fact]
    public void A_window_that_never_had_the_focus_does_not_pause_the_match()
    {
        using var match = MatchScene.Open(3, rt => rt.Input.WindowFocused = false);
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Host.Step(5);
        Assert.False(match.Hud.IsPaused);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The autopilot starts the match itself, so there is no tap here and the drivers are not held.
    /// </summary>
    [Fact]
    public void A_match_the_autopilot_plays_goes_on_when_the_window_loses_the_focus()
    {
        using var match = MatchScene.Open(3, rt => FlagRush.Game.Ai.Autopilot.Enable(rt, startsMatch: true));
        match.Host.Step(3);
        // Checked first because a match that never started would also be unpaused, and the test
        // would then prove nothing.
        Assert.True(match.Hud.IsPlaying);
        match.Runtime.Input.WindowFocused = false;
        match.Host.Step(5);
        Assert.False(match.Hud.IsPaused);
        Assert.Equal(1f, match.Runtime.Time.TimeScale);
    }
}
