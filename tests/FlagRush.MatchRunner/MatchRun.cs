using System.Globalization;
using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Replays;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.MatchRunner;

/// <summary>
/// Computer-driven matches on one map, one after another in one runtime (each loaded again with the next seed, as a
/// restart does), in frames of 1/60 s, with the match's fingerprint noted every 10 s of play. The determinism test
/// runs this in its own process and in a child process and compares the notes.
/// </summary>
public static class MatchRun
{
    public const float FrameSeconds = 1f / 60f;
    public const float NoteEvery = 10f;

    /// <summary>One line per note: match number, seconds of play in all, fingerprint.</summary>
    public static List<string> Notes(int map, int firstSeed, float playSeconds)
    {
        GameLayers.Define();
        var notes = new List<string>();
        using var host = new HeadlessHost(firstSeed, strictHooks: false);
        Autopilot.Enable(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes);
        host.Runtime.Profile.Write(ProfileKeys.SelectedMap, map);
        var played = 0.0;
        var nextNote = NoteEvery;
        for (var match = 0; played < playSeconds; match++)
        {
            host.Runtime.Random.Reseed(firstSeed + match);
            host.LoadScene(SceneNames.Game);
            host.Step();
            CanvasManager.instance!.StartGame();
            var start = host.Runtime.Time.Clock;
            while (played < playSeconds && !CanvasManager.instance!.finishGame)
            {
                var before = host.Runtime.Time.Clock;
                host.Runtime.RunFrame(FrameSeconds);
                played += host.Runtime.Time.Clock - before;
                if (played + 1e-6 < nextNote) continue;
                nextNote += NoteEvery;
                notes.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1:F2} {2} {3}-{4}", match,
                    host.Runtime.Time.Clock - start, MatchFingerprint.Hex(MatchFingerprint.OfCurrentMatch()),
                    BlueFlagBase.instance!.score, RedFlagBase.instance!.score));
            }
        }
        return notes;
    }
}
