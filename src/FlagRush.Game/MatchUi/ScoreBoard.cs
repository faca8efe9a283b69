using System.Globalization;

namespace FlagRush.Game.MatchUi;

/// <summary>The HUD's two score texts: plain digits whatever the culture.</summary>
internal sealed class ScoreBoard(CanvasManager.ScorePanel panel)
{
    public void ShowBlue(int goal) => panel.blueScore.Text = goal.ToString(CultureInfo.InvariantCulture);

    public void ShowRed(int goal) => panel.redScore.Text = goal.ToString(CultureInfo.InvariantCulture);
}
