using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The pause menu: freezing and silencing the match, resuming it, and moving between its four pages (main, team,
/// settings, the exit question).
/// </summary>
internal sealed class PauseMenu(
    EngineRuntime runtime,
    CanvasManager.PausePanel panel,
    CanvasManager.ScorePanel scores,
    Func<SceneObject> gamePanel,
    Func<bool> finished,
    MateRoles roles,
    PauseSettings settings,
    MatchRecords records)
{
    /// <summary>The frame of the last resume, so the key that resumed does not pause again in the same frame.</summary>
    public long ResumedInFrame { get; private set; } = -1;

    /// <summary>The menu is open (any page).</summary>
    public bool IsOpen => panel.pausepanelPrefab is { IsDestroyed: false, ActiveSelf: true };

    public void Pause()
    {
        // Nothing to pause once the match is over: resuming would restart time on an empty arena.
        if (finished()) return;
        SetShown(gamePanel(), false);
        runtime.Audio.ListenerVolume = 0f;
        runtime.Time.TimeScale = 0f;
        panel.quality = runtime.Profile.Read(ProfileKeys.Quality);
        roles.LoadStored();
        SetShown(panel.popUpPanel, false);
        SetShown(panel.settingsPanel, false);
        SetShown(panel.teamSettinsPanel, false);
        panel.blueTeamName.Text = "BLUE TEAM";
        panel.blueTeamScore.Text = scores.blueScore.Text;
        panel.redTeamName.Text = "RED TEAM";
        panel.redTeamScore.Text = scores.redScore.Text;
        // Each pause starts on Resume, not on whatever had the focus when the menu last closed.
        panel.mainPanel.GetComponent<FocusScope>()?.Forget();
        SetShown(panel.pausepanelPrefab, true);
        SetShown(panel.mainPanel, true);
    }

    public void Resume()
    {
        ResumedInFrame = runtime.Time.FrameCount;
        SetShown(panel.pausepanelPrefab, false);
        SetShown(gamePanel(), true);
        runtime.Audio.ListenerVolume = runtime.Profile.Read(ProfileKeys.Sound);
        runtime.Time.TimeScale = 1f;
    }

    public void GoTeamSettings()
    {
        SetShown(panel.mainPanel, false);
        SetShown(panel.teamSettinsPanel, true);
    }

    public void GoSettings()
    {
        settings.PreWarm();
        SetShown(panel.mainPanel, false);
        SetShown(panel.settingsPanel, true);
    }

    public void GoExit()
    {
        SetShown(panel.mainPanel, false);
        SetShown(panel.popUpPanel, true);
    }

    /// <summary>The exit confirmation, recording this match's captures and time so far (each only once).</summary>
    public void PauseExit()
    {
        records.RecordCapturesAndTime();
        SetShown(panel.mainPanel, false);
        SetShown(panel.popUpPanel, true);
    }

    public void GoMainPause()
    {
        SetShown(panel.popUpPanel, false);
        SetShown(panel.settingsPanel, false);
        SetShown(panel.teamSettinsPanel, false);
        SetShown(panel.mainPanel, true);
    }
}
