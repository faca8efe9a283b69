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
        panel.soundToggle.SetIsOnWithoutNotify(profile.Read(ProfileKeys.Sound) == 1);
        panel.musicToggle.SetIsOnWithoutNotify(profile.Read(ProfileKeys.Music) == 1);
        panel.quality = settings.StoredQuality;
        if (panel.quality >= 0 && panel.quality <= SettingsController.TopQuality)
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
