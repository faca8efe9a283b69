using System.Globalization;
using FlagRush.Engine.Services;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

// The end panel's offer to double this match's coins by watching a rewarded video.
public sealed partial class CanvasManager
{
    public const string DoubleRewardPlacement = "rewardedVideo";

    /// <summary>
    /// The end panel's double-reward button: a video if one is ready. One still loading (the next one loads for a
    /// moment after each video, a skipped one included) keeps the offer: the button says to try again shortly. Only
    /// where no videos are offered at all does the offer go.
    /// </summary>
    public void DoubleMoney()
    {
        var request = new DoubleMoneyRequest(this, Runtime.Profile.Read(ProfileKeys.TotalMoney));
        var video = Runtime.Services.RewardedVideo;
        if (!video.IsSupported)
        {
            SetShown(endPanel.DoubleReward.Object, false);
            return;
        }
        if (!video.IsReady()) return;
        video.Show(DoubleRewardPlacement, request.OnResult);
    }

    /// <summary>What a double-reward press keeps until the service answers: the balance read at the press.</summary>
    private sealed class DoubleMoneyRequest(CanvasManager owner, int tempMoney)
    {
        public void OnResult(ShowResult result)
        {
            // Skipped or failed: the offer stays and may be tried again. An answer after the match was left has
            // nothing to pay into.
            if (result != ShowResult.Finished || Live(owner) == null) return;
            SetShown(owner.endPanel.DoubleReward.Object, false);
            var (blue, red) = Scores();
            var won = blue > red;
            var coins = won ? WinCoins : LoseCoins;
            owner.endPanel.rewardCoinText.Text = (2 * coins).ToString("N0", CultureInfo.CurrentCulture);
            owner.Runtime.Profile.Write(ProfileKeys.TotalMoney, Tally.Sum(tempMoney, coins));
            owner.endPanelShow?.CountTo(2 * coins);
        }
    }
}
