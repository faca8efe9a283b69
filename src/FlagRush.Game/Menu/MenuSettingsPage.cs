using FlagRush.Game.Settings;

namespace FlagRush.Game.Menu;

/// <summary>
/// The menu's settings card: quality, sound, music, steering and the automatic throttle, changed through the
/// settings shared with the pause menu; the menu plays or stops its own music.
/// </summary>
internal sealed class MenuSettingsPage(MenuManager menu, SettingsController settings, MenuSounds sounds)
{
    private bool _soundOn;
    private bool _musicOn;

    public int SoundValue { get; private set; }
    public int MusicValue { get; private set; }
    public int ControlValue { get; private set; }

    private MenuManager.SettingsPanel Card => menu.settingsPanel;

    /// <summary>Reads the stored values and puts the card, the sound, the music, the quality and the steering in line with them.</summary>
    public void Open()
    {
        var profile = menu.Runtime.Profile;
        MusicValue = profile.Read(ProfileKeys.Music);
        SoundValue = profile.Read(ProfileKeys.Sound);
        ControlValue = profile.Read(ProfileKeys.Control);
        Card.quality = settings.StoredQuality;
        // The switches follow what the refresh below makes of the stored values (anything but 0 is on), so a stored
        // 5 shows "on" and the first press turns it off rather than leaving the switch and the sound at odds.
        _soundOn = SoundValue != 0;
        _musicOn = MusicValue != 0;
        PreWarm();
    }

    private void PreWarm()
    {
        var s = Card;
        s.quality = settings.StoredQuality;
        if (SettingsController.IsQualityLevel(s.quality))
        {
            s.qualityText.Text = SettingsController.QualityName(s.quality);
            menu.Runtime.Quality.SetQualityLevel(s.quality);
        }

        var soundOn = SoundValue != 0;
        s.soundToggle.SetIsOnWithoutNotify(soundOn);
        SoundSave(soundOn ? 1 : 0);

        var musicOn = MusicValue != 0;
        s.musicToggle.SetIsOnWithoutNotify(musicOn);
        MusicSave(musicOn ? 1 : 0);

        var tilt = ControlValue != 0;
        s.arrowControl.SetIsOnWithoutNotify(!tilt);
        s.tiltControl.SetIsOnWithoutNotify(tilt);
        menu.Runtime.Driving.TiltSteering = tilt;
    }

    /// <summary>Steps the quality level by <paramref name="num"/>, clamped to Low … Fantastic, and stores it.</summary>
    public void SetQuality(int num)
    {
        var s = Card;
        s.quality = settings.StepQuality(s.quality, num);
        s.qualityText.Text = SettingsController.QualityName(s.quality);
    }

    public void SetAutoGas(bool on) => settings.SetAutoGas(on);

    public void SoundChange()
    {
        var was = _soundOn;
        _soundOn = !_soundOn;
        SoundSave(was ? 0 : 1);
    }

    public void MusicChange()
    {
        var was = _musicOn;
        _musicOn = !_musicOn;
        MusicSave(was ? 0 : 1);
    }

    public void SoundSave(int value)
    {
        SoundValue = value == 1 ? 1 : 0;
        settings.SetSound(SoundValue == 1);
    }

    public void MusicSave(int value)
    {
        MusicValue = value == 1 ? 1 : 0;
        settings.SetMusic(MusicValue == 1);
        if (MusicValue == 1) sounds.Play(menu.MenuMusic, loop: true);
        else sounds.Stop();
    }

    public void SelectSteering(bool tilt)
    {
        Card.arrowControl.SetIsOnWithoutNotify(!tilt);
        Card.tiltControl.SetIsOnWithoutNotify(tilt);
        ControlValue = tilt ? 1 : 0;
        settings.SetTiltSteering(tilt);
    }
}
