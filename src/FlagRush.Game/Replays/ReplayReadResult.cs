namespace FlagRush.Game.Replays;

/// <summary>A replay read from a file, or the one line that says why there is none.</summary>
public sealed record ReplayReadResult(Replay? Replay, string? Problem)
{
    public static ReplayReadResult Ok(Replay replay) => new(replay, null);
    public static ReplayReadResult Fail(string problem) => new(null, problem);
}
