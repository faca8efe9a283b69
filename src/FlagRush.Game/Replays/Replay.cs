namespace FlagRush.Game.Replays;

/// <summary>
/// A recorded match: what it was played with (build, map, seed, line-up, difficulty, the clocks at its load), every
/// frame's length and time scale, the player's command in every physics step, the roles chosen on the way, and how
/// it went (captures, outcome, score, seconds of play, the fingerprint after its last frame).
/// </summary>
public sealed class Replay
{
    public string BuildVersion { get; init; } = "";

    /// <summary>The match rules and physics the recording needs; a build with other ones cannot play it again.</summary>
    public int SimulationRevision { get; init; } = ReplayFormat.SimulationRevision;

    public DateTime RecordedAtUtc { get; init; }
    public int Map { get; init; }
    public int Seed { get; init; }
    /// <summary>The difficulty setting as a byte: 0 easy, 1 normal, 2 hard.</summary>
    public byte Difficulty { get; init; } = (byte)Settings.Difficulty.Normal;
    public ReplayLineUp LineUp { get; init; }
    public double StartClock { get; init; }
    public float StartAccumulator { get; init; }
    public List<ReplayFrame> Frames { get; init; } = new();
    public List<FlagRush.Engine.Driving.PlayerCommand> Steps { get; init; } = new();
    public List<ReplayRoleChange> RoleChanges { get; init; } = new();
    public List<ReplayCapture> Captures { get; init; } = new();
    public ReplayOutcome Outcome { get; set; }
    public int BlueScore { get; set; }
    public int RedScore { get; set; }
    public float PlaySeconds { get; set; }
    public ulong FinalFingerprint { get; set; }
}
