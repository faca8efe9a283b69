using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The match's global switches around the tap to start: frozen and silent behind the start card, then time, the
/// stored sound volume and the music (muted unless switched on) as play begins.
/// </summary>
internal sealed class StartOfPlay(
    EngineRuntime runtime,
    Func<SceneObject> gamePanel,
    Func<SceneObject> loadingPanel,
    Func<SceneObject> tapToStartPanel,
    CanvasManager.EndPanel endPanel,
    Func<AudioSource?> music,
    Func<MatchFigures> figures)
{
    /// <summary>The match waits, frozen and silent, for the tap to start.</summary>
    public void Wait()
    {
        runtime.Audio.ListenerVolume = 0f;
        runtime.Time.TimeScale = 0f;
        SetShown(gamePanel(), false);
        SetShown(loadingPanel(), false);
        SetShown(tapToStartPanel(), true);
        SetShown(endPanel.endPanelPrefab, false);
    }

    public void Start()
    {
        var profile = runtime.Profile;
        runtime.Audio.ListenerVolume = profile.Read(ProfileKeys.Sound);
        if (!profile.IsOn(ProfileKeys.Music))
        {
            var source = music();
            if (source != null) source.Mute = true;
        }
        runtime.Time.TimeScale = 1f;
        figures().PlayStarted(runtime.Time.Clock);
        SetShown(gamePanel(), true);
        SetShown(loadingPanel(), false);
        SetShown(tapToStartPanel(), false);
        SetShown(endPanel.endPanelPrefab, false);
    }
}
