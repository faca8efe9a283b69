using FlagRush.Engine;
using FlagRush.Engine.Time;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests;

/// <summary>The preamble every scene fixture shares: a seeded headless host with the game's scenes, one scene loaded.</summary>
internal static class GameHost
{
    /// <summary>One physics step; tests that step physics run one frame of this length per step.</summary>
    public const float PhysicsStep = GameTime.DefaultFixedStep;

    /// <summary>
    /// A host with the game's scenes registered, <paramref name="beforeLoad"/> run on its runtime (the profile a menu
    /// would have written, switches such as the autopilot), <paramref name="scene"/> loaded and one frame run, so
    /// every start hook has run.
    /// </summary>
    public static HeadlessHost Open(string scene, int seed, Action<EngineRuntime>? beforeLoad = null)
    {
        var host = new HeadlessHost(seed);
        try
        {
            beforeLoad?.Invoke(host.Runtime);
            GameScenes.Register(host.Runtime.Scenes);
            host.LoadScene(scene);
            host.Step();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }
}
