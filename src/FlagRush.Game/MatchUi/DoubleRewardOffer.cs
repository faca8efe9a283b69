using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Services;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>The end panel's offer to double this match's coins by watching a rewarded video.</summary>
internal sealed class DoubleRewardOffer(
    EngineRuntime runtime,
    CanvasManager.EndPanel endPanel,
    Func<EndPanelShow?> show,
    Func<bool> screenLive)
{
    public const string Placement = "rewardedVideo";

    /// <summary>
    /// The end panel's double-reward button: a video if one is ready. One still loading (the next one loads for a
    /// moment after each video, a skipped one included) keeps the offer: the button says to try again shortly. Only
    /// where no videos are offered at all does the offer go.
    /// </summary>
    public void DoubleMoney()
    {
        // The balance as it is at the press is what the doubled coins are paid onto.
        var tempMoney = runtime.Profile.Read(ProfileKeys.TotalMoney);
        var video = runtime.Services.RewardedVideo;
        if (!video.IsSupported)
        {
            SetShown(endPanel.DoubleReward.Object, false);
            return;
        }
        if (!video.IsReady()) return;
        video.Show(Placement, result => OnResult(result, tempMoney));
    }

    private void OnResult(ShowResult result, int tempMoney)
    {
        // Skipped or failed: the offer stays and may be tried again. An answer after the match was left has nothing
        // to pay into.
        if (result != ShowResult.Finished || !screenLive()) return;
        SetShown(endPanel.DoubleReward.Object, false);
        var (blue, red) = HomeScores.Read();
        var coins = MatchEnd.CoinsFor(blue > red);
        endPanel.rewardCoinText.Text = (2 * coins).ToString("N0", CultureInfo.CurrentCulture);
        runtime.Profile.Write(ProfileKeys.TotalMoney, Tally.Sum(tempMoney, coins));
        show()?.CountTo(2 * coins);
    }
}
