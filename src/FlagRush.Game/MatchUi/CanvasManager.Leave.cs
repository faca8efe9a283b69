using FlagRush.Game.Publisher;

namespace FlagRush.Game.MatchUi;

// Leaving the match for the menu or for a fresh match, from the pause menu or the end panel.
public sealed partial class CanvasManager
{
    private string? _leavingTo;
    private long _leaveAskedInFrame;

    /// <summary>The scene this match is leaving for, once a leave was asked.</summary>
    public string? LeavingTo => _leavingTo;

    public void YesForExit() => Leave(MenuScene());

    public void ExitMenu() => Leave(MenuScene());

    public void Restart() => Leave(SceneNames.Game);

    /// <summary>The menu scene; a build without one starts the match again, so leaving never strands the player.</summary>
    private string MenuScene() => Runtime.Scenes.Contains(SceneNames.Menu) ? SceneNames.Menu : SceneNames.Game;

    private void Leave(string scene)
    {
        // A second press while the first is on its way must not load twice or ask for a second advertisement.
        if (_leavingTo != null) return;
        _leavingTo = scene;
        _leaveAskedInFrame = Time.FrameCount;
        Ads.GetInstance()?.ShowInterstitial();
        SetShown(loadingPanel, true);
    }

    protected override void OnUpdate()
    {
        // The loading panel is drawn once before the load, which holds the window while the next scene is built.
        if (_leavingTo != null && Time.FrameCount > _leaveAskedInFrame) Runtime.LoadScene(_leavingTo);
    }
}
