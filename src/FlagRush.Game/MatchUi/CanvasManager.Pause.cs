using FlagRush.Engine;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Settings;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

// The pause menu: freezing and resuming, its four pages, the team-mates' roles and the settings changed live, and
// leaving the match.
public sealed partial class CanvasManager
{
    private SettingsController? _settings;

    private SettingsController SettingsControl => _settings ??= new SettingsController(Runtime);

    public void Pause()
    {
        // Nothing to pause once the match is over: resuming would restart time on an empty arena.
        if (finishGame) return;
        var p = pausePanel;
        SetShown(gamePanel, false);
        Runtime.Audio.ListenerVolume = 0f;
        Time.TimeScale = 0f;
        var profile = Runtime.Profile;
        p.quality = profile.Read(ProfileKeys.Quality);
        p.tm1Behaviour = SettingsControl.StoredRole(1);
        p.tm2Behaviour = SettingsControl.StoredRole(2);
        ChangeTM1Behaviour(0);
        ChangeTM2Behaviour(0);
        SetShown(p.popUpPanel, false);
        SetShown(p.settingsPanel, false);
        SetShown(p.teamSettinsPanel, false);
        p.blueTeamName.Text = "BLUE TEAM";
        p.blueTeamScore.Text = scorePanel.blueScore.Text;
        p.redTeamName.Text = "RED TEAM";
        p.redTeamScore.Text = scorePanel.redScore.Text;
        // Each pause starts on Resume, not on whatever had the focus when the menu last closed.
        p.mainPanel.GetComponent<Engine.UI.FocusScope>()?.Forget();
        SetShown(p.pausepanelPrefab, true);
        SetShown(p.mainPanel, true);
    }

    /// <summary>The frame of the last resume, so the key that resumed does not pause again in the same frame.</summary>
    internal long ResumedInFrame { get; private set; } = -1;

    public void Resume()
    {
        ResumedInFrame = Time.FrameCount;
        SetShown(pausePanel.pausepanelPrefab, false);
        SetShown(gamePanel, true);
        Runtime.Audio.ListenerVolume = Runtime.Profile.Read(ProfileKeys.Sound);
        Time.TimeScale = 1f;
    }

    /// <summary>The menu is open (any page).</summary>
    public bool IsPaused => pausePanel.pausepanelPrefab is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The match is being played: started, not paused, not over, not being left.</summary>
    public bool IsPlaying => !finishGame && !IsPaused && LeavingTo == null && gamePanel is { IsDestroyed: false, ActiveSelf: true };

    public void GoTeamSettings()
    {
        SetShown(pausePanel.mainPanel, false);
        SetShown(pausePanel.teamSettinsPanel, true);
    }

    public void GoSettings()
    {
        PreWarmSettings();
        SetShown(pausePanel.mainPanel, false);
        SetShown(pausePanel.settingsPanel, true);
    }

    public void GoExit()
    {
        SetShown(pausePanel.mainPanel, false);
        SetShown(pausePanel.popUpPanel, true);
    }

    /// <summary>The exit confirmation, recording this match's captures and time so far (each only once).</summary>
    public void PauseExit()
    {
        RecordCapturesAndTime();
        SetShown(pausePanel.mainPanel, false);
        SetShown(pausePanel.popUpPanel, true);
    }

    public void GoMainPause()
    {
        SetShown(pausePanel.popUpPanel, false);
        SetShown(pausePanel.settingsPanel, false);
        SetShown(pausePanel.teamSettinsPanel, false);
        SetShown(pausePanel.mainPanel, true);
    }

    public void ChangeTM1Behaviour(int num) =>
        pausePanel.tm1Behaviour = ChangeMateRole(1, pausePanel.tm1Behaviour + num, pausePanel.tm1BehaviourText);

    public void ChangeTM2Behaviour(int num) =>
        pausePanel.tm2Behaviour = ChangeMateRole(2, pausePanel.tm2Behaviour + num, pausePanel.tm2BehaviourText);

    /// <summary>Clamps the choice, shows it, puts its role on the team-mate in play and stores it for its respawn.</summary>
    private int ChangeMateRole(int index, int wanted, Engine.UI.Label text)
    {
        var choice = SettingsController.StepRole(wanted, 0);
        var role = GameManager.RoleFromStored(choice)!.Value;
        text.Text = SettingsController.RoleName(choice);
        var manager = Live(GameManager.instance);
        if (manager != null)
        {
            foreach (var car in manager.cars)
            {
                var extras = car.IsDestroyed ? null : car.GetComponent<Extras>();
                if (extras != null && extras.index == index) extras.behaviour = role;
            }
        }
        SettingsControl.StoreRole(index, choice);
        return choice;
    }

    private void PreWarmSettings()
    {
        var p = pausePanel;
        var profile = Runtime.Profile;
        // Only the look of the switches: opening the page must not switch anything.
        p.soundToggle.SetIsOnWithoutNotify(profile.Read(ProfileKeys.Sound) == 1);
        p.musicToggle.SetIsOnWithoutNotify(profile.Read(ProfileKeys.Music) == 1);
        p.quality = SettingsControl.StoredQuality;
        if (p.quality >= 0 && p.quality <= SettingsController.TopQuality) p.qualityText.Text = SettingsController.QualityName(p.quality);
    }

    public void SetSound(bool ison)
    {
        SettingsControl.SetSound(ison);
        DebugLog.Log(ison ? "van Sound" : "nincs Sound");
    }

    public void SetMusic(bool ison)
    {
        var music = MusicSource;
        if (music != null) music.Mute = !ison;
        SettingsControl.SetMusic(ison);
        if (ison) DebugLog.Log("van Music");
    }

    public void SetQuality(int num)
    {
        var p = pausePanel;
        p.quality = SettingsControl.StepQuality(p.quality, num);
        p.qualityText.Text = SettingsController.QualityName(p.quality);
    }

    public void SetRadar(bool ison)
    {
        SetShown(radar, ison);
        DebugLog.Log(ison ? "van Radar" : "nincs Radar");
    }
}
