namespace FlagRush.Game.MatchUi;

// The end panel's offer to double this match's coins by watching a rewarded video.
public sealed partial class CanvasManager
{
    /// <summary>Without an advertising service no video is ever ready, so the offer goes.</summary>
    public void DoubleMoney() => SetShown(endPanel.DoubleReward.Object, false);
}
