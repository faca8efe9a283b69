/*
 * Copies the stored counts into the menu's statistics labels once per Fill call, so later changes
 * show only after another call.
 */
using System.Globalization;

namespace FlagRush.Game.Menu;

/// <summary>The statistics page: the lifetime counts as they are stored now.</summary>
internal sealed class StatisticsPage(MenuManager menu)
{
    public void Fill()
    {
        var profile = menu.Runtime.Profile;
        var s = menu.statsPanel;
        s.TotalPlayedGame.Text = Count(ProfileKeys.TotalPlayedGame);
        s.WinGame.Text = Count(ProfileKeys.WinGame);
        s.LoseGame.Text = Count(ProfileKeys.LoseGame);
        s.FlagsGame.Text = Count(ProfileKeys.FlagsGame);
        s.TeamFlagsGame.Text = Count(ProfileKeys.TeamFlagsGame);
        s.TotalTimeGame.Text = GameStatistics.PlayTime(profile.Read(ProfileKeys.TotalTimeGame));
        // Digits are grouped by the current culture, 12345 reading 12,345 in US English; a count
        // never written shows its key's default, 0.
        string Count(ProfileKey key) => profile.Read(key).ToString("N0", CultureInfo.CurrentCulture);
    }
}
