using System.Runtime.CompilerServices;
using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Game.Ai;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Replays;

/// <summary>
/// Per runtime: whether its matches are recorded and where to, and the replay being watched, if any. The match
/// scene's builder asks here at its start (the seed and clocks are set before anything draws or counts) and at its
/// end (the tracker is added).
/// </summary>
public static class ReplaySession
{
    private sealed class State
    {
        public ReplayRecording? Recording;
        public ReplayPlayer? Player;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    /// <summary>Records every match this runtime plays from now on.</summary>
    public static void RecordMatches(EngineRuntime runtime, ReplayRecording recording) => States.GetOrCreateValue(runtime).Recording = recording;

    public static ReplayRecording? RecordingOf(EngineRuntime runtime) => States.TryGetValue(runtime, out var s) ? s.Recording : null;

    /// <summary>The replay being watched, or null.</summary>
    public static ReplayPlayer? PlayerOf(EngineRuntime runtime) => States.TryGetValue(runtime, out var s) ? s.Player : null;

    internal static void SetPlayer(EngineRuntime runtime, ReplayPlayer? player) => States.GetOrCreateValue(runtime).Player = player;

    /// <summary>Before the match scene is built: a recorded match gets a seed of its own, a watched one the recorded seed and clocks.</summary>
    /// <returns>The seed the match plays with, for <see cref="EndMatch"/>.</returns>
    internal static int BeginMatch(Scene scene)
    {
        var runtime = scene.Runtime;
        if (PlayerOf(runtime) is { } player) return player.BeginMatch();
        if (RecordingOf(runtime) == null) return 0;
        var seed = runtime.Random.Range(0, int.MaxValue);
        runtime.Random.Reseed(seed);
        return seed;
    }

    /// <summary>After the match scene is built: the tracker, last of all its objects.</summary>
    internal static void EndMatch(Scene scene, int seedDrawn)
    {
        var runtime = scene.Runtime;
        var tracker = new ReplayTracker();
        if (PlayerOf(runtime) is { } player)
        {
            tracker.replay = player.Observed;
            player.Attach(tracker);
        }
        else if (RecordingOf(runtime) is { } recording)
        {
            tracker.recording = recording;
            tracker.replay = NewRecording(runtime, seedDrawn);
            runtime.PlayerTape.StartRecording(runtime.Time.PhysicsStepCount);
        }
        else return;
        scene.CreateObject("ReplayTracker").AddComponent(tracker);
        if (PlayerOf(runtime) is { } watched) watched.Viewer.Hud = ReplayHud.AddTo(scene, watched.Viewer, tracker);
    }

    /// <summary>Ten minutes at 60 frames a second.</summary>
    private const int FramesReserved = 36_000;

    private static Replay NewRecording(EngineRuntime runtime, int seed)
    {
        var p = runtime.Profile;
        var car = p.Read(ProfileKeys.MyCar);
        return new Replay
        {
            BuildVersion = ReplayRecording.BuildVersion,
            RecordedAtUtc = DateTime.UtcNow,
            Map = p.Read(ProfileKeys.SelectedMap),
            Seed = seed,
            Difficulty = CurrentDifficulty(runtime),
            LineUp = new ReplayLineUp(car, p.Read(ProfileKeys.CarLevel(car)),
                p.Read(ProfileKeys.TM1Car), p.Read(ProfileKeys.TM1Behaviour), p.Read(ProfileKeys.TM2Car), p.Read(ProfileKeys.TM2Behaviour),
                Autopilot.IsEnabled(runtime), Autopilot.RoleOf(runtime)),
            StartClock = runtime.Time.Clock,
            StartAccumulator = runtime.Time.StepAccumulator,
            // Room for a long match's frames up front, so recording allocates nothing while the match plays.
            Frames = new List<ReplayFrame>(FramesReserved),
        };
    }

    /// <summary>The difficulty the match is played at, as the recording's byte (0 easy, 1 normal, 2 hard).</summary>
    private static byte CurrentDifficulty(EngineRuntime runtime) => (byte)DifficultyProfile.Read(runtime.Profile);
}
