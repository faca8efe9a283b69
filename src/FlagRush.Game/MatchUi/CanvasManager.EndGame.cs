using System.Globalization;
using FlagRush.Engine.Audio;
using FlagRush.Game.Match;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

// The end of the match: the freeze, the end panel, the coins and the lifetime statistics, and the offer to double
// the coins with a rewarded video.
public sealed partial class CanvasManager
{
    public const int WinCoins = 5000;
    public const int LoseCoins = 2000;

    /// <summary>This match's own figures (time played, the player's captures); the builder may leave the default.</summary>
    public MatchFigures figures = new();

    /// <summary>The end panel's headline, figures and coin count-up; none on a bare screen.</summary>
    public EndPanelShow? endPanelShow;

    /// <summary>Called by a home base after its third capture: freezes the match, pays and records it.</summary>
    public void EndGame()
    {
        // A second call (both bases in one step) must not pay or count the match twice.
        if (finishGame) return;
        var music = MusicSource;
        if (music != null) music.Mute = true;
        finishGame = true;
        SetShown(gamePanel, false);
        SetShown(endPanel.endPanelPrefab, true);
        endPanel.blueTeamNameText.Text = "BLUE TEAM";
        endPanel.redTeamNameText.Text = "RED TEAM";
        var (blue, red) = Scores();
        endPanel.blueScoreText.Text = blue.ToString(CultureInfo.InvariantCulture);
        endPanel.redScoreText.Text = red.ToString(CultureInfo.InvariantCulture);

        var profile = Runtime.Profile;
        var balance = profile.Read(ProfileKeys.TotalMoney);
        var won = blue > red;
        var coins = won ? WinCoins : LoseCoins;
        Tally.Add(profile, won ? ProfileKeys.WinGame : ProfileKeys.LoseGame, 1);
        PlayEndClip(won ? youWin : youLose);
        endPanel.rewardCoinText.Text = coins.ToString("N0", CultureInfo.CurrentCulture);
        profile.Write(ProfileKeys.TotalMoney, Tally.Sum(balance, coins));
        Tally.Add(profile, ProfileKeys.TotalPlayedGame, 1);
        RecordCapturesAndTime();
        Time.TimeScale = 0f;
        endPanelShow?.Show(won, blue, red, coins, figures, figures.PlaySeconds(Time.Clock));
    }

    /// <summary>The two home bases' scores, 0 for a base that is not there.</summary>
    private static (int Blue, int Red) Scores() =>
        (Live(BlueFlagBase.instance)?.score ?? 0, Live(RedFlagBase.instance)?.score ?? 0);

    /// <summary>
    /// Adds this match's captures (both teams' and the player's team's) and seconds of play to the statistics, only
    /// what earlier calls (the exit confirmation) have not already added.
    /// </summary>
    private void RecordCapturesAndTime()
    {
        var (blue, red) = Scores();
        var (captures, teamCaptures, seconds) = figures.TakeUnrecorded(red + blue, blue, figures.PlaySeconds(Time.Clock));
        Tally.Add(Runtime.Profile, ProfileKeys.FlagsGame, captures);
        Tally.Add(Runtime.Profile, ProfileKeys.TeamFlagsGame, teamCaptures);
        Tally.Add(Runtime.Profile, ProfileKeys.TotalTimeGame, seconds);
    }

    private void PlayEndClip(AudioClip? clip)
    {
        var voice = VoiceSource;
        if (voice == null) return;
        // The win or lose clip takes over from an announcement still playing.
        voice.Stop();
        voice.Clip = clip;
        if (clip != null) voice.Play();
    }
}
