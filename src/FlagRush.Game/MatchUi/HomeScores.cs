using FlagRush.Game.Match;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

/// <summary>The two home bases' scores, 0 for a base that is not there.</summary>
internal static class HomeScores
{
    public static (int Blue, int Red) Read() =>
        (Live(BlueFlagBase.instance)?.score ?? 0, Live(RedFlagBase.instance)?.score ?? 0);
}
