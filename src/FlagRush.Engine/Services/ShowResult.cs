namespace FlagRush.Engine.Services;

/// <summary>How a rewarded video ended, as the rewarded-video service reports it.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
