using System.Collections;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Settings;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The in-match screen the scene holds: the panels and clips its builders fill in, and the front door through which
/// the match, the buttons and the keys reach the screen's jobs (start of play, scores, the two text lines, the pause
/// menu, the end of the match, the double-reward offer, the store links, leaving). Each job is a helper of its own.
/// The voice source is the audio source on this object; the music source is the one on the main camera.
/// </summary>
public sealed partial class CanvasManager : Component
{
    public const int WinCoins = MatchEnd.WinCoins;
    public const int LoseCoins = MatchEnd.LoseCoins;
    public const string DoubleRewardPlacement = DoubleRewardOffer.Placement;
    public const string RatePrefix = StoreLinks.RatePrefix;
    public const string MoreGamesPrefix = StoreLinks.MoreGamesPrefix;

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

    /// <summary>This match's own figures (time played, the player's captures); the builder may leave the default.</summary>
    public MatchFigures figures = new();

    /// <summary>The end panel's headline, figures and coin count-up; none on a bare screen.</summary>
    public EndPanelShow? endPanelShow;

    private Jobs? _jobs;

    // Wired once, on the first call or as the screen is created, whichever comes first. The four panel holders are
    // handed over as they are; the objects, clips and figures are read through callbacks, so one set later still counts.
    private Jobs Job => _jobs ??= new Jobs(this);

    /// <summary>What the message line shows.</summary>
    internal string MessageText => Job.Announcer.MessageText;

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
        Job.Start.Wait();
    }

    protected override void OnUpdate() => _jobs?.Leave.Update();

    public void StartGame() => Job.Start.Start();

    public void BlueScore(int goal) => Job.Scores.ShowBlue(goal);

    public void RedScore(int goal) => Job.Scores.ShowRed(goal);

    /// <summary>An announcement: voice, team colour and text at once, cleared after two seconds of game time.</summary>
    public IEnumerator ShowGameInfo(string? info, string? team) => Job.Announcer.ShowGameInfo(info, team);

    public void UserInfo(string info) => Job.Announcer.UserInfo(info);

    // Called by name, two seconds after a notice.
    private void ResetText() => Job.Announcer.ClearMessage();

    public void Pause() => Job.Pause.Pause();

    public void Resume() => Job.Pause.Resume();

    /// <summary>The frame of the last resume, so the key that resumed does not pause again in the same frame.</summary>
    internal long ResumedInFrame => Job.Pause.ResumedInFrame;

    /// <summary>The menu is open (any page).</summary>
    public bool IsPaused => Job.Pause.IsOpen;

    /// <summary>The match is being played: started, not paused, not over, not being left.</summary>
    public bool IsPlaying => !finishGame && !IsPaused && LeavingTo == null && gamePanel is { IsDestroyed: false, ActiveSelf: true };

    public void GoTeamSettings() => Job.Pause.GoTeamSettings();

    public void GoSettings() => Job.Pause.GoSettings();

    public void GoExit() => Job.Pause.GoExit();

    /// <summary>The exit confirmation, recording this match's captures and time so far (each only once).</summary>
    public void PauseExit() => Job.Pause.PauseExit();

    public void GoMainPause() => Job.Pause.GoMainPause();

    public void ChangeTM1Behaviour(int num) => Job.Roles.ChangeTM1Behaviour(num);

    public void ChangeTM2Behaviour(int num) => Job.Roles.ChangeTM2Behaviour(num);

    public void SetSound(bool ison) => Job.Settings.SetSound(ison);

    public void SetMusic(bool ison) => Job.Settings.SetMusic(ison);

    public void SetQuality(int num) => Job.Settings.SetQuality(num);

    public void SetRadar(bool ison) => Job.Settings.SetRadar(ison);

    /// <summary>Called by a home base after its third capture: freezes the match, pays and records it.</summary>
    public void EndGame() => Job.End.EndGame();

    public void DoubleMoney() => Job.Offer.DoubleMoney();

    public void Share() => Job.Links.Share();

    public void RateUs() => Job.Links.RateUs();

    public void MoreGames() => Job.Links.MoreGames();

    /// <summary>The scene this match is leaving for, once a leave was asked.</summary>
    public string? LeavingTo => Job.Leave.LeavingTo;

    public void YesForExit() => Job.Leave.ToMenu();

    public void ExitMenu() => Job.Leave.ToMenu();

    public void Restart() => Job.Leave.Restart();

    /// <summary>The screen's helpers, wired together once: each gets the panels, the runtime and the callbacks it needs.</summary>
    private sealed class Jobs
    {
        public readonly StartOfPlay Start;
        public readonly ScoreBoard Scores;
        public readonly MatchAnnouncer Announcer;
        public readonly MateRoles Roles;
        public readonly PauseSettings Settings;
        public readonly PauseMenu Pause;
        public readonly MatchEnd End;
        public readonly DoubleRewardOffer Offer;
        public readonly StoreLinks Links;
        public readonly MatchLeave Leave;

        public Jobs(CanvasManager s)
        {
            var runtime = s.Runtime;
            var settings = new SettingsController(runtime);
            var records = new MatchRecords(runtime, () => s.figures);
            Start = new StartOfPlay(runtime, () => s.gamePanel, () => s.loadingPanel, () => s.taptostartPanel, s.endPanel,
                () => s.MusicSource, () => s.figures);
            Scores = new ScoreBoard(s.scorePanel);
            Announcer = new MatchAnnouncer(runtime, s.instructionsPanel, () => s.VoiceSource, () => s.speakerVoiceBlue,
                () => s.speakerVoiceRed, () => s.Invoke(nameof(ResetText), MatchAnnouncer.LineSeconds));
            Roles = new MateRoles(settings, s.pausePanel);
            Settings = new PauseSettings(runtime, settings, s.pausePanel, () => s.MusicSource, () => s.radar);
            Pause = new PauseMenu(runtime, s.pausePanel, s.scorePanel, () => s.gamePanel, () => s.finishGame, Roles, Settings, records);
            End = new MatchEnd(runtime, s.endPanel, () => s.finishGame, () => s.finishGame = true, () => s.gamePanel,
                () => s.MusicSource, won => Announcer.PlayEndClip(won ? s.youWin : s.youLose), records,
                () => s.figures, () => s.endPanelShow);
            Offer = new DoubleRewardOffer(runtime, s.endPanel, () => s.endPanelShow, () => Live(s) != null);
            Links = new StoreLinks(runtime);
            Leave = new MatchLeave(runtime, () => s.loadingPanel);
        }
    }
}
