/*
 * Plays matches in the real scene up to a team's third capture and checks what the end does to the
 * coins, the profile counters, the panel, the sound and the clock. Most tests go through
 * PlayToTheEnd, which wins or loses by carrying a flag home; others set the blue score to 3 and
 * call EndGame directly. The match is frozen afterwards, so LetCoinsCount steps the host until the
 * coin figure has settled. Tests that compare grouped numbers set the current culture first and
 * restore it in a finally block, so that it can't leak into other tests.
 */
using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Services;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Tests.MatchUi;

public class EndGameTests
{
    private const int Player = 0;
    /// <summary>
    /// The car that carries the blue flag home when the match has to be lost.
    /// </summary>
    private const int RedDefender = 3;

    /// <summary>Plays from the tap to the capture that ends the match, driving the scorer in the real scene.</summary>
    private static void PlayToTheEnd(MatchScene match, int blueBefore, int redBefore, bool blueScores, float playSeconds = 0.5f)
    {
        match.HoldComputerDrivers();
        match.TapToStart();
        // The scores are set just short of the end, so one real capture finishes the match: 2 and
        // 1 with blue scoring ends at 3 to 1. The scoring side must therefore be given 2.
        match.BlueBase.score = blueBefore;
        match.RedBase.score = redBefore;
        // Rounded, not cut, because a float quotient just under a whole number would otherwise
        // lose a step of play time.
        match.Steps((int)MathF.Round(playSeconds / match.Runtime.Time.FixedDeltaTime));
        var scorer = blueScores ? Player : RedDefender;
        var flag = blueScores ? match.Ctf.redFlag : match.Ctf.blueFlag;
        match.Place(scorer, flag.Transform.Position + new Vector3(0f, 0.5f, 0f));
        match.Steps(3);
        // The flag must hang on the scorer before the car is moved to its pad; without it the move
        // home would capture nothing.
        Assert.Same(match.Car(scorer), flag.Root);
        var pad = (blueScores ? match.Ctf.blueHome : match.Ctf.redHome).Transform;
        // The offset is in the pad's own space, so it turns and scales with the pad.
        match.Place(scorer, pad.TransformPoint(new Vector3(4.5f, 0.5f, 4.5f)));
        // Stops on the step where the match finishes, so callers see the state right at the end,
        // before the coins have counted up.
        Assert.True(match.Host.RunUntil(() => match.Hud.finishGame, 1f, match.Runtime.Time.FixedDeltaTime));
    }

    /// <summary>Real seconds for the end panel's coins to finish counting (the match is frozen by then).</summary>
    private static void LetCoinsCount(MatchScene match) => match.Host.Step(90);

    /// <summary>
    /// The winning row pays 5,000 on top of 12,000, and its captures are 3 blue + 1 red = 4. The
    /// losing row pays 2,000 on top of nothing, with 2 blue + 3 red = 5 captures.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true, 12000, "5,000", 17000, "WinGame", 4)]
    [InlineData(2, 2, false, 0, "2,000", 2000, "LoseGame", 5)]
    public void The_capture_that_ends_the_match_pays_records_and_freezes(int blueBefore, int redBefore, bool blueScores,
        int money, string shown, int moneyAfter, string resultKey, int captures)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var match = MatchScene.Open(3, rt =>
            {
                // Starting from counters above zero shows that the end adds to them and doesn't
                // overwrite them: 7 matches become 8, and 10 flags become 14 or 15.
                rt.Profile.SetInt("TotalMoney", money);
                rt.Profile.SetInt("TotalPlayedGame", 7);
                rt.Profile.SetInt("FlagsGame", 10);
                rt.Profile.SetInt(ProfileKeys.TeamFlagsGame.Name, 6);
                rt.Profile.SetInt(resultKey, 2);
            });
            PlayToTheEnd(match, blueBefore, redBefore, blueScores);
            var hud = match.Hud;
            var end = hud.endPanel;

            Assert.True(hud.finishGame);
            Assert.Equal(0f, match.Runtime.Time.TimeScale);
            Assert.True(end.endPanelPrefab.ActiveSelf);
            Assert.False(hud.gamePanel.ActiveSelf);
            Assert.Equal("BLUE TEAM", end.blueTeamNameText.Text);
            Assert.Equal("RED TEAM", end.redTeamNameText.Text);
            Assert.Equal(blueScores ? "3" : "2", end.blueScoreText.Text);
            Assert.Equal(blueScores ? "1" : "3", end.redScoreText.Text);
            Assert.Equal(moneyAfter, match.Runtime.Profile.GetInt("TotalMoney"));
            Assert.Equal(3, match.Runtime.Profile.GetInt(resultKey));
            // The opposite result was never seeded, so anything but 0 means that the match was
            // counted both as won and as lost.
            Assert.Equal(0, match.Runtime.Profile.GetInt(blueScores ? "LoseGame" : "WinGame", 0));
            Assert.Equal(8, match.Runtime.Profile.GetInt("TotalPlayedGame"));
            // This counter takes the captures of both teams, unlike the one checked next.
            Assert.Equal(10 + captures, match.Runtime.Profile.GetInt("FlagsGame"));
            Assert.Equal(6 + (blueScores ? 3 : 2), match.Runtime.Profile.GetInt(ProfileKeys.TeamFlagsGame.Name)); // the blue team's alone
            Assert.True(end.DoubleReward.Object.ActiveSelf);

            LetCoinsCount(match);
            Assert.Equal(shown, end.rewardCoinText.Text);
            // Frozen: every car took itself out of play, and nothing moves or counts any more.
            Assert.DoesNotContain(match.Manager.cars, c => !c.IsDestroyed);
            // The clock is read once the coins have settled; 30 more host steps must neither move
            // it nor pay again.
            var clock = match.Runtime.Time.Clock;
            match.Host.Step(30);
            Assert.Equal(clock, match.Runtime.Time.Clock);
            Assert.Equal(moneyAfter, match.Runtime.Profile.GetInt("TotalMoney"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The French separator is the narrow no-break space, written as an escape because it can't be
    /// told from an ordinary space in the source.
    /// </summary>
    [Theory]
    [InlineData("en-US", "5,000")]
    [InlineData("de-DE", "5.000")]
    [InlineData("fr-FR", "5\u202f000")]
    public void Coins_are_shown_with_the_players_own_separators(string cultureName, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(cultureName);
        try
        {
            using var match = MatchScene.Open(3);
            PlayToTheEnd(match, 2, 0, blueScores: true);
            LetCoinsCount(match);
            Assert.Equal(shown, match.Hud.endPanel.rewardCoinText.Text);
            // Scores never take separators.
            Assert.Equal("3", match.Hud.endPanel.blueScoreText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_win_clip_replaces_the_capture_announcement_whose_text_stays()
    {
        using var match = MatchScene.Open(3);
        PlayToTheEnd(match, 2, 0, blueScores: true);
        var voice = match.Hud.VoiceSource!;
        Assert.Same(match.Hud.youWin, voice.Clip);
        // Two nulls would also pass the check for the same clip, so the clip has to be shown to
        // exist.
        Assert.NotNull(voice.Clip);
        Assert.True(voice.IsPlaying);
        match.Host.Step(200);
        Assert.Equal("Blue team captured the red flag", match.AnnouncementLine);
    }

    [Theory]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void Music_stops_at_the_end_and_the_clip_is_heard_only_with_sound_on(int music, int sound, bool lose, bool heard)
    {
        using var match = MatchScene.Open(3, rt =>
        {
            rt.Profile.SetInt("Music", music);
            rt.Profile.SetInt("Sound", sound);
        });
        PlayToTheEnd(match, 2, 2, blueScores: !lose);
        var music0 = match.Hud.MusicSource!;
        // Both rows start with the music setting at 1, so the mute comes from the end of the match
        // and not from the setting.
        Assert.True(music0.Mute);
        Assert.Same(lose ? match.Hud.youLose : match.Hud.youWin, match.Hud.VoiceSource!.Clip);
        // The listener volume is the player's sound setting; the end leaves it alone.
        Assert.Equal(heard ? 1f : 0f, match.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void Each_match_adds_only_its_own_play_time()
    {
        using var match = MatchScene.Open(3, rt => rt.Profile.SetInt("TotalTimeGame", 50));
        // Each match adds whole seconds only: 4.7 gives 4 and 3.4 gives 3, so the total is 50 + 4
        // + 3 = 57. Carrying the fractions over would give 58. The steps spent fetching the flag
        // come on top, so a play time too close to the next whole second would tip the result.
        PlayToTheEnd(match, 2, 0, blueScores: true, playSeconds: 4.7f);
        Assert.Equal(50 + 4, match.Runtime.Profile.GetInt("TotalTimeGame"));

        match.Hud.Restart();
        match.Host.Step(2);
        // The next PlayToTheEnd waits for finishGame, so a flag still set from the first match
        // would end that wait at once, with no capture made.
        Assert.False(match.Hud.finishGame);
        PlayToTheEnd(match, 0, 2, blueScores: false, playSeconds: 3.4f);
        Assert.Equal(50 + 4 + 3, match.Runtime.Profile.GetInt("TotalTimeGame"));
        Assert.Equal(2, match.Runtime.Profile.GetInt("TotalPlayedGame"));
    }

    [Fact]
    public void A_second_end_of_match_call_pays_and_counts_nothing_more()
    {
        using var match = MatchScene.Open(3);
        PlayToTheEnd(match, 2, 0, blueScores: true);
        // The capture has already ended the match, so this call comes second. The profile started
        // empty, which makes the expected values exactly one match's worth.
        match.Hud.EndGame();
        Assert.Equal(5000, match.Runtime.Profile.GetInt("TotalMoney"));
        Assert.Equal(1, match.Runtime.Profile.GetInt("TotalPlayedGame"));
        Assert.Equal(1, match.Runtime.Profile.GetInt("WinGame"));
    }

    [Fact]
    public void A_balance_at_the_top_stays_at_the_top_rather_than_wrapping()
    {
        // Only 10 below the largest int, so adding the 5,000 coins in plain 32-bit arithmetic
        // would wrap to a negative balance.
        using var match = MatchScene.Open(3, rt => rt.Profile.SetInt("TotalMoney", int.MaxValue - 10));
        PlayToTheEnd(match, 2, 0, blueScores: true);
        Assert.Equal(int.MaxValue, match.Runtime.Profile.GetInt("TotalMoney"));
    }

    [Fact]
    public void The_end_panel_names_the_result_and_this_matchs_figures()
    {
        using var match = MatchScene.Open(3);
        PlayToTheEnd(match, 2, 0, blueScores: true, playSeconds: 2.5f);
        var show = match.Hud.endPanelShow!;
        Assert.Equal("VICTORY", show.headline.Text);
        // One capture, although the score board reads 3: the two points set by hand were not
        // captures made in this match.
        Assert.Equal("1", show.capturesText.Text);
        // The 2.5 seconds of play are cut to whole seconds, not rounded up.
        Assert.Equal("0:02", show.timeText.Text);
        Assert.True(show.Counting);
        LetCoinsCount(match);
        Assert.False(show.Counting);
    }

    /// <summary>The answers the video service gives, one per press of the double-reward button.</summary>
    public static TheoryData<bool, ShowResult[], string, int, bool> DoubleRewardCases() => new()
    {
        { true, [ShowResult.Finished], "10,000", 10000, false },
        { false, [ShowResult.Finished], "4,000", 4000, false },
        { true, [ShowResult.Skipped, ShowResult.Finished], "10,000", 10000, false },
        { true, [ShowResult.Failed, ShowResult.Skipped], "5,000", 5000, true },
    };

    /// <summary>
    /// A win is worth 5,000 and a loss 2,000, and a finished video pays the same again. The third
    /// row skips once and then finishes, which still doubles only once; the last never finishes, so
    /// both the 5,000 and the offer stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoubleRewardCases))]
    public void A_finished_video_doubles_the_coins_once_and_anything_else_leaves_the_offer(bool win, ShowResult[] answers,
        string shown, int earned, bool offered)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var match = MatchScene.Open(3, rt => rt.Profile.SetInt("TotalMoney", 700));
            var video = new ScriptedRewardedVideoService { Ready = true };
            match.Runtime.Services.RewardedVideo = video;
            PlayToTheEnd(match, 2, 2, blueScores: win);
            var button = match.Hud.endPanel.DoubleReward;
            foreach (var answer in answers)
            {
                // From the second answer on, this proves that the skipped or failed video before
                // it left the button in place.
                Assert.True(button.Object.ActiveInHierarchy);
                match.Host.ClickButton(button);
                Assert.Equal(CanvasManager.DoubleRewardPlacement, video.Shown[^1]);
                // The service holds its answer until told, so the press and the result are
                // separate steps, as with a video that takes time to play.
                video.Answer(answer);
            }
            LetCoinsCount(match);
            Assert.Equal(shown, match.Hud.endPanel.rewardCoinText.Text);
            Assert.Equal(700 + earned, match.Runtime.Profile.GetInt("TotalMoney"));
            Assert.Equal(offered, button.Object.ActiveSelf);
            // One video per press, so a single click can't have started two.
            Assert.Equal(answers.Length, video.Shown.Count);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_video_not_ready_keeps_the_offer_and_no_videos_at_all_take_it_away(bool supported, bool offered)
    {
        using var match = MatchScene.Open(3, rt => rt.Profile.SetInt("TotalMoney", 300));
        var video = new ScriptedRewardedVideoService { Ready = false, IsSupported = supported };
        match.Runtime.Services.RewardedVideo = video;
        PlayToTheEnd(match, 2, 0, blueScores: true);
        var button = match.Hud.endPanel.DoubleReward;
        // Without video support the button is expected to be gone, so the method is called
        // directly to show that it starts no video and pays nothing either.
        if (supported) match.Host.ClickButton(button);
        else match.Hud.DoubleMoney();
        match.Host.Step();
        Assert.Equal(offered, button.Object.ActiveInHierarchy);
        Assert.Empty(video.Shown);
        // The 300 held before plus the plain win of 5,000, with nothing doubled.
        Assert.Equal(5300, match.Runtime.Profile.GetInt("TotalMoney"));
    }

    [Fact]
    public void A_video_answer_after_the_match_was_left_pays_nothing_into_the_next()
    {
        using var match = MatchScene.Open(3);
        var video = new ScriptedRewardedVideoService { Ready = true };
        match.Runtime.Services.RewardedVideo = video;
        PlayToTheEnd(match, 2, 0, blueScores: true);
        match.Host.ClickButton(match.Hud.endPanel.DoubleReward);
        match.Host.ClickButton(match.Scene.Objects.First(o => o.Name == "EndRestartButton").GetComponent<FlagRush.Engine.Ui.Button>()!);
        match.Host.Step(2);
        // The order matters: the video is asked for in the first match, the restart replaces that
        // match, and only then does the answer arrive. It must neither raise the 5,000 already
        // paid nor use up the new match's offer.
        video.Answer(ShowResult.Finished);
        Assert.Equal(5000, match.Runtime.Profile.GetInt("TotalMoney"));
        // Looks at the button's own flag, as the new match has not ended and its end panel isn't
        // open.
        Assert.True(match.Hud.endPanel.DoubleReward.Object.ActiveSelf);
    }

    /// <summary>
    /// A kill by car 0, the player's, counts as 1; the same kill by car 1 counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Cars_the_players_shots_finish_off_count_on_the_end_panel(int shooter, int counted)
    {
        using var match = MatchScene.Open(3);
        match.HoldComputerDrivers();
        match.TapToStart().AtBaseHealth();
        // With no gravity, the cars stay at the height they are placed at and the shot flies
        // level.
        match.Scene.Physics.Gravity = Vector3.Zero;
        // Parks all six cars 40 apart, far from the line of fire; the shooter and the victim are
        // then moved out of that row.
        for (var i = 0; i < 6; i++) match.Place(i, new Vector3(-300f + i * 40f, 80f, -300f));
        match.Place(shooter, new Vector3(0f, 80f, 0f));
        var victim = match.Extras(4);
        // One shot from the end.
        victim.GetDamage(victim.Health - 1f);
        match.Car(shooter).GetComponent<FlagRush.Game.Combat.Weapon>()!.ShootProjectile();
        // The victim is put 24 ahead of the shooter once the shot is launched but before any step
        // runs, so the shot meets it within the 25 steps that follow.
        match.Place(4, new Vector3(0f, 80f, 24f));
        match.Steps(25);
        Assert.True(victim.IsDestroyed);

        match.BlueBase.score = 3;
        match.Hud.EndGame();
        Assert.Equal(counted.ToString(CultureInfo.InvariantCulture), match.Hud.endPanelShow!.destroyedText.Text);
    }

    /// <summary>
    /// Two wide windows and a 4:3 one, since the parts have to fit in both shapes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_end_panels_parts_sit_apart_inside_its_card_on_any_window(int width, int height)
    {
        using var match = MatchScene.Open(3);
        match.Runtime.Input.ScreenSize = new Vector2(width, height);
        match.HoldComputerDrivers();
        match.TapToStart();
        match.BlueBase.score = 3;
        match.Hud.EndGame();
        match.Host.Step();
        string[] parts =
        [
            "ResultText", "Headline", "BlueTeamNameText", "RedTeamNameText", "BlueScoreText", "RedScoreText", "Figures",
            "CoinCaption", "CoinIcon", "RewardCoinText", "DoubleRewardButton", "EndRestartButton", "EndMenuButton",
        ];
        var window = match.Runtime.Input.ScreenSize;
        var card = FlagRush.Engine.Ui.UiLayout.ScreenRectOf(match.Object("EndBox"), window);
        var rects = parts.ToDictionary(p => p, p => FlagRush.Engine.Ui.UiLayout.ScreenRectOf(match.Object(p), window));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.X >= card.X && r.Right <= card.Right && r.Y >= card.Y && r.Bottom <= card.Bottom, $"{name} {r} leaves the card {card}");
            foreach (var (other, o) in rects)
            {
                // Takes each pair once and skips a part against itself: "CoinIcon" is compared
                // with "Headline", but not the other way round.
                if (string.CompareOrdinal(name, other) >= 0) continue;
                // The comparisons are strict, so parts that only share an edge don't overlap.
                var overlap = r.X < o.Right && o.X < r.Right && r.Y < o.Bottom && o.Y < r.Bottom;
                Assert.False(overlap, $"{name} {r} overlaps {other} {o}");
            }
        }
    }

    [Fact]
    public void The_end_panel_answers_the_keyboard_and_the_gamepad()
    {
        using var match = MatchScene.Open(3);
        // The service answers Finished as soon as it is asked, so the key press alone completes
        // the offer.
        var video = new ScriptedRewardedVideoService { Ready = true, AnswerAtOnce = ShowResult.Finished };
        match.Runtime.Services.RewardedVideo = video;
        match.HoldComputerDrivers();
        match.TapToStart();
        match.BlueBase.score = 3;
        match.Hud.EndGame();
        match.Host.Step();
        // The offer has the focus: Enter takes it (the video plays to the end, so it goes), and the focus moves on.
        match.Host.PressKey(FlagRush.Engine.Input.Key.Enter);
        match.Host.Step();
        Assert.False(match.Hud.endPanel.DoubleReward.Object.ActiveSelf);
        match.Host.Step();
        // The gamepad's confirm button on what now has the focus, the first button: play again.
        match.Runtime.Input.GamepadConnected = true;
        match.Runtime.Input.SetGamepadButton(FlagRush.Engine.Input.GamepadButton.South, true);
        // Kept before stepping, because the restart replaces the scene's HUD and the old one is
        // what must turn out destroyed.
        var hud = match.Hud;
        match.Host.Step(3);
        Assert.True(hud.IsDestroyed);
        // Together with the destroyed HUD, the scene name shows that the match was loaded afresh
        // and not left for another scene.
        Assert.Equal("Game", match.Scene.Name);
    }
}
