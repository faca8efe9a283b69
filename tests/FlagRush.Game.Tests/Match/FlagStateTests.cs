/*
 * Runs a table of flag situations through a live match and compares the whole outcome with an
 * expected state. Each Case has a Before action that builds the situation and a Last action whose
 * effects are judged; Flag_events marks targets and records announcements around Last alone. It
 * then checks flag states, places, scores, carriers, speeds, announcements and retargeting against
 * the Expect record. Properties a row leaves out of Expect are still asserted at their defaults,
 * so a row states just what differs from an untouched match.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.Match.BlueFlag;

namespace FlagRush.Game.Tests.Match;

/// <summary>
/// The flags' life in the loaded match scene: cars are moved into the flags' and bases' volumes and physics is
/// stepped, so every row goes through the real trigger reports.
/// </summary>
public class FlagStateTests
{
    /// <summary>
    /// Car indices as stored in Extras.index: 0 to 2 drive for blue and 3 to 5 for red.
    /// </summary>
    private const int Player = 0, Mate1 = 1, Mate2 = 2, RedDefender = 3, RedBalanced = 4, RedAttacker = 5;

    /// <summary>Where a flag is expected: on its home spot, on its drop point, or riding on a car.</summary>
    public enum At { Home, Drop, Car }

    /// <summary>
    /// The defaults describe both flags at home, no score, no carrier and no announcement. The row
    /// where a blue car touches its own flag at home therefore sets just Retargeted, and the rest
    /// of the record proves that nothing else moved.
    /// </summary>
    public sealed record Expect
    {
        /// <summary>
        /// The bare FlagPos is the blue flag's enum, brought in by the static using. The red flag
        /// has its own enum of the same name, so it must be written with RedFlag in front.
        /// </summary>
        public FlagPos Blue { get; init; } = FlagPos.AtBase;
        public RedFlag.FlagPos Red { get; init; } = RedFlag.FlagPos.AtBase;
        public At BlueAt { get; init; } = At.Home;
        public At RedAt { get; init; } = At.Home;
        /// <summary>Index of the car the flag rides on, when <see cref="At.Car"/>.</summary>
        public int BlueOn { get; init; } = -1;
        public int RedOn { get; init; } = -1;
        public bool BlueStolen { get; init; }
        public bool RedStolen { get; init; }
        public int BlueScore { get; init; }
        public int RedScore { get; init; }
        /// <summary>Cars whose <c>gotTheFlag</c> is set; every other car's is clear.</summary>
        public int[] Carriers { get; init; } = [];
        /// <summary>Computer-driven cars whose carrier speed was taken back (limit off, 90).</summary>
        public int[] Released { get; init; } = [];
        /// <summary>
        /// The player's car goes at 220 normally and 90 while it carries a flag, so rows where the
        /// player ends up as carrier must set this.
        /// </summary>
        public float PlayerTopSpeed { get; init; } = 220f;
        /// <summary>The announcements of the last step, in order.</summary>
        public string[] Announced { get; init; } = [];
        /// <summary>Whether the last step made every computer-driven car choose its target again.</summary>
        public bool Retargeted { get; init; }
        public bool Ended { get; init; }
    }

    /// <summary>
    /// Before runs unrecorded, so its announcements do not reach the comparison. Anything a row
    /// wants judged has to happen in Last.
    /// </summary>
    public sealed record Case(string Name, Action<MatchScene> Before, Action<MatchScene> Last, Expect Expect)
    {
        /// <summary>
        /// Gives the row its readable name wherever the test runner prints the argument.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row opens its own match, so rows share no state and their order does not matter. A row
    /// that omits Retargeted asserts that at least one driver's target was left alone, because the
    /// default false is compared too.
    /// </summary>
    private static readonly Case[] Table =
    [
        new("red car takes the blue flag at home", _ => { }, s => s.Touch(RedBalanced, Flag.Blue),
            new Expect
            {
                Blue = FlagPos.Holded, BlueAt = At.Car, BlueOn = RedBalanced, BlueStolen = true,
                Carriers = [RedBalanced], Announced = ["Red team got the blue flag"], Retargeted = true,
            }),
        new("player takes the red flag", _ => { }, s => s.Touch(Player, Flag.Red),
            new Expect
            {
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Player, RedStolen = true,
                Carriers = [Player], PlayerTopSpeed = 90f, Announced = ["Blue team got the red flag"], Retargeted = false,
            }),
        new("second red car touches the carried blue flag", s => s.Touch(RedBalanced, Flag.Blue),
            s => s.Touch(RedAttacker, Flag.Blue),
            new Expect
            {
                Blue = FlagPos.Holded, BlueAt = At.Car, BlueOn = RedBalanced, BlueStolen = true,
                Carriers = [RedBalanced], Announced = [], Retargeted = true,
            }),
        new("blue car touches the blue flag on its carrier", s => s.Touch(RedBalanced, Flag.Blue),
            s => s.Touch(Mate1, Flag.Blue),
            new Expect
            {
                Blue = FlagPos.Holded, BlueAt = At.Car, BlueOn = RedBalanced, BlueStolen = true,
                Carriers = [RedBalanced], Announced = [], Retargeted = true,
            }),
        new("team-mate takes the red flag over from the player", s => s.Touch(Player, Flag.Red),
            s => s.Touch(Mate1, Flag.Red),
            new Expect
            {
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Mate1, RedStolen = true,
                Carriers = [Mate1], PlayerTopSpeed = 220f, Announced = ["Blue team got the red flag"],
            }),
        new("player captures with the blue flag at home", s => s.Touch(Player, Flag.Red),
            s => s.Capture(Player, yaw: 90f),
            new Expect { BlueScore = 1, Announced = ["Blue team captured the red flag"] }),
        new("red car captures with the red flag at home", s => s.Touch(RedAttacker, Flag.Blue),
            s => s.Capture(RedAttacker, yaw: 30f),
            new Expect { RedScore = 1, Released = [RedAttacker], Announced = ["Red team captured the blue flag"] }),
        new("no capture while the blue flag is carried", s =>
            {
                // Both flags must be away from home before the player drives to the base. The
                // expected state is then the same as before the attempt: no score, both carriers
                // unchanged and no announcement.
                s.Touch(RedBalanced, Flag.Blue);
                s.Park(RedBalanced);
                s.Touch(Player, Flag.Red);
            }, s => s.Capture(Player),
            new Expect
            {
                Blue = FlagPos.Holded, BlueAt = At.Car, BlueOn = RedBalanced, BlueStolen = true,
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Player, RedStolen = true,
                Carriers = [RedBalanced, Player], PlayerTopSpeed = 90f, Announced = [],
            }),
        new("team-mates side by side do not swap the red flag back", s =>
            {
                // The hand-over to Mate1 happens in Before, so Last is nothing but waiting with
                // the cars where they are. An empty announcement list with Mate1 still as carrier
                // shows that the flag did not jump back to the player.
                s.Touch(Player, Flag.Red);
                s.Touch(Mate1, Flag.Red);
            }, s => s.Wait(1f),
            new Expect
            {
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Mate1, RedStolen = true,
                Carriers = [Mate1], PlayerTopSpeed = 220f, Announced = [],
            }),
        new("the previous carrier takes the red flag back after driving off and in again", s =>
            {
                s.Touch(Player, Flag.Red);
                s.Touch(Mate1, Flag.Red);
                // The player has to leave the flag first, so that the touch in Last counts as a
                // new entry. The row above shows that merely staying beside the new carrier does
                // not take the flag back.
                s.Park(Player);
            }, s => s.Touch(Player, Flag.Red),
            new Expect
            {
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Player, RedStolen = true,
                Carriers = [Player], PlayerTopSpeed = 90f, Announced = ["Blue team got the red flag"],
            }),
        new("carrier of the red flag dies", s => s.Touch(Mate1, Flag.Red), s => s.Kill(Mate1),
            new Expect
            {
                Red = RedFlag.FlagPos.Dropped, RedAt = At.Drop, RedStolen = true, Announced = ["Red flag has been dropped"],
            }),
        new("no capture while the blue flag lies dropped", s =>
            {
                // Killing the carrier leaves the blue flag on its drop point. It is then neither
                // carried nor at home, and the player's capture must still fail.
                s.Touch(RedBalanced, Flag.Blue);
                s.Kill(RedBalanced);
                s.Touch(Player, Flag.Red);
            }, s => s.Capture(Player),
            new Expect
            {
                Blue = FlagPos.Dropped, BlueAt = At.Drop, BlueStolen = true,
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Player, RedStolen = true,
                Carriers = [Player], PlayerTopSpeed = 90f, Announced = [],
            }),
        new("red car returns the dropped red flag", s =>
            {
                // The same setup as in the next row, with the red flag lying dropped. The team of
                // the car that touches it decides the outcome: a red car sends it home, a blue car
                // picks it up.
                s.Touch(Mate1, Flag.Red);
                s.Kill(Mate1);
            }, s => s.Touch(RedDefender, Flag.Red),
            new Expect { Announced = ["Red flag returned to its position"], Retargeted = false }),
        new("blue car takes the dropped red flag again", s =>
            {
                s.Touch(Mate1, Flag.Red);
                s.Kill(Mate1);
            }, s => s.Touch(Mate2, Flag.Red),
            new Expect
            {
                Red = RedFlag.FlagPos.Holded, RedAt = At.Car, RedOn = Mate2, RedStolen = true,
                Carriers = [Mate2], Announced = ["Blue team got the red flag"],
            }),
        new("blue car returns the dropped blue flag", s =>
            {
                // The mirror image for the blue flag: a blue car returns it here, and in the next
                // row a red car takes it. The rows for the blue flag expect retargeting, unlike
                // those for the red one.
                s.Touch(RedAttacker, Flag.Blue);
                s.Kill(RedAttacker);
            }, s => s.Touch(Mate2, Flag.Blue),
            new Expect { Announced = ["Blue flag returned to its position"], Retargeted = true }),
        new("red car touches the dropped blue flag and takes it", s =>
            {
                s.Touch(RedAttacker, Flag.Blue);
                s.Kill(RedAttacker);
            }, s => s.Touch(RedBalanced, Flag.Blue),
            new Expect
            {
                Blue = FlagPos.Holded, BlueAt = At.Car, BlueOn = RedBalanced, BlueStolen = true,
                Carriers = [RedBalanced], Announced = ["Red team got the blue flag"], Retargeted = true,
            }),
        new("own flag at home touched by its team", _ => { }, s => s.Touch(Mate2, Flag.Blue),
            new Expect { Announced = [], Retargeted = true }),
        new("second capture does not end the match", s =>
            {
                // Writing the score directly saves playing the earlier captures. One real capture
                // then brings it to 2, which must not end the match.
                s.BlueBase.score = 1;
                s.Touch(Player, Flag.Red);
            }, s => s.Capture(Player),
            new Expect { BlueScore = 2, Announced = ["Blue team captured the red flag"], Ended = false }),
        new("third capture ends the match", s =>
            {
                // From 2, one capture makes 3, the score at which the match must end.
                s.BlueBase.score = 2;
                s.Touch(Player, Flag.Red);
            }, s => s.Capture(Player),
            new Expect { BlueScore = 3, Announced = ["Blue team captured the red flag"], Ended = true }),
    ];

    public static TheoryData<Case> Cases() => TheoryRows.Of(Table);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flag_events(Case c)
    {
        // The match is opened and started afresh for each row and disposed at the end of the test,
        // after the assertions have read its state.
        using var match = MatchScene.Open(3).TapToStart().HoldComputerDrivers();
        c.Before(match);

        // Marking has to come after Before and ahead of Last. Marked earlier, a target choice made
        // during the setup would count as one made by the last step.
        match.MarkTargets();
        // Recording is on for Last alone, which is what lets Announced list a single step's lines.
        match.Recording = true;
        c.Last(match);
        match.Recording = false;

        var e = c.Expect;
        Assert.Equal(e.Blue, match.BlueFlag.flagPosition);
        Assert.Equal(e.Red, match.RedFlag.flagPosition);
        // The car index is used just when the expected place is a car; for home and drop the
        // default of -1 is passed and ignored.
        AssertPlace(match, match.Ctf.blueFlag, e.BlueAt, e.BlueOn, match.Ctf.blueOrigi, match.Ctf.blueDropped);
        AssertPlace(match, match.Ctf.redFlag, e.RedAt, e.RedOn, match.Ctf.redOrigi, match.Ctf.redDropped);
        Assert.Equal(e.BlueStolen, match.BlueBase.flagStolen);
        Assert.Equal(e.RedStolen, match.RedBase.flagStolen);
        Assert.Equal(e.BlueScore, match.BlueBase.score);
        Assert.Equal(e.RedScore, match.RedBase.score);
        // The score panel's text is compared once a team has scored; at zero the panel's wording
        // is not checked.
        if (e.BlueScore > 0) Assert.Equal(e.BlueScore.ToString(), match.Hud.scorePanel.blueScore.Text);
        if (e.RedScore > 0) Assert.Equal(e.RedScore.ToString(), match.Hud.scorePanel.redScore.Text);

        // Cars destroyed by a kill are dropped before their components are read. Both sides are
        // sorted, so the order of indices in a row's Carriers does not matter.
        var carriers = match.Manager.cars.Where(car => !car.IsDestroyed && car.GetComponent<Extras>()!.gotTheFlag)
            .Select(car => car.GetComponent<Extras>()!.index).Order().ToArray();
        Assert.Equal(e.Carriers.Order().ToArray(), carriers);
        foreach (var i in e.Carriers)
        {
            // Carriers without a computer driver are skipped here; the player's speed is covered
            // by the TopSpeed check further down.
            if (match.Driver(i) is { } d)
            {
                Assert.True(d.SpeedLimitEnabled, $"car {i} carries without the speed limit");
                Assert.Equal(90f, d.MaxSpeed);
            }
        }
        // After a capture the limit is switched off while MaxSpeed stays at 90, so the flag
        // SpeedLimitEnabled is what tells a released driver from a carrier.
        foreach (var i in e.Released)
        {
            var d = match.Driver(i)!;
            Assert.False(d.SpeedLimitEnabled, $"car {i} kept the carrier's speed limit");
            Assert.Equal(90f, d.MaxSpeed);
        }
        // The player's controller is consulted only while the player's car still exists.
        if (match.Manager.cars.Any(car => car.GetComponent<Extras>()!.index == Player && !car.IsDestroyed))
            Assert.Equal(e.PlayerTopSpeed, match.Controller(Player).TopSpeed);

        // The lists are compared in order, so an extra, missing or repeated announcement fails the
        // row.
        Assert.Equal(e.Announced, match.Announcements);
        Assert.Equal(e.Retargeted, match.AllRetargeted());
        Assert.Equal(e.Ended, Ended(match));

        if (e.BlueScore + e.RedScore > 0)
        {
            // A capture sends both flags home by position only: each keeps the turn it had.
            var (redTurnBefore, blueTurnBefore) = match.TurnsBeforeCapture;
            // The absolute value is needed because q and -q describe the same rotation. Above
            // 0.9999 means the two turns differ by less than about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(redTurnBefore, match.Ctf.redFlag.Transform.Rotation)) > 0.9999f);
            Assert.True(MathF.Abs(Quaternion.Dot(blueTurnBefore, match.Ctf.blueFlag.Transform.Rotation)) > 0.9999f);
            // A blue score means that the red flag was the one carried, and a red score the blue
            // one.
            var carried = e.BlueScore > 0 ? redTurnBefore : blueTurnBefore;
            var home = e.BlueScore > 0 ? match.Ctf.redOrigi.Transform.Rotation : match.Ctf.blueOrigi.Transform.Rotation;
            // Guards the two checks above: had the carried flag already faced as its home spot
            // does, they would pass even if a capture reset the rotation. Below 0.999 means more
            // than about 5 degrees apart, so capture rows must bring the car in at an angle.
            Assert.True(MathF.Abs(Quaternion.Dot(carried, home)) < 0.999f, "the capture test should turn the carried flag");
        }
    }

    private static bool Ended(MatchScene match) => match.Hud.finishGame;

    /// <summary>
    /// At home and on the drop point the flag must have no parent, otherwise it would go on moving
    /// with a car. Rotation is compared for a drop but not for home, because a captured flag keeps
    /// its turn.
    /// </summary>
    private static void AssertPlace(MatchScene match, SceneObject flag, At at, int on, SceneObject home, SceneObject drop)
    {
        switch (at)
        {
            case At.Home:
                Assert.Null(flag.Parent);
                AssertNear(home.Transform.Position, flag.Transform.Position);
                break;
            case At.Drop:
                Assert.Null(flag.Parent);
                AssertNear(drop.Transform.Position, flag.Transform.Position);
                Assert.True(MathF.Abs(Quaternion.Dot(drop.Transform.Rotation, flag.Transform.Rotation)) > 0.9999f);
                break;
            case At.Car:
                Assert.NotNull(flag.Parent);
                // Comparing the root lets the flag hang from any child object of the car.
                Assert.Equal(match.Car(on), flag.Root);
                break;
        }
    }

    /// <summary>
    /// Allows a thousandth of a unit for rounding, where an exact vector comparison could fail.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
