/*
 * Checks which target a computer-driven car picks for its role and surroundings, how a timed trip
 * to the map's centre ends in a new choice, and that choosing allocates no memory. The main test
 * runs once for each entry of Table: a Board first clears the scene round the deciding car, the
 * entry's Arrange action then brings cars and flags near, and a single CalculateTarget call
 * decides. The outcome is read from both the AI and its driver, which must agree. The match stays
 * frozen in these cases, so distances are exactly those set.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Tests.Match;
using Role = FlagRush.Game.Combat.Extras.CTFBehaviour;

namespace FlagRush.Game.Tests.Ai;

/// <summary>
/// The team AI's decisions in the loaded match scene, frozen before the tap to start: the cars and flags are put at
/// chosen distances from the deciding car, which then decides once.
/// </summary>
public class TargetSelectionTests
{
    /// <summary>
    /// Indices into the match's cars: 0 to 2 are the blue team and 3 to 5 the red.
    /// </summary>
    private const int Player = 0, Mate1 = 1, Mate2 = 2, Red3 = 3, Red4 = 4, Red5 = 5;

    /// <summary>What the deciding car should head for.</summary>
    public enum Goal { Car, BlueFlag, RedFlag, BlueHome, RedHome, Unchanged }

    /// <summary>
    /// GoalCar is read just when Goal is Car. A null SpeedLimit means that the case does not check
    /// the driver's limit.
    /// </summary>
    public sealed record Case(string Name, int Decider, Role Role, Action<Board> Arrange, Goal Goal, int GoalCar = -1,
        bool? SpeedLimit = null)
    {
        /// <summary>
        /// Gives each case a readable name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Many entries sit on a limit, and the limits are strict. A balanced car fights only with the
    /// enemy nearer than 50 and the enemy flag farther than 50: 40 and 60 means fight, while 40 and
    /// 50, or 50 and 60, means flag. A defender chases at 99.9 but not at 100, and an enemy at
    /// exactly 1000 is not seen as nearest. Changing a &lt; to &lt;= in the AI should fail one of
    /// these.
    /// </summary>
    private static readonly Case[] Table =
    [
        new("balanced: enemy at 40, enemy flag at 60: fights", Mate1, Role.Balanced,
            b => { b.CarAt(Red4, 40f); b.FlagAt(Flag.Red, 60f); }, Goal.Car, Red4),
        new("balanced: enemy at 40, enemy flag at 45: flag", Mate1, Role.Balanced,
            b => { b.CarAt(Red4, 40f); b.FlagAt(Flag.Red, 45f); }, Goal.RedFlag),
        new("balanced: enemy at exactly 50: flag", Mate1, Role.Balanced,
            b => { b.CarAt(Red4, 50f); b.FlagAt(Flag.Red, 60f); }, Goal.RedFlag),
        new("balanced: enemy flag at exactly 50: flag", Mate1, Role.Balanced,
            b => { b.CarAt(Red4, 40f); b.FlagAt(Flag.Red, 50f); }, Goal.RedFlag),
        new("balanced carrying while the own flag is stolen: chases the thief", Mate1, Role.Balanced,
            b => { b.Carrying(Mate1); b.FlagOn(Flag.Blue, Red5); b.CarAt(Red4, 20f); }, Goal.Car, Red5),
        new("balanced carrying: goes home", Mate1, Role.Balanced,
            b => { b.Carrying(Mate1); b.CarAt(Red4, 20f); }, Goal.BlueHome),
        new("balanced, own flag stolen and dropped: drives to it", Mate2, Role.Balanced,
            b => b.FlagDropped(Flag.Blue), Goal.BlueFlag),
        new("defender: enemy at 99.9: chases, limit off", Mate1, Role.Defender,
            b => b.CarAt(Red3, 99.9f), Goal.Car, Red3, SpeedLimit: false),
        new("defender: enemy at 100: goes home, limit on", Mate1, Role.Defender,
            b => b.CarAt(Red3, 100f), Goal.BlueHome, SpeedLimit: true),
        new("defender: own flag stolen: chases the thief, limit off", Mate1, Role.Defender,
            b => { b.FlagOn(Flag.Blue, Red4); b.CarAt(Red3, 30f); }, Goal.Car, Red4, SpeedLimit: false),
        new("defender: own flag stolen and dropped: drives to it, limit off", Mate1, Role.Defender,
            b => { b.FlagDropped(Flag.Blue); b.CarAt(Red3, 30f); }, Goal.BlueFlag, SpeedLimit: false),
        new("defender ignores that it carries", Mate2, Role.Defender,
            b => { b.Carrying(Mate2); b.CarAt(Red5, 150f); }, Goal.BlueHome, SpeedLimit: true),
        new("attacker: team-mate carries the enemy flag: nearest enemy", Mate1, Role.Attacker,
            b => { b.FlagOn(Flag.Red, Mate2); b.CarAt(Red5, 70f); b.CarAt(Red3, 30f); }, Goal.Car, Red3),
        new("attacker: nobody carries the enemy flag: the flag", Mate1, Role.Attacker,
            b => { b.CarAt(Red3, 30f); b.FlagAt(Flag.Red, 200f); }, Goal.RedFlag),
        new("attacker carrying: goes home", Mate1, Role.Attacker,
            b => { b.FlagOn(Flag.Red, Mate1); b.Carrying(Mate1); b.CarAt(Red3, 30f); }, Goal.BlueHome),
        new("attacker: enemy flag held, no enemy within 1000: keeps its target", Mate1, Role.Attacker,
            b => b.FlagOn(Flag.Red, Mate2), Goal.Unchanged),
        new("insane: nearest enemy", Mate2, Role.Insane,
            b => { b.CarAt(Red5, 700f); b.CarAt(Red4, 600f); }, Goal.Car, Red4),
        new("insane: every enemy beyond 1000: keeps its target", Mate2, Role.Insane,
            _ => { }, Goal.Unchanged),
        new("insane: an enemy at exactly 1000 is never chosen", Mate2, Role.Insane,
            b => b.CarAt(Red3, 1000f), Goal.Unchanged),
        new("tie: the earlier car of the list wins", Mate2, Role.Insane,
            b => { b.CarAt(Red5, 30f, side: -1f); b.CarAt(Red3, 30f); }, Goal.Car, Red3),
        new("team-mates are no enemies", Mate2, Role.Insane,
            b => { b.CarAt(Player, 5f); b.CarAt(Mate1, 6f); b.CarAt(Red4, 80f); }, Goal.Car, Red4),
        new("a role outside 0-3 decides nothing", Mate1, (Role)7,
            b => { b.CarAt(Red4, 10f); b.FlagAt(Flag.Red, 100f); }, Goal.Unchanged),
        new("red balanced: enemy at 40, blue flag at 60: fights", Red4, Role.Balanced,
            b => { b.CarAt(Player, 40f); b.FlagAt(Flag.Blue, 60f); }, Goal.Car, Player),
        new("red balanced carrying: goes to the red home", Red4, Role.Balanced,
            b => { b.Carrying(Red4); b.CarAt(Player, 40f); }, Goal.RedHome),
        new("red defender: red flag stolen: chases the thief", Red3, Role.Defender,
            b => { b.FlagOn(Flag.Red, Player); b.CarAt(Mate1, 10f); }, Goal.Car, Player, SpeedLimit: false),
        new("red defender: nobody near: red home, limit on", Red3, Role.Defender,
            b => b.CarAt(Mate1, 300f), Goal.RedHome, SpeedLimit: true),
        new("red attacker: team-mate carries the blue flag: nearest enemy", Red5, Role.Attacker,
            b => { b.FlagOn(Flag.Blue, Red4); b.CarAt(Mate2, 20f); b.CarAt(Mate1, 25f); }, Goal.Car, Mate2),
        new("red attacker: the blue flag", Red5, Role.Attacker,
            b => b.FlagAt(Flag.Blue, 80f), Goal.BlueFlag),
    ];

    /// <summary>
    /// Turns each table entry into a test row of its own, so one failing case does not hide the
    /// others.
    /// </summary>
    public static TheoryData<Case> Cases() => TheoryRows.Of(Table);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_role_picks_the_target_its_situation_calls_for(Case c)
    {
        using var match = MatchScene.Open(3);
        // Must come before Arrange: the constructor moves all cars and flags away and would undo
        // what the case has set up.
        var board = new Board(match, c.Decider);
        match.Extras(c.Decider).behaviour = c.Role;
        c.Arrange(board);
        var ai = match.Ai(c.Decider)!;
        var driver = match.Driver(c.Decider)!;
        var marker = match.Scene.CreateObject("PreviousTarget");
        // A known earlier target makes "keeps its target" visible, since the marker is neither a
        // car, a flag nor a home. SelectTarget hands it to the driver too.
        ai.SelectTarget(marker);
        // Starts the limit at the opposite of what is expected, so the check passes only if the
        // decision really sets it.
        if (c.SpeedLimit is { } limit) driver.SpeedLimitEnabled = !limit;

        ai.CalculateTarget();

        // Unchanged falls to the last arm and expects the marker.
        var expected = c.Goal switch
        {
            Goal.Car => match.Car(c.GoalCar),
            Goal.BlueFlag => match.Ctf.blueFlag,
            Goal.RedFlag => match.Ctf.redFlag,
            Goal.BlueHome => match.Ctf.blueOrigi,
            Goal.RedHome => match.Ctf.redOrigi,
            _ => marker,
        };
        Assert.Same(expected, ai.target);
        // The driver steers by its own Target, so a choice stored in the AI alone would not be
        // enough.
        Assert.Same(expected, driver.Target);
        if (c.SpeedLimit is { } on) Assert.Equal(on, driver.SpeedLimitEnabled);
    }

    [Fact]
    public void Going_to_the_centre_follows_the_map_loop_for_a_while_then_chases_a_fresh_target()
    {
        // The map is chosen in the profile while the runtime is being set up, so that the match
        // loads with that map's waypoints.
        using var match = MatchScene.Open(3, rt => rt.Profile.SetInt("SelectedMap", 1));
        match.TapToStart();
        var ai = match.Ai(Mate1)!;
        var driver = match.Driver(Mate1)!;
        Assert.Equal(FlagRush.Game.Maps.MapCatalog.Layouts[1].Waypoints, driver.Waypoints);
        // Stops the AI's own updates from choosing a target, so a change of target must come from
        // the sequence, which runs on a disabled component as well.
        ai.Enabled = false;
        var marker = match.Scene.CreateObject("PreviousTarget");
        ai.SelectTarget(marker);

        ai.StartSequence(ai.GoToCenter(1.5f));
        Assert.Equal(AiDriverMode.Waypoint, driver.Mode);
        // 1.4 s is just short of the 1.5 s asked for: the car still follows the loop and has not
        // decided again.
        match.Host.Advance(1.4f);
        Assert.Equal(AiDriverMode.Waypoint, driver.Mode);
        Assert.Same(marker, ai.target);

        // Now 1.6 s in total, past the end: the mode switches back and the new decision replaces
        // the marker.
        match.Host.Advance(0.2f);
        Assert.Equal(AiDriverMode.Chase, driver.Mode);
        Assert.Same(match.Ctf.redFlag, ai.target);
    }

    [Fact]
    public void A_decision_allocates_nothing()
    {
        using var match = MatchScene.Open(3);
        var board = new Board(match, Mate1);
        board.CarAt(Red4, 40f);
        board.FlagAt(Flag.Red, 60f);
        // OfType drops the nulls of cars that have no PickEnemy, and the array is built before
        // measuring starts.
        var ais = match.Manager.cars.Select(car => car.GetComponent<FlagRush.Game.Ai.PickEnemy>()).OfType<FlagRush.Game.Ai.PickEnemy>().ToArray();
        var roles = new[] { Role.Balanced, Role.Defender, Role.Attacker, Role.Insane };
        // One unmeasured round, so that work done just on a first call is not counted against the
        // loop.
        foreach (var ai in ais) ai.CalculateTarget();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The role changes with each round, so every one of the four gets 250 of the 1000 rounds
        // for each car.
        for (var i = 0; i < 1000; i++)
        {
            foreach (var ai in ais)
            {
                // This lookup lies inside the measured stretch, so GetComponent must not allocate
                // either.
                ai.GetComponent<Extras>()!.behaviour = roles[i % roles.Length];
                ai.CalculateTarget();
            }
        }
        // The counter covers this thread only and adds up over the whole loop, so a single small
        // allocation in any round fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Lays out the frozen scene round the deciding car, which stands at the origin facing +Z.</summary>
    public sealed class Board
    {
        private static readonly Vector3 Origin = new(0f, 0.5f, 0f);
        private readonly MatchScene _match;

        internal Board(MatchScene match, int decider)
        {
            // The order matters in what follows: the constructor leaves an empty neighbourhood,
            // and the methods below then bring in single cars and flags. Cars go along the X axis
            // and free flags along Z, so the two never share a spot.
            _match = match;
            // Everyone else waits out of range, beyond 1000 from the decider.
            for (var i = 0; i < 6; i++)
                if (i != decider) match.Place(i, new Vector3(3000f + 40f * i, 0.5f, 3000f));
            // The others stand at least 3000 away on both X and Z, about 4240 or more in a
            // straight line, well past the AI's reach of 1000.
            match.Place(decider, Origin);
            // The flags too, unless a case brings them near.
            match.Ctf.blueFlag.Transform.Position = new Vector3(-3000f, 0.5f, 3000f);
            // Opposite ends in Z, so the two flags are apart from each other as well as from the
            // decider.
            match.Ctf.redFlag.Transform.Position = new Vector3(-3000f, 0.5f, -3000f);
        }

        /// <summary>A car at <paramref name="distance"/> from the decider, to its right (or left for -1).</summary>
        public void CarAt(int car, float distance, float side = 1f) =>
            _match.Place(car, Origin + new Vector3(side * distance, 0f, 0f));

        /// <summary>A flag standing free ahead of the decider.</summary>
        public void FlagAt(Flag flag, float distance) =>
            FlagObject(flag).Transform.Position = Origin + new Vector3(0f, 0f, distance);

        /// <summary>A flag carried by a car, as a take leaves it.</summary>
        public void FlagOn(Flag flag, int car)
        {
            var f = FlagObject(flag);
            // The parent comes first because the local position below is relative to it: one above
            // and one behind the car. As a child, the flag also follows if the case moves its
            // carrier afterwards.
            f.SetParent(_match.Car(car));
            f.Transform.LocalPosition = new Vector3(0f, 1f, -1f);
            _match.Extras(car).gotTheFlag = true;
            Stolen(flag, held: true);
        }

        /// <summary>A stolen flag whose carrier died: on its drop point, its base still reporting it stolen.</summary>
        public void FlagDropped(Flag flag)
        {
            var f = FlagObject(flag);
            // Each team's flag has its own drop point. No car is marked as carrier here, which is
            // what sets this apart from FlagOn.
            f.Transform.Position = (flag == Flag.Blue ? _match.Ctf.blueDropped : _match.Ctf.redDropped).Transform.Position;
            Stolen(flag, held: false);
        }

        /// <summary>The flag's own state and its base's after a take: held by a car, or dropped where its carrier died.</summary>
        private void Stolen(Flag flag, bool held)
        {
            // The flags have separate classes with separate enums, hence the two branches. The
            // base reports the theft in both situations; held decides only between Holded and
            // Dropped.
            if (flag == Flag.Blue)
            {
                _match.BlueFlag.flagPosition = held ? BlueFlag.FlagPos.Holded : BlueFlag.FlagPos.Dropped;
                _match.BlueBase.flagStolen = true;
            }
            else
            {
                _match.RedFlag.flagPosition = held ? RedFlag.FlagPos.Holded : RedFlag.FlagPos.Dropped;
                _match.RedBase.flagStolen = true;
            }
        }

        /// <summary>
        /// Marks the car as carrier and nothing more: flag and base stay as they are. Use FlagOn
        /// when the case also needs the flag to count as stolen.
        /// </summary>
        public void Carrying(int car) => _match.Extras(car).gotTheFlag = true;

        /// <summary>
        /// Returns the scene object that the AI targets, not the flag component whose state Stolen
        /// sets.
        /// </summary>
        private SceneObject FlagObject(Flag flag) => flag == Flag.Blue ? _match.Ctf.blueFlag : _match.Ctf.redFlag;
    }
}
