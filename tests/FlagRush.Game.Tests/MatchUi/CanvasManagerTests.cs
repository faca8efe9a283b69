/*
 * Exercises the in-match HUD on a loaded match scene: the start panel, stored sound settings,
 * scores, the announcement and message lines, the layout and the on-screen controls. Tests start
 * the match by tap or key, run frames, and read texts, colours, audio state and time scale. Game
 * time stands still until that start, so tests of the waiting state use MatchScene.Open, while
 * most of those that time a two-second clear begin with Playing. Timed checks look 0.1 s to either
 * side of a clear and not right on it, so frame rounding does not decide them.
 */
using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Match;

namespace FlagRush.Game.Tests.MatchUi;

public class CanvasManagerTests
{
    /// <summary>The match just after the tap, run in frames of 0.05 s so two seconds of game time are 40 frames.</summary>
    private static MatchScene Playing()
    {
        var m = MatchScene.Open(7);
        m.Host.FrameSeconds = 0.05f;
        return m.TapToStart();
    }

    [Fact]
    public void Match_waits_frozen_and_silent_until_the_tap_then_plays_with_music()
    {
        using var m = MatchScene.Open(7);
        var hud = m.Hud;
        var positions = m.Scene.Objects.Where(o => o.Parent == null).ToDictionary(o => o, o => o.Transform.Position);
        m.Host.Step(60);

        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.Equal(0f, m.Runtime.Audio.ListenerVolume);
        Assert.Equal(0, m.Runtime.Time.PhysicsStepCount);
        Assert.All(positions, p => Assert.Equal(p.Value, p.Key.Transform.Position));
        Assert.True(hud.taptostartPanel.ActiveSelf);
        Assert.False(hud.gamePanel.ActiveSelf);
        Assert.False(hud.loadingPanel.ActiveSelf);
        Assert.False(hud.endPanel.endPanelPrefab.ActiveSelf);
        Assert.False(hud.pausePanel.pausepanelPrefab.ActiveSelf);

        m.TapToStart();

        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.Equal(1f, m.Runtime.Audio.ListenerVolume);
        Assert.True(hud.gamePanel.ActiveSelf);
        Assert.False(hud.taptostartPanel.ActiveSelf);
        Assert.False(hud.loadingPanel.ActiveSelf);
        Assert.False(hud.endPanel.endPanelPrefab.ActiveSelf);
        Assert.Equal("music_match", m.Music.Clip?.Name);
        Assert.True(m.Music.IsPlaying);
        Assert.False(m.Music.Mute);
        // Ten frames pass before the step count is read, so the check does not depend on the tap's
        // own frame reaching a physics step.
        m.Host.Step(10);
        Assert.True(m.Runtime.Time.PhysicsStepCount > 0);
    }

    /// <summary>
    /// Row by row: nothing stored gives full volume and unmuted music; sound 0 with music 0 gives
    /// volume 0 and mute; music 2 is muted although it is not zero; sound 0 with music 1 leaves the
    /// music unmuted, because volume and mute follow separate settings. The last two rows start by
    /// key instead of by tap.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 1f, false)]
    [InlineData(0, 0, false, 0f, true)]
    [InlineData(1, 2, true, 1f, true)]
    [InlineData(0, 1, true, 0f, false)]
    public void Start_takes_stored_sound_as_volume_and_mutes_music_unless_exactly_one(int? sound, int? music, bool byKey,
        float volume, bool muted)
    {
        using var m = MatchScene.Open(7, rt =>
        {
            if (sound is { } s) rt.Profile.SetInt("Sound", s);
            if (music is { } mu) rt.Profile.SetInt("Music", mu);
        });
        // The same in all rows before the start: the stored values take effect when play begins,
        // not when the scene loads.
        Assert.Equal(0f, m.Runtime.Audio.ListenerVolume);
        Assert.False(m.Music.Mute);

        if (byKey)
        {
            m.Host.PressKey(Key.Space);
            m.Host.Step();
        }
        else m.TapToStart();

        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.Equal(volume, m.Runtime.Audio.ListenerVolume);
        Assert.Equal(muted, m.Music.Mute);
    }

    [Fact]
    public void The_statistics_and_fullscreen_keys_leave_the_start_card_up_and_the_next_key_starts_the_match()
    {
        using var m = MatchScene.Open(7);
        foreach (var key in new[] { Key.F3, Key.F11 })
        {
            m.Host.PressKey(key);
            m.Host.Step(2);
            Assert.True(m.Hud.taptostartPanel.ActiveSelf, $"{key} started the match");
            Assert.Equal(0f, m.Runtime.Time.TimeScale);
        }
        // F4 does start the match, which shows that function keys as a group are not exempt.
        m.Host.PressKey(Key.F4);
        m.Host.Step();
        Assert.False(m.Hud.taptostartPanel.ActiveSelf);
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_key_that_closes_an_advertisement_over_the_panel_does_not_start_the_match()
    {
        // One object fills both service slots and also feeds the overlay, so the card opened by
        // Show is the one that Card reports and the keys act on.
        var ads = new FlagRush.Game.HouseAds.HouseAdService(true, 0f);
        using var m = MatchScene.Open(7, rt =>
        {
            rt.Services.MobileAds = ads;
            rt.Services.RewardedVideo = ads;
            _ = new FlagRush.Game.HouseAds.PublisherOverlay(rt, ads);
        });
        ads.Initialize("game", false);
        m.Host.Step(2);
        ads.Show("rewardedVideo");
        m.Host.Step(2);
        Assert.Equal(FlagRush.Game.HouseAds.HouseAdCard.Rewarded, ads.Card);

        // Arrows move the card's focus and Enter presses its Skip: the match stays behind its panel.
        foreach (var key in new[] { Key.Right, Key.Enter })
        {
            m.Host.PressKey(key);
            m.Host.Step();
            Assert.Equal(0f, m.Runtime.Time.TimeScale);
        }
        // Enter has closed the card, yet the panel is still up: the press was used by the card
        // alone. The Space that follows meets no card and starts the match.
        Assert.Equal(FlagRush.Game.HouseAds.HouseAdCard.None, ads.Card);
        Assert.True(m.Hud.taptostartPanel.ActiveSelf);

        m.Host.PressKey(Key.Space);
        m.Host.Step();
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Scores_are_plain_digits_whatever_the_culture()
    {
        using var m = MatchScene.Open(7);
        var culture = CultureInfo.CurrentCulture;
        // This culture groups thousands with a comma, so a grouped number format would show 1234
        // as "1,234" and fail the check below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Assert.Equal("0", m.Hud.scorePanel.blueScore.Text);
            m.Hud.BlueScore(3);
            Assert.Equal("3", m.Hud.scorePanel.blueScore.Text);
            m.Hud.BlueScore(12);
            m.Hud.RedScore(1234);
            Assert.Equal("12", m.Hud.scorePanel.blueScore.Text);
            Assert.Equal("1234", m.Hud.scorePanel.redScore.Text);
        }
        finally
        {
            // Put back even when a check fails, as the culture would otherwise stay set for
            // whatever runs next on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Red_announcement_speaks_a_red_clip_in_red_and_clears_after_two_seconds_of_game_time()
    {
        using var m = Playing();
        var line = m.Lines.gamePanel;

        m.Announce("Red flag has been dropped", "RED");

        Assert.Equal("Red flag has been dropped", line.Text);
        Assert.Equal(new Color(1, 0, 0, 1), line.Color);
        Assert.Contains(m.Voice.Clip, m.Hud.speakerVoiceRed.Take(3));
        Assert.True(m.Voice.IsPlaying);

        // Frozen (as in the pause menu): real time passes, game time does not, the line stays.
        m.Runtime.Time.TimeScale = 0f;
        // 100 frames of 0.05 s are 5 s of real time, well past the two seconds after which the
        // line clears in play.
        m.Host.Step(100);
        Assert.Equal("Red flag has been dropped", line.Text);
        m.Runtime.Time.TimeScale = 1f;

        m.Host.Advance(1.9f);
        Assert.Equal("Red flag has been dropped", line.Text);
        m.Host.Advance(0.2f);
        Assert.Equal("", line.Text);
        Assert.Equal(Color.White, line.Color);
    }

    /// <summary>
    /// Case counts, so "red" speaks blue, and so does an empty team. A null team is a different
    /// case, tested further down: it shows nothing at all.
    /// </summary>
    [Theory]
    [InlineData("BLUE")]
    [InlineData("Blue")]
    [InlineData("red")]
    [InlineData("")]
    public void Anything_but_exactly_RED_speaks_blue(string team)
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        // Six rounds, because the clip can differ from one announcement to the next; the voice is
        // stopped first so that IsPlaying tells about the current round.
        for (var i = 0; i < 6; i++)
        {
            m.Voice.Stop();
            m.Announce("Blue flag returned to its position", team);
            Assert.Equal(new Color(0, 0, 1, 1), m.Lines.gamePanel.Color);
            Assert.Contains(m.Voice.Clip, m.Hud.speakerVoiceBlue);
            Assert.True(m.Voice.IsPlaying);
        }
    }

    [Fact]
    public void Two_announcements_a_second_apart_each_clear_the_line_two_seconds_after_their_own_start()
    {
        using var m = Playing();
        var line = m.Lines.gamePanel;

        m.Announce("Blue team got the red flag", "BLUE");
        m.Host.Advance(1f);
        m.Announce("Red team got the blue flag", "RED");
        Assert.Equal("Red team got the blue flag", line.Text);
        Assert.Equal(Color.Red, line.Color);

        // At 2.1 s the first announcement's clear has run and wiped the second one's text, which
        // is just 1.1 s old.
        m.Host.Advance(1.1f);
        Assert.Equal("", line.Text);
        Assert.Equal(Color.White, line.Color);

        // The second one's clear is still pending: something written meanwhile goes at 3 s.
        line.Text = "still there";
        // This reaches 2.9 s and the next advance 3.1 s; the second clear falls between them, two
        // seconds after the announcement made at 1 s.
        m.Host.Advance(0.8f);
        Assert.Equal("still there", line.Text);
        m.Host.Advance(0.2f);
        Assert.Equal("", line.Text);
    }

    [Fact]
    public void With_only_five_blue_clips_a_pick_above_four_shows_and_plays_nothing_but_still_clears()
    {
        // A minute of live play would bring flag announcements of its own onto the line: the cars stay parked.
        using var m = Playing().HoldComputerDrivers();
        var five = m.Hud.speakerVoiceBlue.Take(5).ToArray();
        // With five clips the last valid index is 4; a higher pick leaves line, colour and voice
        // as they were, and the clear still runs two seconds later.
        m.Hud.speakerVoiceBlue = five;
        var line = m.Lines.gamePanel;
        int spoken = 0, silent = 0;

        for (var i = 0; i < 30; i++)
        {
            // Known values are set before the call, so a line, colour or clip left untouched can
            // be told from one the announcement wrote.
            m.Voice.Stop();
            m.Voice.Clip = null;
            line.Text = "before";
            line.Color = Color.Green;
            m.Announce("Blue team captured the red flag", "BLUE");
            if (m.Voice.IsPlaying)
            {
                spoken++;
                Assert.Contains(m.Voice.Clip, five);
                Assert.Equal("Blue team captured the red flag", line.Text);
                Assert.Equal(Color.Blue, line.Color);
            }
            else
            {
                silent++;
                Assert.Null(m.Voice.Clip);
                Assert.Equal("before", line.Text);
                Assert.Equal(Color.Green, line.Color);
            }
            // Lets this round's clear run before the next round begins, so that no pending clear
            // carries over and wipes the new "before".
            m.Host.Advance(2.1f);
            Assert.Equal("", line.Text);
            Assert.Equal(Color.White, line.Color);
        }
        Assert.True(spoken > 0 && silent > 0, $"spoken {spoken}, silent {silent}");
    }

    [Theory]
    [InlineData(null, "RED")]
    [InlineData("Red flag has been dropped", null)]
    public void Announcement_with_a_missing_part_shows_nothing_and_still_clears(string? info, string? team)
    {
        using var m = Playing();
        var line = m.Lines.gamePanel;
        line.Text = "before";
        line.Color = Color.Green;

        // Either part missing is enough to hold back text and voice, but the two-second clear is
        // started all the same and also resets the colour to white.
        m.Announce(info, team);
        Assert.Equal("before", line.Text);
        Assert.False(m.Voice.IsPlaying);
        m.Host.Advance(2.1f);
        Assert.Equal("", line.Text);
        Assert.Equal(Color.White, line.Color);
    }

    [Fact]
    public void Message_line_clears_two_seconds_after_each_notice_and_a_later_notice_does_not_cancel_an_earlier_clear()
    {
        using var m = MatchScene.Open(7);
        m.Host.FrameSeconds = 0.05f;
        var line = m.Lines.userPanel;

        // Before the tap game time stands still, so the clear waits too.
        m.Hud.UserInfo("Untouchable");
        m.Host.Step(100);
        Assert.Equal("Untouchable", line.Text);

        m.TapToStart();
        m.Host.Advance(1f);
        m.Hud.UserInfo("3");
        Assert.Equal("3", line.Text);
        // Game time since the tap is now 2.1 s, so the clear of "Untouchable" has removed the "3"
        // written at 1 s.
        m.Host.Advance(1.1f);
        Assert.Equal("", line.Text);
        m.Hud.UserInfo("2");
        // At 2.9 s the "2" still stands. The clear left by the "3" falls at 3 s and its own at 4.1
        // s, so by 4.2 s both have run.
        m.Host.Advance(0.8f);
        Assert.Equal("2", line.Text);
        m.Host.Advance(1.3f);
        Assert.Equal("", line.Text);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Hud_controls_lie_inside_the_window_apart_from_each_other_and_the_score_and_radar(int width, int height)
    {
        using var m = MatchScene.Open(7);
        m.Runtime.Input.ScreenSize = new Vector2(width, height);
        m.TapToStart();
        var window = new Vector2(width, height);
        var boxes = new List<(string Name, UiRectangle Rect)>
        {
            ("radar", UiLayout.ScreenRectOf(m.Hud.radar, window)),
            ("score", UiLayout.ScreenRectOf(m.Object("ScoreBoard"), window)),
        };
        var buttons = new List<Button>();
        m.Hud.gamePanel.GetComponentsInChildren(buttons);
        // Guards the list itself: if no buttons were found, the loops below would pass on radar
        // and score alone.
        Assert.Contains(buttons, b => b.Object.Name == "FireButton");
        Assert.Contains(buttons, b => b.Object.Name == "PauseButton");
        boxes.AddRange(buttons.Select(b => (b.Object.Name, UiLayout.ScreenRectOf(b.Object, window))));

        foreach (var (name, r) in boxes)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} {r} leaves the window");
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Rect, boxes[j].Rect);
                // Two boxes are apart when one ends at or before the point where the other begins,
                // on either axis. Shared edges pass: a right edge at 100 beside a left edge at 100
                // is no overlap.
                var apart = a.Right <= b.X || b.Right <= a.X || a.Bottom <= b.Y || b.Bottom <= a.Y;
                Assert.True(apart, $"{boxes[i].Name} {a} overlaps {boxes[j].Name} {b}");
            }
    }

    [Fact]
    public void Fire_and_pause_controls_are_live()
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        var fire = m.Object("FireButton").GetComponent<Button>()!;
        var pause = m.Object("PauseButton").GetComponent<Button>()!;
        Assert.True(fire.Interactable);
        Assert.Equal(1, fire.OnClick.ListenerCount);
        Assert.True(pause.Interactable);
        m.Host.ClickButton(pause);
        Assert.Equal(0f, m.Runtime.Time.TimeScale);
        Assert.True(m.Hud.IsPaused);
    }

    [Fact]
    public void Holding_the_on_screen_buttons_steers_and_drives_the_player_car_until_released()
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        var car = m.Manager.cars.Single(c => c.Tag == "Player").GetComponent<VehicleController>()!;
        var input = m.Runtime.Input;

        // Puts the pointer on the middle of a control and keeps the left button down until the
        // test releases it. There is one pointer, so a control is released before the next one is
        // held.
        void Hold(string button)
        {
            input.MousePosition = UiLayout.ScreenRectOf(m.Object(button), input.ScreenSize).Center;
            input.SetMouseButton(MouseButton.Left, true);
        }

        Hold("Gas");
        // The 1.5 s give the car time to pass 10 km/h, so the test sees the button move the car
        // and not merely set a value.
        m.Host.Advance(1.5f);
        Assert.Equal(1f, car.OnScreenThrottle);
        Assert.Equal(1f, car.Throttle);
        Assert.True(car.SpeedKmh > 10f, $"{car.SpeedKmh} km/h");
        input.SetMouseButton(MouseButton.Left, false);
        m.Host.Advance(0.1f);
        Assert.Equal(0f, car.OnScreenThrottle);

        Hold("SteerLeft");
        m.Host.Advance(0.1f);
        Assert.Equal(-1f, car.OnScreenSteer);
        Assert.Equal(-1f, car.Steering);
        input.SetMouseButton(MouseButton.Left, false);
        m.Host.Advance(0.1f);
        Assert.Equal(0f, car.OnScreenSteer);
        Assert.Equal(0f, car.Steering);
    }
}
