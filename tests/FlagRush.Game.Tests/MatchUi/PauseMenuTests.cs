using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Services;
using FlagRush.Engine.UI;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Publisher;
using FlagRush.Game.Tests.Match;

namespace FlagRush.Game.Tests.MatchUi;

[Collection(MatchSceneCollection.Name)]
public class PauseMenuTests
{
    /// <summary>A match being played with its computer drivers held, as a player sees it after the tap.</summary>
    private static MatchRig Playing(params (string Key, int Value)[] profile)
    {
        var rig = new MatchRig(beforeLoad: rt =>
        {
            foreach (var (key, value) in profile) rt.Profile.SetInt(key, value);
        });
        rig.HoldComputerDrivers();
        rig.StartPlay();
        rig.Steps(5);
        return rig;
    }

    private static SceneObject Find(MatchRig rig, string name) => rig.Scene.Objects.First(o => o.Name == name && !o.IsDestroyed);

    /// <summary>Clicks a button or switch at the centre of its area, like the mouse.</summary>
    private static void Press(MatchRig rig, string control)
    {
        var area = Find(rig, control).GetComponent<Selectable>()!.TargetGraphic!.Object;
        var window = rig.Runtime.Input.ScreenSize;
        rig.Host.Click(UiLayout.ScreenRectOf(area, window).Center * Canvas.DefaultReferenceResolution / window);
    }

    private static void Key(MatchRig rig, Key key)
    {
        rig.Host.PressKey(key);
        rig.Host.Step();
    }

    private static CanvasManager.PausePanel P(MatchRig rig) => rig.Hud.pausePanel;

    private static string[] ShownPages(MatchRig rig)
    {
        var p = P(rig);
        return new[] { p.mainPanel, p.teamSettinsPanel, p.settingsPanel, p.popUpPanel }
            .Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToArray();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Pause_freezes_and_silences_and_resume_restores_with_the_music_as_it_was(int music, bool muted)
    {
        using var rig = Playing(("Sound", 1), ("Music", music));
        rig.BlueBase.score = 2;
        rig.Hud.BlueScore(2);
        Assert.Equal(muted, rig.Hud.MusicSource!.Mute);

        Press(rig, "PauseButton");
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.Equal(muted, rig.Hud.MusicSource!.Mute);
        Assert.False(rig.Hud.gamePanel.ActiveSelf);
        Assert.True(P(rig).pausepanelPrefab.ActiveSelf);
        Assert.Equal(["MainPanel"], ShownPages(rig));
        Assert.Equal(("BLUE TEAM", "2", "RED TEAM", "0"),
            (P(rig).blueTeamName.Text, P(rig).blueTeamScore.Text, P(rig).redTeamName.Text, P(rig).redTeamScore.Text));
        var steps = rig.Runtime.Time.PhysicsStepCount;
        rig.Host.Step(30);
        Assert.Equal(steps, rig.Runtime.Time.PhysicsStepCount);

        Press(rig, "ResumeButton");
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.Equal(muted, rig.Hud.MusicSource!.Mute);
        Assert.False(P(rig).pausepanelPrefab.ActiveSelf);
        Assert.True(rig.Hud.gamePanel.ActiveSelf);
        rig.Host.Step(3);
        Assert.True(rig.Runtime.Time.PhysicsStepCount > steps);
    }

    [Fact]
    public void Escape_pauses_goes_back_from_a_page_and_resumes_from_the_main_page_and_Start_or_P_toggle()
    {
        using var rig = Playing();
        Key(rig, Engine.Input.Key.Escape);
        Assert.True(rig.Hud.IsPaused);
        Press(rig, "SettingsButton");
        Assert.Equal(["SettingsPanel"], ShownPages(rig));
        Key(rig, Engine.Input.Key.Escape);
        Assert.Equal(["MainPanel"], ShownPages(rig));
        Key(rig, Engine.Input.Key.Escape);
        Assert.False(rig.Hud.IsPaused);
        rig.Host.Step(2);
        Assert.False(rig.Hud.IsPaused);
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);

        rig.Host.Input.GamepadConnected = true;
        rig.Host.Input.SetGamepadButton(GamepadButton.Start, true);
        rig.Host.Step();
        Assert.True(rig.Hud.IsPaused);
        rig.Host.Input.SetGamepadButton(GamepadButton.Start, false);
        rig.Host.Step();
        Press(rig, "TeamButton");
        rig.Host.Input.SetGamepadButton(GamepadButton.Start, true);
        rig.Host.Step();
        Assert.False(rig.Hud.IsPaused);
        Key(rig, Engine.Input.Key.P);
        Assert.True(rig.Hud.IsPaused);
        Key(rig, Engine.Input.Key.P);
        Assert.False(rig.Hud.IsPaused);
    }

    [Fact]
    public void The_keyboard_alone_walks_the_menu_and_presses_its_controls()
    {
        using var rig = Playing();
        Key(rig, Engine.Input.Key.Escape);
        // Resume has the focus; down reaches the team button, Enter opens the team page on its step-up control.
        Key(rig, Engine.Input.Key.Down);
        Key(rig, Engine.Input.Key.Enter);
        Assert.Equal(["TeamSettingsPanel"], ShownPages(rig));
        Key(rig, Engine.Input.Key.Enter);
        Assert.Equal("Defender", P(rig).tm1BehaviourText.Text);
        Key(rig, Engine.Input.Key.Escape);
        Key(rig, Engine.Input.Key.Escape);
        Assert.False(rig.Hud.IsPaused);
    }

    [Theory]
    [InlineData(3, "TM1Up", 3, "Insane")]
    [InlineData(0, "TM1Down", 0, "Balanced")]
    [InlineData(1, "TM1Up", 2, "Attacker")]
    [InlineData(2, "TM1Down", 1, "Defender")]
    public void Role_steps_stop_at_both_ends(int stored, string button, int after, string shown)
    {
        using var rig = Playing(("TM1Behaviour", stored));
        Press(rig, "PauseButton");
        Press(rig, "TeamButton");
        Press(rig, button);
        Assert.Equal(shown, P(rig).tm1BehaviourText.Text);
        Assert.Equal(after, rig.Runtime.Profile.GetInt("TM1Behaviour"));
        Assert.Equal(after, P(rig).tm1Behaviour);
    }

    [Fact]
    public void A_role_change_reaches_team_mate_1_only_and_is_stored()
    {
        using var rig = Playing(("TM1Behaviour", 0), ("TM2Behaviour", 2));
        var before = rig.Game.cars.ToDictionary(c => c.GetComponent<Extras>()!.index, c => c.GetComponent<Extras>()!.behaviour);
        Press(rig, "PauseButton");
        Press(rig, "TeamButton");
        Press(rig, "TM1Up");

        Assert.Equal("Defender", P(rig).tm1BehaviourText.Text);
        Assert.Equal(1, rig.Runtime.Profile.GetInt("TM1Behaviour"));
        Assert.Equal(2, rig.Runtime.Profile.GetInt("TM2Behaviour"));
        foreach (var car in rig.Game.cars)
        {
            var e = car.GetComponent<Extras>()!;
            Assert.Equal(e.index == 1 ? Extras.CTFBehaviour.Defender : before[e.index], e.behaviour);
        }
    }

    [Theory]
    [InlineData(7, "Insane", Extras.CTFBehaviour.Insane, 3)]
    [InlineData(-4, "Balanced", Extras.CTFBehaviour.Balanced, 0)]
    public void A_stored_role_out_of_range_is_brought_into_range_when_the_menu_opens(int stored, string shown,
        Extras.CTFBehaviour role, int storedAfter)
    {
        using var rig = Playing(("TM2Behaviour", stored));
        Press(rig, "PauseButton");
        Assert.Equal(shown, P(rig).tm2BehaviourText.Text);
        Assert.Equal(role, rig.Extras(2).behaviour);
        Assert.Equal(storedAfter, rig.Runtime.Profile.GetInt("TM2Behaviour"));
    }

    [Fact]
    public void Sound_switched_on_while_paused_is_heard_at_once_and_stays_on_after_resuming()
    {
        using var rig = Playing(("Sound", 0), ("Music", 1));
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);
        Press(rig, "PauseButton");
        Press(rig, "SettingsButton");
        // The switches show the stored settings, and opening the page switches nothing.
        Assert.False(P(rig).soundToggle.IsOn);
        Assert.True(P(rig).musicToggle.IsOn);
        Assert.Equal(0f, rig.Runtime.Audio.ListenerVolume);

        Press(rig, "SoundToggle");
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.Equal(1, rig.Runtime.Profile.GetInt("Sound"));
        Press(rig, "SettingsBackButton");
        Press(rig, "ResumeButton");
        Assert.Equal(1f, rig.Runtime.Audio.ListenerVolume);

        Press(rig, "PauseButton");
        Press(rig, "SettingsButton");
        Press(rig, "MusicToggle");
        Assert.True(rig.Hud.MusicSource!.Mute);
        Assert.Equal(0, rig.Runtime.Profile.GetInt("Music"));
    }

    [Theory]
    [InlineData(3, "QualityUp", 3, "Fantastic")]
    [InlineData(3, "QualityDown", 2, "High")]
    [InlineData(0, "QualityDown", 0, "Low")]
    [InlineData(9, "QualityDown", 3, "Fantastic")]
    public void Quality_steps_are_clamped_applied_at_once_and_stored(int stored, string button, int after, string shown)
    {
        using var rig = Playing(("Quality", stored));
        Press(rig, "PauseButton");
        Press(rig, "SettingsButton");
        Press(rig, button);
        Assert.Equal(shown, P(rig).qualityText.Text);
        Assert.Equal(after, rig.Runtime.Quality.Level);
        Assert.Equal(after, rig.Runtime.Profile.GetInt("Quality"));
    }

    [Fact]
    public void A_stored_quality_out_of_range_shows_no_name_until_a_step()
    {
        using var rig = Playing(("Quality", 9));
        var before = P(rig).qualityText.Text;
        Press(rig, "PauseButton");
        Press(rig, "SettingsButton");
        Assert.Equal(before, P(rig).qualityText.Text);
    }

    [Fact]
    public void The_radar_switch_hides_the_radar_for_this_match_only()
    {
        using var rig = Playing();
        Press(rig, "PauseButton");
        Press(rig, "SettingsButton");
        Assert.True(P(rig).radarToggle.IsOn);
        Press(rig, "RadarToggle");
        Assert.False(rig.Hud.radar.ActiveSelf);
        Press(rig, "RadarToggle");
        Assert.True(rig.Hud.radar.ActiveSelf);
        Press(rig, "RadarToggle");
        Assert.False(rig.Runtime.Profile.HasKey("Radar"));

        rig.Hud.Restart();
        rig.Host.Step(2);
        Assert.True(rig.Hud.radar.ActiveSelf);
    }

    [Fact]
    public void The_exit_question_records_the_match_once_however_often_it_is_opened_and_the_end_adds_only_the_rest()
    {
        using var rig = Playing(("FlagsGame", 10), ("TotalTimeGame", 100));
        rig.BlueBase.score = 1;
        rig.RedBase.score = 1;
        rig.Steps(150);
        Press(rig, "PauseButton");
        Press(rig, "ExitButton");
        Assert.Equal(["PopUpPanel"], ShownPages(rig));
        Press(rig, "NoButton");
        Assert.Equal(["MainPanel"], ShownPages(rig));
        Press(rig, "ExitButton");
        Assert.Equal(12, rig.Runtime.Profile.GetInt("FlagsGame"));
        Assert.Equal(103, rig.Runtime.Profile.GetInt("TotalTimeGame"));
        Press(rig, "NoButton");
        Press(rig, "ResumeButton");

        // Play on to the end of the match: only the later capture and seconds are added.
        rig.Steps(100);
        rig.BlueBase.score = 2;
        rig.RedBase.score = 3;
        rig.Hud.EndGame();
        Assert.Equal(15, rig.Runtime.Profile.GetInt("FlagsGame"));
        Assert.Equal(105, rig.Runtime.Profile.GetInt("TotalTimeGame"));
        Assert.Equal(1, rig.Runtime.Profile.GetInt("TotalPlayedGame"));
    }

    [Theory]
    [InlineData("RestartButton", false)]
    [InlineData("ExitButton", true)]
    public void Leaving_shows_the_loading_panel_then_loads_once_and_counts_no_played_match(string button, bool confirm)
    {
        using var rig = Playing();
        var hud = rig.Hud;
        Press(rig, "PauseButton");
        Press(rig, button);
        if (confirm) Press(rig, "YesButton");
        Assert.True(hud.loadingPanel.ActiveSelf);
        // A second press on the way out changes nothing.
        hud.Restart();
        hud.ExitMenu();
        rig.Host.Step();
        Assert.True(hud.IsDestroyed);
        var next = rig.Hud;
        Assert.NotSame(hud, next);
        rig.Host.Step(3);
        Assert.Same(next, rig.Hud);
        // Until the build has a menu scene, leaving for the menu starts the match again.
        Assert.Equal("Game", rig.Scene.Name);
        Assert.True(next.taptostartPanel.ActiveSelf);
        Assert.Equal(0, rig.Runtime.Profile.GetInt("TotalPlayedGame", 0));
        Assert.False(rig.Runtime.Profile.HasKey("WinGame"));
        Assert.False(rig.Runtime.Profile.HasKey("LoseGame"));
    }

    [Fact]
    public void Nothing_pauses_a_finished_match()
    {
        using var rig = Playing();
        rig.BlueBase.score = 3;
        rig.Hud.EndGame();
        Key(rig, Engine.Input.Key.Escape);
        rig.Hud.Pause();
        Assert.False(rig.Hud.IsPaused);
        Assert.True(rig.Hud.endPanel.endPanelPrefab.ActiveSelf);
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Leaving_asks_the_advertising_manager_for_one_interstitial()
    {
        using var rig = Playing();
        var mobile = new ScriptedMobileAdsService();
        rig.Runtime.Services.MobileAds = mobile;
        AdsBuilder.Add(rig.Scene);
        rig.Host.Step();
        Press(rig, "PauseButton");
        Press(rig, "RestartButton");
        rig.Hud.Restart();
        Assert.Equal(1, mobile.Interstitials.Sum(i => i.ShowCount));
        rig.Host.Step(2);
        // The manager outlives the match it left.
        Assert.NotNull(Ads.GetInstance());
    }

    [Fact]
    public void Store_and_share_controls_use_the_stored_names_and_go_through_the_platform()
    {
        using var rig = new MatchRig(beforeLoad: rt =>
        {
            rt.Profile.SetTextFallback("packagename", "com.flagrush.game");
            rt.Profile.SetTextFallback("developername", "FlagRush Games&x=1");
        });
        var urls = new RecordingUrlOpener();
        var share = new RecordingShareService();
        rig.Runtime.Services.Urls = urls;
        rig.Runtime.Services.Share = share;
        rig.HoldComputerDrivers();
        rig.StartPlay();
        Press(rig, "PauseButton");
        Press(rig, "ShareButton");
        Press(rig, "RateButton");
        Press(rig, "MoreGamesButton");

        Assert.Equal(["Download this FREE game: \nhttps://play.google.com/store/apps/details?id=com.flagrush.game"], share.Shared);
        // A name is only ever a value in the address: it cannot add a parameter of its own.
        Assert.Equal(["market://details?id=com.flagrush.game", "market://search?q=pub:FlagRush%20Games%26x%3D1"], urls.Opened);
        Assert.True(rig.Hud.IsPaused);
    }

    [Fact]
    public void A_team_mate_destroyed_when_its_role_changes_comes_back_with_the_new_role()
    {
        using var rig = Playing(("TM1Behaviour", 0));
        rig.Extras(1).GetDamage(1000f);
        rig.Steps(2);
        Assert.DoesNotContain(rig.Game.cars, c => c.GetComponent<Extras>()!.index == 1);

        Press(rig, "PauseButton");
        Press(rig, "TeamButton");
        Press(rig, "TM1Up");
        Press(rig, "TM1Up");
        Assert.Equal("Attacker", P(rig).tm1BehaviourText.Text);
        Press(rig, "TeamBackButton");
        Press(rig, "ResumeButton");

        rig.Steps(160);
        Assert.Equal(Extras.CTFBehaviour.Attacker, rig.Extras(1).behaviour);
    }
}
