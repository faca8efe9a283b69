using FlagRush.Engine;

namespace FlagRush.Game.Publisher;

/// <summary>What the publisher profile sets up once per run, before the first scene loads.</summary>
public static class PublisherSetup
{
    /// <summary>
    /// The pause menu builds its store and share links from the profile store's "packagename" and "developername",
    /// which nothing writes: while they are absent the store answers with the publisher profile's names, so those
    /// links are complete.
    /// </summary>
    public static void Install(EngineRuntime runtime, DeveloperInfo info)
    {
        runtime.Profile.SetTextFallback(ProfileKeys.PackageName.Name, info.AndroidGamePackageName);
        runtime.Profile.SetTextFallback(ProfileKeys.DeveloperName.Name, info.AndroidDeveloperName);
    }
}
