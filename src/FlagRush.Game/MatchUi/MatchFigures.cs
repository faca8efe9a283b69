namespace FlagRush.Game.MatchUi;

/// <summary>
/// One match's own figures: when play began, the player's captures and the cars the player destroyed, and how much
/// of the match is already in the lifetime statistics, so the exit confirmation and the end of the match never count
/// the same capture or second twice.
/// </summary>
public sealed class MatchFigures
{
    private double? _playStartedAt;
    private int _capturesCounted;
    private int _teamCapturesCounted;
    private int _secondsCounted;

    /// <summary>Captures the player carried home this match.</summary>
    public int PlayerCaptures { get; private set; }

    /// <summary>Cars the player's shots or ramming finished off this match.</summary>
    public int CarsDestroyedByPlayer { get; private set; }

    /// <summary>The tap to start: the match's time counts from here (a second tap changes nothing).</summary>
    public void PlayStarted(double clock) => _playStartedAt ??= clock;

    /// <summary>Whole seconds of game time played since the tap to start; 0 before it.</summary>
    public int PlaySeconds(double clock) => _playStartedAt is { } start && clock > start ? (int)Math.Truncate(clock - start) : 0;

    public void CountPlayerCapture() => PlayerCaptures++;

    public void CountCarDestroyedByPlayer() => CarsDestroyedByPlayer++;

    /// <summary>
    /// What of <paramref name="captures"/> (both teams'), <paramref name="teamCaptures"/> (the player's team's) and
    /// <paramref name="seconds"/>, the match's totals so far, is not yet in the statistics; from now on it counts as
    /// recorded.
    /// </summary>
    public (int Captures, int TeamCaptures, int Seconds) TakeUnrecorded(int captures, int teamCaptures, int seconds) =>
        (Take(ref _capturesCounted, captures), Take(ref _teamCapturesCounted, teamCaptures), Take(ref _secondsCounted, seconds));

    private static int Take(ref int counted, int total)
    {
        var add = Math.Max(0, total - counted);
        counted = Math.Max(counted, total);
        return add;
    }
}
