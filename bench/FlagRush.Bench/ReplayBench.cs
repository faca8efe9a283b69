using System.Diagnostics;
using System.Globalization;
using FlagRush.Game;
using FlagRush.Game.Replays;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// "replay PATH": plays a replay file headless as fast as it goes and prints its fingerprint, whether that is the one
/// the recording ended on, and how many times faster than real time it played.
/// </summary>
public sealed class ReplayBench : IBenchCase
{
    public string Name => "replay";

    public void Run()
    {
        if (BenchArgs.Rest.Length != 1)
        {
            Console.Error.WriteLine("usage: FlagRush.Bench replay PATH");
            Environment.Exit(2);
        }
        var read = ReplayFormat.ReadFile(BenchArgs.Rest[0]);
        if (read.Replay is not { } replay)
        {
            Console.WriteLine(read.Problem);
            Environment.Exit(1);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        var (player, wall) = Play(replay);
        var gameSeconds = replay.Frames.Sum(f => (double)f.Seconds * f.TimeScale);
        Console.WriteLine($"match_fingerprint: {MatchFingerprint.Hex(player.Fingerprint)}");
        Console.WriteLine($"recorded_fingerprint: {MatchFingerprint.Hex(replay.FinalFingerprint)}");
        Console.WriteLine($"same_as_recorded: {(player.Fingerprint == replay.FinalFingerprint ? "yes" : "no")}");
        Console.WriteLine(string.Format(inv, "frames: {0}", replay.Frames.Count));
        Console.WriteLine(string.Format(inv, "game_seconds: {0:F1}", gameSeconds));
        Console.WriteLine(string.Format(inv, "wall_seconds: {0:F2}", wall));
        Console.WriteLine(string.Format(inv, "realtime_factor: {0:F0}", gameSeconds / Math.Max(wall, 1e-9)));
    }

    /// <summary>Plays the whole replay in a fresh headless runtime; returns the player and the wall-clock seconds it took.</summary>
    internal static (ReplayPlayer Player, double WallSeconds) Play(Replay replay)
    {
        GameLayers.Define();
        using var host = new HeadlessHost(seed: 1, strictHooks: false);
        GameScenes.Register(host.Runtime.Scenes);
        var watch = Stopwatch.StartNew();
        var player = ReplayPlayer.Start(host.Runtime, replay);
        player.RunToEnd();
        watch.Stop();
        player.Stop();
        return (player, watch.Elapsed.TotalSeconds);
    }
}
