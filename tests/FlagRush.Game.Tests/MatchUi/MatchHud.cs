/*
 * Opens the match scene in a headless host and gives tests short ways to reach its HUD, radar,
 * sound sources and objects. The constructor does the loading and runs one step, so the properties
 * can be used at once; the tap is left to the caller. Dispose ends the host.
 */
using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.MatchUi;

/// <summary>The match scene loaded headless with a fresh profile, frozen behind its tap-to-start panel.</summary>
internal sealed class MatchHud : IDisposable
{
    public MatchHud(int seed = 7, Action<EngineRuntime>? beforeLoad = null)
    {
        Host = new HeadlessHost(seed);
        // Runs before the scene loads, so values put into the profile are there when the scene's
        // objects first read them.
        beforeLoad?.Invoke(Host.Runtime);
        GameScenes.Register(Host.Runtime.Scenes);
        Host.LoadScene(GameScenes.Game);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    /// <summary>
    /// Looked up anew on every access, so after a reload it gives the current HUD.
    /// </summary>
    public CanvasManager Hud => CanvasManager.instance ?? throw new InvalidOperationException("No HUD.");
    public Radar Radar => Radar.instance ?? throw new InvalidOperationException("No radar.");
    public AudioSource Voice => Hud.VoiceSource!;
    public AudioSource Music => Hud.MusicSource!;
    public CanvasManager.InstructionsPanel Lines => Hud.instructionsPanel;

    /// <summary>Taps the tap-to-start panel the way the mouse does.</summary>
    public void TapToStart() => Host.Click(new Vector2(640, 600));

    public void Announce(string? info, string? team) => Hud.StartSequence(Hud.ShowGameInfo(info, team));

    /// <summary>
    /// Skips objects already destroyed and throws when no live one has the name.
    /// </summary>
    public SceneObject Object(string name) => Scene.Objects.First(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => Host.Dispose();
}
