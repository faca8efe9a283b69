namespace FlagRush.Game.Replays;

/// <summary>How a recorded match ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>Left, restarted or quit before a team's third capture.</summary>
    Unfinished = 0,
    BlueWon = 1,
    RedWon = 2,
}
