using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Game;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;
using FlagRush.TestSupport;

namespace FlagRush.Bench;

/// <summary>
/// One computer-only match of the balance bench, played until its end or 20 simulated minutes, with each team's
/// captures, cars destroyed, shots, flag takes (a trip home, however often it changes hands) and how many of them
/// ended with the carrier dead and the flag dropped.
/// </summary>
public sealed record BalanceMatch(string LineUp, int Map, int Seed, bool Ended, double Seconds,
    int CapturesBlue, int CapturesRed, int DestroyedBlue, int DestroyedRed, int ShotsBlue, int ShotsRed,
    int CarriesBlue, int CarriesRed, int CarrierDeathsBlue, int CarrierDeathsRed)
{
    public const double MaxSeconds = 20 * 60;
    private const float FrameSeconds = 0.1f;

    /// <summary>"Blue", "Red" or "-" for a match nobody won in time.</summary>
    public string Winner => !Ended ? "-" : CapturesBlue > CapturesRed ? "Blue" : "Red";

    public static BalanceMatch Play(BalanceLineUp lineUp, int map, int seed)
    {
        using var host = new HeadlessHost(seed, strictHooks: false);
        lineUp.Prepare(host.Runtime, map);
        GameScenes.Register(host.Runtime.Scenes);
        host.LoadScene(SceneNames.Game);
        host.Step();
        var hud = CanvasManager.instance!;
        hud.StartGame();
        var start = host.Runtime.Time.Clock;

        var teamOf = new Dictionary<SceneObject, bool>();
        var firedBefore = new Dictionary<SceneObject, int>();
        var gone = new HashSet<SceneObject>();
        int destroyedBlue = 0, destroyedRed = 0, shotsBlue = 0, shotsRed = 0;
        int carriesBlue = 0, carriesRed = 0, carrierDeathsBlue = 0, carrierDeathsRed = 0;
        // Blue carries the red flag, red the blue one.
        var redFlagWas = RedFlag.instance!.flagPosition;
        var blueFlagWas = BlueFlag.instance!.flagPosition;
        while (host.Runtime.Time.Clock - start < MaxSeconds && !hud.finishGame)
        {
            host.Runtime.RunFrame(FrameSeconds);
            // At the end of the match every car removes itself; only what happened before counts.
            if (hud.finishGame) break;
            foreach (var car in GameManager.instance!.cars)
            {
                var extras = car.GetComponent<Extras>()!;
                var blue = extras.team == "Blue";
                teamOf.TryAdd(car, blue);
                var fired = car.GetComponent<Weapon>()?.ShotsFired ?? 0;
                var shots = fired - firedBefore.GetValueOrDefault(car);
                firedBefore[car] = fired;
                if (blue) shotsBlue += shots;
                else shotsRed += shots;
            }
            var redFlag = RedFlag.instance!.flagPosition;
            var blueFlag = BlueFlag.instance!.flagPosition;
            if (redFlag == RedFlag.FlagPos.Holded && redFlagWas != RedFlag.FlagPos.Holded) carriesBlue++;
            if (redFlag == RedFlag.FlagPos.Dropped && redFlagWas == RedFlag.FlagPos.Holded) carrierDeathsBlue++;
            if (blueFlag == BlueFlag.FlagPos.Holded && blueFlagWas != BlueFlag.FlagPos.Holded) carriesRed++;
            if (blueFlag == BlueFlag.FlagPos.Dropped && blueFlagWas == BlueFlag.FlagPos.Holded) carrierDeathsRed++;
            redFlagWas = redFlag;
            blueFlagWas = blueFlag;
            foreach (var (car, blue) in teamOf)
            {
                if (!car.IsDestroyed || !gone.Add(car)) continue;
                if (blue) destroyedBlue++;
                else destroyedRed++;
            }
        }
        return new BalanceMatch(lineUp.Name, map, seed, hud.finishGame, host.Runtime.Time.Clock - start,
            BlueFlagBase.instance!.score, RedFlagBase.instance!.score, destroyedBlue, destroyedRed, shotsBlue, shotsRed,
            carriesBlue, carriesRed, carrierDeathsBlue, carrierDeathsRed);
    }

    /// <summary>One line for a worker's output, read back by <see cref="Parse"/>.</summary>
    public string ToLine() => string.Join(' ', "MATCH", LineUp, Map, Seed, Ended ? 1 : 0,
        Seconds.ToString("F1", CultureInfo.InvariantCulture), CapturesBlue, CapturesRed, DestroyedBlue, DestroyedRed,
        ShotsBlue, ShotsRed, CarriesBlue, CarriesRed, CarrierDeathsBlue, CarrierDeathsRed);

    public static BalanceMatch? Parse(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 16 || f[0] != "MATCH") return null;
        int I(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
        return new BalanceMatch(f[1], I(2), I(3), I(4) == 1, double.Parse(f[5], CultureInfo.InvariantCulture),
            I(6), I(7), I(8), I(9), I(10), I(11), I(12), I(13), I(14), I(15));
    }
}
