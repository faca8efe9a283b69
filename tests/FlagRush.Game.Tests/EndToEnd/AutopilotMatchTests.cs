using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Tests.Match;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.EndToEnd;

/// <summary>
/// Whole matches with every car computer-driven, the player's included: the rules, the guns and the drivers together
/// have to bring every map to a team's third capture within 20 minutes of play, and no car may stay stuck in one
/// place on the way. Physics is deterministic, so each seed plays the same match every time; the bench's "e2e" case
/// plays three seeds on every map.
/// </summary>
public class AutopilotMatchTests(ITestOutputHelper output)
{
    private const float MatchSeconds = 20 * 60f;
    private const float FrameSeconds = 0.1f;

    /// <summary>A car that has not left a circle of this radius ...</summary>
    private const float StuckRadius = 3f;

    /// <summary>... for this long is stuck ...</summary>
    private const float StuckSeconds = 15f;

    /// <summary>... unless it waits this close to what it drives to (a defender at home, a carrier on its pad).</summary>
    private const float ParkedAtTarget = 10f;

    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        for (var m = 0; m < FlagRush.Game.Maps.MapCatalog.Layouts.Count; m++) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_computer_driven_match_reaches_its_third_capture_and_nobody_sticks(int map)
    {
        using var match = MatchScene.Open(101 + map, rt =>
        {
            rt.Profile.SetInt("SelectedMap", map);
            Autopilot.Enable(rt);
        }).TapToStart();
        Assert.NotNull(match.Driver(0));
        Assert.NotNull(match.Ai(0));

        var anchors = new Dictionary<FlagRush.Engine.Objects.SceneObject, (Vector3 At, double Since)>();
        var start = match.Runtime.Time.Clock;
        var takes = 0;
        var wasHeld = false;
        string? stuck = null;
        var frames = (int)(MatchSeconds / FrameSeconds);
        for (var f = 0; f < frames && stuck == null; f++)
        {
            match.Host.Step(1, FrameSeconds);
            if (match.Hud.finishGame) break;
            var now = match.Runtime.Time.Clock;
            var held = match.BlueFlag.flagPosition == FlagRush.Game.Match.BlueFlag.FlagPos.Holded ||
                       match.RedFlag.flagPosition == FlagRush.Game.Match.RedFlag.FlagPos.Holded;
            if (held && !wasHeld) takes++;
            wasHeld = held;

            foreach (var car in match.Manager.cars)
            {
                if (car.IsDestroyed) continue;
                var pos = car.Transform.Position;
                if (!anchors.TryGetValue(car, out var a) || Vector3.Distance(a.At, pos) > StuckRadius)
                {
                    anchors[car] = (pos, now);
                    continue;
                }
                var target = car.GetComponent<AiDriver>()?.Target;
                if (target is { IsDestroyed: false } && Vector3.Distance(target.Transform.Position, pos) < ParkedAtTarget)
                {
                    // Waiting where it was sent is no jam; the clock starts again when it is sent elsewhere.
                    anchors[car] = (pos, now);
                    continue;
                }
                if (now - a.Since < StuckSeconds) continue;
                var extras = car.GetComponent<Extras>()!;
                stuck = $"car {extras.index} ({extras.behaviour}) stayed at {pos} from {a.Since - start:F1} s to {now - start:F1} s, " +
                        $"driving to {target?.Name ?? "nothing"}";
            }
        }

        var seconds = match.Runtime.Time.Clock - start;
        var captures = match.BlueBase.score + match.RedBase.score;
        output.WriteLine($"map {map}: {captures} captures (blue {match.BlueBase.score}, red {match.RedBase.score}), " +
                         $"{takes} flag takes in {seconds:F0} s of play");
        if (stuck != null) output.WriteLine(stuck);
        Assert.Null(stuck);
        Assert.True(Math.Max(match.BlueBase.score, match.RedBase.score) == 3 && match.Hud.finishGame,
            $"no third capture on map {map} in {seconds:F0} s ({takes} takes)");
    }
}
