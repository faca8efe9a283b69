using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Game.Settings;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>The pause menu's settings page: sound, music, quality and radar, each changed while the match waits.</summary>
internal sealed class PauseSettings(
    EngineRuntime runtime,
    SettingsController settings,
    CanvasManager.PausePanel panel,
    Func<AudioSource?> music,
    Func<SceneObject> radar)
{
    /// <summary>As the page opens: the switches and the quality as stored.</summary>
    public void PreWarm()
    {
        var profile = runtime.Profile;
        // Only the look of the switches: opening the page must not switch anything.
        panel.soundToggle.SetIsOnWithoutNotify(profile.IsOn(ProfileKeys.Sound));
        panel.musicToggle.SetIsOnWithoutNotify(profile.IsOn(ProfileKeys.Music));
        panel.quality = settings.StoredQuality;
        if (SettingsController.IsQualityLevel(panel.quality))
            panel.qualityText.Text = SettingsController.QualityName(panel.quality);
    }

    public void SetSound(bool ison)
    {
        settings.SetSound(ison);
        DebugLog.Log(ison ? "van Sound" : "nincs Sound");
    }

    public void SetMusic(bool ison)
    {
        var source = music();
        if (source != null) source.Mute = !ison;
        settings.SetMusic(ison);
        if (ison) DebugLog.Log("van Music");
    }

    public void SetQuality(int num)
    {
        panel.quality = settings.StepQuality(panel.quality, num);
        panel.qualityText.Text = SettingsController.QualityName(panel.quality);
    }

    public void SetRadar(bool ison)
    {
        SetShown(radar(), ison);
        DebugLog.Log(ison ? "van Radar" : "nincs Radar");
    }
}
