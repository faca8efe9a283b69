namespace FlagRush.Game.Tests;

/// <summary>
/// Tests that load the match scene run one at a time: the scene's single-instance slots are class-wide, so two match
/// scenes in one process at once would see each other's objects.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchSceneCollection
{
    public const string Name = "Match scene";
}
