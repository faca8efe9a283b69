namespace FlagRush.Engine.Tests.Storage;

/// <summary>Tests that redirect standard error or change environment variables run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
