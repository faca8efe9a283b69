using System.Collections;
using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;
using FlagRush.Engine.UI;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The in-match screen: it owns the match's global switches at the start of play (time scale, listener volume,
/// music), the score display, the announcement line and the message line, and the panels shown one at a time.
/// The voice source is the audio source on this object; the music source is the one on the main camera.
/// </summary>
public sealed partial class CanvasManager : Component
{
    private const float LineSeconds = 2f;
    private static readonly WaitSeconds LineWait = new(LineSeconds);

    public static CanvasManager? instance;

    static CanvasManager() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public bool finishGame;
    public ScorePanel scorePanel = new();
    public PausePanel pausePanel = new();
    public InstructionsPanel instructionsPanel = new();
    public EndPanel endPanel = new();

    /// <summary>The line shown when the finished match has no replay to watch.</summary>
    internal string? ReplayProblem { get; set; }
    public SceneObject gamePanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject taptostartPanel = null!;
    public SceneObject radar = null!;
    public AudioClip? youWin;
    public AudioClip? youLose;
    public AudioClip[] speakerVoiceBlue = [];
    public AudioClip[] speakerVoiceRed = [];

    /// <summary>The HUD's two score texts.</summary>
    public sealed class ScorePanel
    {
        public Label blueScore = null!;
        public Label redScore = null!;
    }

    /// <summary>The pause menu's objects and controls.</summary>
    public sealed class PausePanel
    {
        public SceneObject pausepanelPrefab = null!;
        public SceneObject mainPanel = null!;
        public SceneObject teamSettinsPanel = null!;
        public SceneObject settingsPanel = null!;
        public SceneObject popUpPanel = null!;
        public Label blueTeamName = null!;
        public Label redTeamName = null!;
        public Label blueTeamScore = null!;
        public Label redTeamScore = null!;
        public int quality;
        public Label qualityText = null!;
        public Switch musicToggle = null!;
        public Switch soundToggle = null!;
        public Switch radarToggle = null!;
        public int tm1Behaviour;
        public Label tm1BehaviourText = null!;
        public int tm2Behaviour;
        public Label tm2BehaviourText = null!;
    }

    /// <summary>The announcement line and the message line.</summary>
    public sealed class InstructionsPanel
    {
        public Label gamePanel = null!;
        public Label userPanel = null!;
    }

    /// <summary>The end panel's objects and controls.</summary>
    public sealed class EndPanel
    {
        public SceneObject endPanelPrefab = null!;
        public Label resultText = null!;
        public Label blueTeamNameText = null!;
        public Label redTeamNameText = null!;
        public Label blueScoreText = null!;
        public Label redScoreText = null!;
        public Label rewardCoinText = null!;
        public Button DoubleReward = null!;
    }

    /// <summary>What the message line shows.</summary>
    internal string MessageText => instructionsPanel.userPanel?.Text ?? "";

    /// <summary>Announcer voices and the end-of-match clip.</summary>
    public AudioSource? VoiceSource => GetComponent<AudioSource>();

    /// <summary>The match music, on the main camera.</summary>
    public AudioSource? MusicSource
    {
        get
        {
            var camera = Camera.MainOf(Scene);
            return camera?.Object.GetComponent<AudioSource>();
        }
    }

    protected override void OnCreated()
    {
        instance = this;
        // The match waits, frozen and silent, for the tap to start.
        Runtime.Audio.ListenerVolume = 0f;
        Time.TimeScale = 0f;
        SetShown(gamePanel, false);
        SetShown(loadingPanel, false);
        SetShown(taptostartPanel, true);
        SetShown(endPanel.endPanelPrefab, false);
    }

    public void StartGame()
    {
        var profile = Runtime.Profile;
        Runtime.Audio.ListenerVolume = profile.Read(ProfileKeys.Sound);
        if (profile.Read(ProfileKeys.Music) != 1)
        {
            var music = MusicSource;
            if (music != null) music.Mute = true;
        }
        Time.TimeScale = 1f;
        figures.PlayStarted(Time.Clock);
        SetShown(gamePanel, true);
        SetShown(loadingPanel, false);
        SetShown(taptostartPanel, false);
        SetShown(endPanel.endPanelPrefab, false);
    }

    public void BlueScore(int goal) => scorePanel.blueScore.Text = goal.ToString(CultureInfo.InvariantCulture);

    public void RedScore(int goal) => scorePanel.redScore.Text = goal.ToString(CultureInfo.InvariantCulture);

    /// <summary>An announcement: voice, team colour and text at once, cleared after two seconds of game time.</summary>
    public IEnumerator ShowGameInfo(string? info, string? team)
    {
        if (info != null && team != null)
        {
            try
            {
                var line = instructionsPanel.gamePanel;
                if (team == "RED")
                {
                    var pick = Runtime.Random.Range(0, 3);
                    PlayVoice(speakerVoiceRed[pick]);
                    line.Color = Color.Red;
                }
                else
                {
                    var pick = Runtime.Random.Range(0, 10);
                    PlayVoice(speakerVoiceBlue[pick]);
                    line.Color = Color.Blue;
                }
                line.Text = info;
            }
            catch (Exception ex)
            {
                // A short clip list or a missing line only costs this announcement its voice or text.
                DebugLog.Log($"ShowGameInfo: {ex.GetType().Name}: {ex.Message}");
            }
        }
        yield return LineWait;
        var gameLine = instructionsPanel.gamePanel;
        if (gameLine != null)
        {
            gameLine.Text = "";
            gameLine.Color = Color.White;
        }
    }

    public void UserInfo(string info)
    {
        instructionsPanel.userPanel.Text = info;
        Invoke("ResetText", LineSeconds);
    }

    private void ResetText()
    {
        instructionsPanel.userPanel.Text = "";
    }

    private void PlayVoice(AudioClip clip)
    {
        var voice = VoiceSource ?? throw new InvalidOperationException("The HUD has no voice source.");
        voice.Clip = clip;
        voice.Play();
    }

    private static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel != null && !panel.IsDestroyed) panel.SetActive(shown);
    }
}
