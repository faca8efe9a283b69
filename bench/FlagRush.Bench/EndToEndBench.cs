/*
 * Plays full matches one after another in this process, prints a row for each and ends with how
 * many finished. Play sets up the profile, autopilot and scenes before loading the game, starts
 * the match, then runs frames of 0.1 s. It learns of events by comparing the state after each
 * frame with what it remembered from the one before, so whatever begins and ends within a single
 * frame goes unseen in the flag counts.
 */
using System.Diagnostics;
using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// Whole computer-driven matches, three seeds on every map, each until the end of the match is asked for or 20
/// simulated minutes pass: how long a match lasts, the captures of each team, the cars destroyed and the shots fired.
/// </summary>
public sealed class EndToEndBench : IBenchCase
{
    private const double MaxSeconds = 20 * 60;
    private const float FrameSeconds = 0.1f;
    private static readonly int[] Seeds = [1, 2, 3];

    public string Name => "e2e";

    public void Run()
    {
        // Play does not do this itself, so another caller has to do it first.
        GameLayers.Define();
        var inv = CultureInfo.InvariantCulture;
        // The columns follow the order of the format arguments below; a Tally fills one column as
        // blue/red.
        Console.WriteLine("map seed ended match_s captures_blue captures_red destroyed_blue/red shots_blue/red hits flag_takes red_hand_overs wall_s");
        var ended = 0;
        var total = 0;
        for (var map = 0; map < MapCatalog.Layouts.Count; map++)
        {
            foreach (var seed in Seeds)
            {
                // Started before Play, so the wall time includes building the host and loading the
                // scene.
                var wall = Stopwatch.StartNew();
                var r = Play(map, seed);
                total++;
                if (r.Ended) ended++;
                Console.WriteLine(string.Format(inv, "{0} {1} {2} {3:F0} {4} {5} {6} {7} {8} {9} {10} {11:F1}",
                    map, seed, r.Ended ? "yes" : "NO", r.Seconds, r.Blue, r.Red, r.Destroyed, r.Shots, r.Hits, r.Takes,
                    r.HandOvers, wall.Elapsed.TotalSeconds));
            }
        }
        Console.WriteLine(string.Format(inv, "matches_ended: {0}/{1}", ended, total));
    }

    /// <summary>
    /// Ended is false when the match was cut off at the time limit; the scores are then those
    /// reached so far.
    /// </summary>
    internal readonly record struct Result(bool Ended, double Seconds, int Blue, int Red, Tally Destroyed, Tally Shots, int Hits, int Takes, int HandOvers);

    /// <summary>A count per team.</summary>
    internal sealed class Tally
    {
        public int Blue;
        public int Red;
        public override string ToString() => $"{Blue}/{Red}";
    }

    internal static Result Play(int map, int seed)
    {
        using var host = new HeadlessHost(seed, strictHooks: false);
        host.Runtime.Profile.Write(ProfileKeys.SelectedMap, map);
        Autopilot.Enable(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes);
        host.LoadScene(SceneNames.Game);
        host.Step();
        var hud = CanvasManager.instance!;
        hud.StartGame();
        // Taken after StartGame, so the loading step counts neither towards the match length nor
        // the limit.
        var start = host.Runtime.Time.Clock;
        int hits = 0, takes = 0;
        var shots = new Tally();
        var destroyed = new Tally();
        var held = false;
        // Remembers each car with its team from when it was first seen, so a destroyed car can
        // still be credited after it has left the game's list. The set beside it keeps a wreck
        // from being counted again in later frames.
        var counted = new Dictionary<SceneObject, string>();
        var tallied = new HashSet<SceneObject>();
        var firedBefore = new Dictionary<SceneObject, int>();
        SceneObject? lastRedHolder = null;
        var handOvers = 0;
        while (host.Runtime.Time.Clock - start < MaxSeconds && !hud.finishGame)
        {
            var frameStart = host.Runtime.Time.Clock;
            host.Runtime.RunFrame(FrameSeconds);
            // Bursts are pooled and go off again as the same object: a hit is one that started in this frame.
            foreach (var burst in host.Scene.Tracked<ParticleBurst>())
                if (burst.StartedAt > frameStart && burst.Object.Name == "HitExplosion") hits++;
            foreach (var car in GameManager.instance!.cars)
            {
                counted.TryAdd(car, car.GetComponent<Extras>()!.team);
                // ShotsFired is a running total, so only the growth is added: 7 before and 9 now
                // adds 2. A car not seen before starts from 0, and one without a weapon stays
                // there.
                var fired = car.GetComponent<Weapon>()?.ShotsFired ?? 0;
                var before = firedBefore.GetValueOrDefault(car);
                firedBefore[car] = fired;
                if (car.GetComponent<Extras>()!.team == "Blue") shots.Blue += fired - before;
                else shots.Red += fired - before;
            }
            // The two flags share one state, so a take is counted only when neither was held the
            // frame before. Red's flag taken and then blue's while red's is still out makes one
            // take; a new one needs both to be free first.
            var nowHeld = BlueFlag.instance!.flagPosition == BlueFlag.FlagPos.Holded ||
                          RedFlag.instance!.flagPosition == RedFlag.FlagPos.Holded;
            if (nowHeld && !held) takes++;
            held = nowHeld;
            // The root of the flag's hierarchy stands for its holder. A hand-over needs the flag
            // held now under a different root than last frame, where the old root was neither the
            // flag itself, as when it lay loose, nor a destroyed car. A pick-up from the ground or
            // after a carrier's death therefore does not count.
            var redHolder = RedFlag.instance!.Object.Root;
            if (RedFlag.instance.flagPosition == RedFlag.FlagPos.Holded && redHolder != lastRedHolder && lastRedHolder != null &&
                lastRedHolder != RedFlag.instance.Object && !lastRedHolder.IsDestroyed)
                handOvers++;
            // Updated in frames where the flag is not held too, so a dropped flag breaks the chain
            // between two carriers.
            lastRedHolder = redHolder;
            // At the end of the match every car removes itself; only deaths before it count.
            if (hud.finishGame) continue;
            // Goes through the cars ever seen, not just the current list. Shots, hits and flag
            // events of the final frame are already counted by now; only its destroyed cars are
            // left out.
            foreach (var (car, team) in counted)
            {
                if (!car.IsDestroyed || !tallied.Add(car)) continue;
                if (team == "Blue") destroyed.Blue++;
                else destroyed.Red++;
            }
        }
        // The loop can stop at the limit or at the match's end, and finishGame tells which.
        return new Result(hud.finishGame, host.Runtime.Time.Clock - start, BlueFlagBase.instance!.score,
            RedFlagBase.instance!.score, destroyed, shots, hits, takes, handOvers);
    }
}
