using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Input;
using FlagRush.Game;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Replays;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// What recording costs and makes: five minutes of a match where the player drives with a gamepad (stick and trigger
/// moving every frame, the worst case for the file) and with keys, recorded at 60 frames a second; the files' sizes;
/// how fast each plays back headless; and a match step's cost with and without recording, in alternating blocks of
/// one match kept from ending.
/// </summary>
public sealed class RecordingBench : IBenchCase
{
    private const float FrameSeconds = 1f / 60f;
    private const float MatchSeconds = 300f;

    public string Name => "recording";

    public void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        var folder = Directory.CreateTempSubdirectory("flagrush-recording-bench-").FullName;
        try
        {
            foreach (var (label, drive) in new (string, Action<InputState, int>)[] { ("pad", Pad), ("keys", Keys) })
            {
                var path = Path.Combine(folder, label + ReplayFormat.Extension);
                RecordFiveMinutes(path, drive);
                var replay = ReplayFormat.ReadFile(path).Replay!;
                var (player, wall) = ReplayBench.Play(replay);
                var game = replay.Frames.Sum(f => (double)f.Seconds * f.TimeScale);
                Console.WriteLine(string.Format(inv, "file_bytes_5min_{0}: {1}", label, new FileInfo(path).Length));
                Console.WriteLine(string.Format(inv, "recorded_seconds_{0}: {1:F0}", label, game));
                // The match may end before five minutes; the file grows with play time, so scale it to five.
                Console.WriteLine(string.Format(inv, "file_bytes_per_5min_{0}: {1:F0}", label, new FileInfo(path).Length * MatchSeconds / game));
                Console.WriteLine(string.Format(inv, "replay_realtime_factor_{0}: {1:F0}", label, game / wall));
                Console.WriteLine($"replay_same_fingerprint_{label}: {(player.Fingerprint == replay.FinalFingerprint ? "yes" : "no")}");
            }
            StepCost(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A stick swept left and right with a little jitter, a trigger that comes and goes, the fire button now and then.
    private static void Pad(InputState input, int frame)
    {
        var t = frame * FrameSeconds;
        input.GamepadConnected = true;
        input.SetAxis(GamepadAxis.LeftX, MathF.Sin(t * 0.9f) * 0.8f + MathF.Sin(frame * 1.7f) * 0.03f);
        input.SetAxis(GamepadAxis.RightTrigger, 0.6f + 0.4f * MathF.Sin(t * 0.37f));
        input.SetGamepadButton(GamepadButton.South, frame % 90 < 3);
    }

    // Throttle held, steering keys tapped for a moment now and then, fire every second and a half.
    private static void Keys(InputState input, int frame)
    {
        input.SetKey(Key.W, frame % 600 < 560);
        input.SetKey(Key.A, frame % 240 is > 20 and < 50);
        input.SetKey(Key.D, frame % 300 is > 120 and < 140);
        input.SetKey(Key.LeftAlt, frame % 90 < 2);
    }

    private static void RecordFiveMinutes(string path, Action<InputState, int> drive)
    {
        using var host = Open(record: path);
        var frames = (int)(MatchSeconds / FrameSeconds);
        for (var f = 0; f < frames && !CanvasManager.instance!.finishGame; f++)
        {
            drive(host.Input, f);
            host.Runtime.RunFrame(FrameSeconds);
        }
        // Leaving the match writes the recording.
        host.Runtime.LoadScene(SceneNames.Game);
    }

    /// <summary>
    /// One match, the player on the pad, the recording switched off and on in alternating blocks of two seconds of
    /// play (the tracker's hooks and the tape are all that recording runs while a match plays).
    /// </summary>
    private static void StepCost(string folder)
    {
        var inv = CultureInfo.InvariantCulture;
        using var host = Open(record: Path.Combine(folder, "cost" + ReplayFormat.Extension));
        var tracker = host.Scene.Objects.Select(o => o.GetComponent<ReplayTracker>()).First(t => t != null)!;
        var samples = new[] { new List<double>(), new List<double>() };
        var frame = 0;
        Frames(host, 600, null, ref frame);
        for (var block = 0; block < 60; block++)
        {
            for (var on = 0; on < 2; on++)
            {
                tracker.Enabled = on == 1;
                if (on == 1) host.Runtime.PlayerTape.StartRecording(host.Runtime.Time.PhysicsStepCount);
                else host.Runtime.PlayerTape.Stop();
                Frames(host, 120, samples[on], ref frame);
            }
        }
        var medians = samples.Select(s => { s.Sort(); return s[s.Count / 2]; }).ToArray();
        Console.WriteLine(string.Format(inv, "match_step_us_median_without_recording: {0:F1}", medians[0]));
        Console.WriteLine(string.Format(inv, "match_step_us_median_with_recording: {0:F1}", medians[1]));
        Console.WriteLine(string.Format(inv, "recording_cost_percent: {0:F2}", (medians[1] / medians[0] - 1) * 100));
    }

    private static void Frames(HeadlessHost host, int count, List<double>? samples, ref int frame)
    {
        for (var i = 0; i < count; i++)
        {
            Pad(host.Input, frame++);
            KeepGoing();
            var steps = host.Runtime.Time.PhysicsStepCount;
            var t0 = Stopwatch.GetTimestamp();
            host.Runtime.RunFrame(0.1f);
            var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            var ran = host.Runtime.Time.PhysicsStepCount - steps;
            if (samples != null && ran > 0) samples.Add(us / ran);
        }
    }

    private static HeadlessHost Open(string? record)
    {
        GameLayers.Define();
        var host = new HeadlessHost(seed: 5, strictHooks: false);
        GameScenes.Register(host.Runtime.Scenes);
        if (record != null) ReplaySession.RecordMatches(host.Runtime, ReplayRecording.ToFile(record));
        host.LoadScene(SceneNames.Game);
        host.Step();
        CanvasManager.instance!.StartGame();
        return host;
    }

    // The figures want a running match: a team about to win is set back before its third capture.
    private static void KeepGoing()
    {
        if (BlueFlagBase.instance!.score >= 2) BlueFlagBase.instance.score = 0;
        if (RedFlagBase.instance!.score >= 2) RedFlagBase.instance.score = 0;
    }
}
