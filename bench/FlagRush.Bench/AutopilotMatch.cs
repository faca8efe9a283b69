using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>A headless match with every car computer-driven, loaded and started, as the match benches measure it.</summary>
public static class AutopilotMatch
{
    public static HeadlessHost Open(int map = 0)
    {
        GameLayers.Define();
        var host = new HeadlessHost(seed: 5, strictHooks: false);
        Autopilot.Enable(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes);
        if (map != 0) host.Runtime.Profile.Write(ProfileKeys.SelectedMap, map);
        host.LoadScene(SceneNames.Game);
        host.Step();
        CanvasManager.instance!.StartGame();
        return host;
    }
}
