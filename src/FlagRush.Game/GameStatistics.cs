using System.Globalization;

namespace FlagRush.Game;

/// <summary>The lifetime statistics kept beside the stored counts, and how the statistics page words them.</summary>
public static class GameStatistics
{
    /// <summary>Seconds of play as a player reads them: "45 sec", "20 min 53 sec", "3 h 25 min"; nothing below 0.</summary>
    public static string PlayTime(int seconds)
    {
        var culture = CultureInfo.CurrentCulture;
        var s = Math.Max(0, seconds);
        if (s < 60) return s.ToString(culture) + " sec";
        if (s < 3600) return (s / 60).ToString(culture) + " min " + (s % 60).ToString(culture) + " sec";
        return (s / 3600).ToString("N0", culture) + " h " + (s % 3600 / 60).ToString(culture) + " min";
    }
}
