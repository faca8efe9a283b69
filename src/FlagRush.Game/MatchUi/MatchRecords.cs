using FlagRush.Engine;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// This match's share of the lifetime statistics: its captures (both teams' and the player's team's) and seconds of
/// play, each added only once however often the exit confirmation and the end of the match ask.
/// </summary>
internal sealed class MatchRecords(EngineRuntime runtime, Func<MatchFigures> figures)
{
    /// <summary>Adds only what earlier calls have not already added.</summary>
    public void RecordCapturesAndTime()
    {
        var (blue, red) = HomeScores.Read();
        var match = figures();
        var (captures, teamCaptures, seconds) = match.TakeUnrecorded(red + blue, blue, match.PlaySeconds(runtime.Time.Clock));
        Tally.Add(runtime.Profile, ProfileKeys.FlagsGame, captures);
        Tally.Add(runtime.Profile, ProfileKeys.TeamFlagsGame, teamCaptures);
        Tally.Add(runtime.Profile, ProfileKeys.TotalTimeGame, seconds);
    }
}
