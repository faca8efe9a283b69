using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The end of the match, called by a home base after its third capture: the freeze, the end panel with both scores,
/// the win or lose clip, the coins paid and the match counted in the lifetime statistics.
/// </summary>
internal sealed class MatchEnd(
    EngineRuntime runtime,
    CanvasManager.EndPanel endPanel,
    Func<bool> finished,
    Action markFinished,
    Func<SceneObject> gamePanel,
    Func<AudioSource?> music,
    Action<bool> playResultClip,
    MatchRecords records,
    Func<MatchFigures> figures,
    Func<EndPanelShow?> show)
{
    public const int WinCoins = 5000;
    public const int LoseCoins = 2000;

    public static int CoinsFor(bool won) => won ? WinCoins : LoseCoins;

    public void EndGame()
    {
        // A second call (both bases in one step) must not pay or count the match twice.
        if (finished()) return;
        var source = music();
        if (source != null) source.Mute = true;
        markFinished();
        SetShown(gamePanel(), false);
        SetShown(endPanel.endPanelPrefab, true);
        endPanel.blueTeamNameText.Text = "BLUE TEAM";
        endPanel.redTeamNameText.Text = "RED TEAM";
        var (blue, red) = HomeScores.Read();
        endPanel.blueScoreText.Text = blue.ToString(CultureInfo.InvariantCulture);
        endPanel.redScoreText.Text = red.ToString(CultureInfo.InvariantCulture);

        var profile = runtime.Profile;
        var balance = profile.Read(ProfileKeys.TotalMoney);
        var won = blue > red;
        var coins = CoinsFor(won);
        Tally.Add(profile, won ? ProfileKeys.WinGame : ProfileKeys.LoseGame, 1);
        playResultClip(won);
        endPanel.rewardCoinText.Text = coins.ToString("N0", CultureInfo.CurrentCulture);
        profile.Write(ProfileKeys.TotalMoney, Tally.Sum(balance, coins));
        Tally.Add(profile, ProfileKeys.TotalPlayedGame, 1);
        records.RecordCapturesAndTime();
        runtime.Time.TimeScale = 0f;
        var match = figures();
        show()?.Show(won, blue, red, coins, match, match.PlaySeconds(runtime.Time.Clock));
    }
}
