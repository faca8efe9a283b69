using FlagRush.Engine;
using FlagRush.Game.Ai;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Replays;

/// <summary>
/// Plays a recording through the real match scene: the recorded seed, line-up and clocks at the load, then frame by
/// frame the recorded length and time scale, the player's recorded commands in every step and the roles chosen on
/// the way. The host runs <see cref="RunFrame"/> in place of its own frames while <see cref="ReplaySession.PlayerOf"/>
/// names this player. Watching writes nothing to the player's profile.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly EngineRuntime _runtime;
    private readonly ReplayProfile _profile;
    private readonly Autopilot.Settings? _autopilotBefore;
    private bool _stopped;

    private ReplayPlayer(EngineRuntime runtime, Replay replay)
    {
        _runtime = runtime;
        Replay = replay;
        _profile = new ReplayProfile(runtime.Profile, replay);
        _autopilotBefore = Autopilot.Current(runtime);
        Viewer = new ReplayViewer(runtime, this);
        Observed = new Replay
        {
            BuildVersion = replay.BuildVersion,
            Map = replay.Map,
            Seed = replay.Seed,
            LineUp = replay.LineUp,
            Difficulty = replay.Difficulty,
            RecordedAtUtc = replay.RecordedAtUtc,
        };
    }

    public Replay Replay { get; }

    /// <summary>Pause, speed, skipping and the camera, for a replay being watched on screen.</summary>
    public ReplayViewer Viewer { get; }

    /// <summary>What the match did as it played again: its captures, outcome and last fingerprint.</summary>
    public Replay Observed { get; }

    /// <summary>Recorded frames run so far.</summary>
    public int FrameIndex { get; private set; }

    public bool IsOver => FrameIndex >= Replay.Frames.Count;

    /// <summary>The tracker of the match being played, once it is loaded.</summary>
    public ReplayTracker? Tracker { get; private set; }

    /// <summary>
    /// Loads the recorded match (at once, or at the end of the frame when asked during one). From then on the host
    /// runs <see cref="RunFrame"/> for each frame it shows, until <see cref="Stop"/>.
    /// </summary>
    public static ReplayPlayer Start(EngineRuntime runtime, Replay replay)
    {
        ReplaySession.PlayerOf(runtime)?.Stop();
        var player = new ReplayPlayer(runtime, replay);
        ReplaySession.SetPlayer(runtime, player);
        runtime.LoadScene(SceneNames.Game);
        return player;
    }

    /// <summary>Called as the match scene starts to build: profile, autopilot, seed, clocks and the player's tape.</summary>
    internal int BeginMatch()
    {
        _runtime.UseProfileOverlay(_profile);
        if (Replay.LineUp.Autopilot) Autopilot.Enable(_runtime, Replay.LineUp.AutopilotRole);
        else Autopilot.Disable(_runtime);
        _runtime.Random.Reseed(Replay.Seed);
        _runtime.Time.ResumeAt(Replay.StartClock, Replay.StartAccumulator);
        _runtime.PlayerTape.StartPlayback(_runtime.Time.PhysicsStepCount, Replay.Steps);
        FrameIndex = 0;
        return Replay.Seed;
    }

    internal void Attach(ReplayTracker tracker) => Tracker = tracker;

    /// <summary>Runs the next recorded frame; false when there is none left.</summary>
    public bool RunFrame()
    {
        if (_stopped || IsOver) return false;
        foreach (var change in Replay.RoleChanges)
            if (change.Frame == FrameIndex) _profile.SetRole(change.TeamMate, change.Role);
        var frame = Replay.Frames[FrameIndex];
        // The tap that started the match was a click or key inside the frame before: here the start comes first.
        if (frame.TimeScale > 0f && Live(CanvasManager.instance) is { } hud && hud.taptostartPanel.ActiveSelf) hud.StartGame();
        _runtime.Time.TimeScale = frame.TimeScale;
        FrameIndex++;
        _runtime.RunFrame(frame.Seconds);
        return true;
    }

    /// <summary>Plays every frame left (headless: as fast as it goes).</summary>
    public void RunToEnd()
    {
        while (RunFrame()) { }
    }

    /// <summary>The fingerprint after the last frame run.</summary>
    public ulong Fingerprint => Tracker?.LastFingerprint ?? MatchFingerprint.OfCurrentMatch();

    /// <summary>Ends watching: the player's profile and switches come back. The host loads the next scene.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _runtime.PlayerTape.Stop();
        _runtime.UseProfileOverlay(null);
        Autopilot.Restore(_runtime, _autopilotBefore);
        if (ReplaySession.PlayerOf(_runtime) == this) ReplaySession.SetPlayer(_runtime, null);
    }
}
