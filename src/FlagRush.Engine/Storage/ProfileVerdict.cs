namespace FlagRush.Engine.Storage;

/// <summary>
/// The outcome of looking at a profile file. <see cref="MainFileIsSound"/> is set when only the -wal beside the
/// file was at fault, so the main file alone is a profile that can be put back.
/// </summary>
internal sealed record ProfileVerdict(ProfileCondition Condition, string Reason, ProfileStamp? Stamp = null, bool MainFileIsSound = false)
{
    public bool IsUsable => Condition is ProfileCondition.Ours or ProfileCondition.Unmarked;
}
