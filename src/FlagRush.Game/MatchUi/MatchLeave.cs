using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Game.Publisher;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// Leaving the match for the menu or for a fresh match, from the pause menu or the end panel: the interstitial
/// advertisement, the loading panel, and the load once that panel has been drawn.
/// </summary>
internal sealed class MatchLeave(EngineRuntime runtime, Func<SceneObject> loadingPanel)
{
    private long _askedInFrame;

    /// <summary>The scene this match is leaving for, once a leave was asked.</summary>
    public string? LeavingTo { get; private set; }

    public void ToMenu() => Leave(MenuScene());

    public void Restart() => Leave(SceneNames.Game);

    /// <summary>Each frame: the loading panel is drawn once before the load, which holds the window while the next scene is built.</summary>
    public void Update()
    {
        if (LeavingTo != null && runtime.Time.FrameCount > _askedInFrame) runtime.LoadScene(LeavingTo);
    }

    /// <summary>The menu scene; a build without one starts the match again, so leaving never strands the player.</summary>
    private string MenuScene() => runtime.Scenes.Contains(SceneNames.Menu) ? SceneNames.Menu : SceneNames.Game;

    private void Leave(string scene)
    {
        // A second press while the first is on its way must not load twice or ask for a second advertisement.
        if (LeavingTo != null) return;
        LeavingTo = scene;
        _askedInFrame = runtime.Time.FrameCount;
        Ads.GetInstance()?.ShowInterstitial();
        SetShown(loadingPanel(), true);
    }
}
