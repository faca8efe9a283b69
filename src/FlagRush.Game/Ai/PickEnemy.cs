/*
 * Turns the state of the match into one scene object for the car's AiDriver to pursue. OnStart
 * collects the flags, home points, game manager and sibling components that later decisions read,
 * so it has to run first. CalculateTarget then branches on mode, team and behaviour; the blue and
 * red methods are thin wrappers that feed mirrored flags into the shared Balanced, Defender and
 * Attacker rules. NearestEnemy leaves its find in target, and SelectTarget passes the final choice
 * to the driver. EnemySights reads target as well, to decide whether the nose should stay on an
 * enemy.
 */
using System.Collections;
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Ai;

/// <summary>
/// Team AI of a computer-driven car: on every physics step it picks what the car's driver heads for, by team and
/// role. Decisions walk the car list once and allocate nothing.
/// </summary>
public sealed class PickEnemy : Component
{
    public enum Mode
    {
        /// <summary>Capture the flag: the role rules.</summary>
        CTF = 0,

        /// <summary>Every other car is an enemy: go for the nearest.</summary>
        LM = 1,
    }

    /// <summary>Beyond this no enemy is looked at.</summary>
    private const float SearchRange = 1000f;

    /// <summary>
    /// Balanced uses this limit twice: the enemy must be nearer than 50 and the enemy flag farther
    /// than 50. With an enemy at 30 and the flag at 80 the car fights; with the flag at 40 it goes
    /// for the flag.
    /// </summary>
    private const float BalancedFightRange = 50f;
    private const float DefenderChaseRange = 100f;

    /// <summary>The target last handed to the driver.</summary>
    public SceneObject? target;

    private GameManager? gameManager;
    private Extras settings = null!;
    public Mode mode;
    private SceneObject? blueFlag;
    private SceneObject? redFlag;
    private SceneObject? blueOrigi;
    private SceneObject? redOrigi;

    private AiDriver? driver;

    protected override void OnStart()
    {
        blueFlag = Scene.FindWithTag(GameTags.BlueFlag);
        redFlag = Scene.FindWithTag(GameTags.RedFlag);
        var ctf = Live(CTFManager.instance);
        blueOrigi = ctf?.blueOrigi;
        redOrigi = ctf?.redOrigi;
        gameManager = Live(GameManager.instance);
        // Extras is required on the car: its team is read further down without a null check.
        settings = GetComponent<Extras>()!;
        driver = GetComponent<AiDriver>();
        // The shown map's loop, for the spells of waypoint driving.
        if (driver != null && driver.Waypoints.Count == 0 && Scene.FindComponent<MapInfo>() is { } map)
            driver.Waypoints.AddRange(map.Layout.Waypoints);
        // Overwrites a mode assigned before the start, so LM has to be set after this has run.
        mode = Mode.CTF;
        // Any team text other than exactly "Blue" plays as red, here and in CalculateTarget.
        var enemyFlag = settings.team == "Blue" ? redFlag : blueFlag;
        if (enemyFlag != null) SelectTarget(enemyFlag);
    }

    protected override void OnPhysicsStep() => CalculateTarget();

    public void CalculateTarget()
    {
        // This method is public and settings stays null until OnStart has run, so an early call
        // leaves the target as it is.
        if (settings == null) return;
        if (mode == Mode.LM)
        {
            NearestOfAll();
            return;
        }

        if (settings.team == "Blue")
        {
            switch (settings.behaviour)
            {
                case Extras.CTFBehaviour.Balanced: IamBlueBalanced(); break;
                case Extras.CTFBehaviour.Attacker: IamBlueAttacker(); break;
                case Extras.CTFBehaviour.Insane: IamInsane(); break;
                case Extras.CTFBehaviour.Defender: IamBlueDefender(); break;
            }
        }
        else
        {
            switch (settings.behaviour)
            {
                case Extras.CTFBehaviour.Balanced: IamRedBalanced(); break;
                case Extras.CTFBehaviour.Attacker: IamRedAttacker(); break;
                case Extras.CTFBehaviour.Insane: IamInsane(); break;
                case Extras.CTFBehaviour.Defender: IamRedDefender(); break;
            }
        }
    }

    /// <summary>The only way a target reaches the driver.</summary>
    public void SelectTarget(SceneObject attack)
    {
        // The target is recorded even for a car without a driver, so readers of the field still
        // see the decision.
        if (driver != null) driver.Target = attack;
        target = attack;
    }

    /// <summary>
    /// The flag nodes were looked up once in OnStart, but whether the flag is stolen is read afresh
    /// on each call. A missing base counts as not stolen.
    /// </summary>
    public void IamBlueBalanced() =>
        Balanced(Live(BlueFlagBase.instance)?.flagStolen ?? false, blueFlag, redFlag, blueOrigi);

    public void IamRedBalanced() =>
        Balanced(Live(RedFlagBase.instance)?.flagStolen ?? false, redFlag, blueFlag, redOrigi);

    public void IamBlueDefender() => Defender(Live(BlueFlagBase.instance)?.flagStolen ?? false, blueFlag, blueOrigi);

    public void IamRedDefender() => Defender(Live(RedFlagBase.instance)?.flagStolen ?? false, redFlag, redOrigi);

    public void IamBlueAttacker() =>
        Attacker(Live(RedFlag.instance) is { flagPosition: RedFlag.FlagPos.Holded }, redFlag, blueOrigi);

    public void IamRedAttacker() =>
        Attacker(Live(BlueFlag.instance) is { flagPosition: BlueFlag.FlagPos.Holded }, blueFlag, redOrigi);

    /// <summary>
    /// Serves both teams because it ignores flags, even one this car carries. With no enemy in
    /// range the previous target is selected again.
    /// </summary>
    public void IamInsane()
    {
        NearestEnemy();
        if (target != null) SelectTarget(target);
    }

    /// <summary>Waypoint driving for <paramref name="num"/> seconds, then back to chasing a fresh target.</summary>
    public IEnumerator GoToCenter(float num)
    {
        // The physics step goes on choosing targets during the wait; it does not touch Mode, so
        // the driver stays on waypoints. A fresh target is chosen before Chase returns, so the
        // chase does not resume on an old one.
        if (driver != null) driver.Mode = AiDriverMode.Waypoint;
        yield return new WaitSeconds(num);
        CalculateTarget();
        if (driver != null) driver.Mode = AiDriverMode.Chase;
    }

    private void Balanced(bool ownFlagStolen, SceneObject? ownFlag, SceneObject? enemyFlag, SceneObject? home)
    {
        // A stolen own flag outranks carrying the enemy's: a carrier turns back for its own flag
        // before heading home.
        if (ownFlagStolen)
        {
            if (ownFlag != null) SelectTarget(ownFlag.Root);
            return;
        }
        if (settings.gotTheFlag)
        {
            if (home != null) SelectTarget(home);
            return;
        }
        if (enemyFlag == null) return;
        var best = NearestEnemy();
        // NearestEnemy may already have put an enemy into target, so both branches go through
        // SelectTarget to bring the field and the driver back into agreement.
        if (best < BalancedFightRange && Distance(enemyFlag) > BalancedFightRange && target != null) SelectTarget(target);
        else SelectTarget(enemyFlag.Root);
    }

    private void Defender(bool ownFlagStolen, SceneObject? ownFlag, SceneObject? home)
    {
        if (ownFlagStolen)
        {
            if (driver != null) driver.SpeedLimitEnabled = false;
            if (ownFlag != null) SelectTarget(ownFlag.Root);
            return;
        }
        var best = NearestEnemy();
        // The speed limit is lifted for a chase or a stolen flag and restored when the car returns
        // home. An enemy at 99 is chased; at 100 the car goes back.
        if (best < DefenderChaseRange && target != null)
        {
            if (driver != null) driver.SpeedLimitEnabled = false;
            SelectTarget(target);
        }
        else
        {
            if (driver != null) driver.SpeedLimitEnabled = true;
            if (home != null) SelectTarget(home);
        }
    }

    private void Attacker(bool enemyFlagHeld, SceneObject? enemyFlag, SceneObject? home)
    {
        // Tested before the held check, so that when both are true the carrier runs home instead
        // of hunting enemies as its team-mates do.
        if (settings.gotTheFlag)
        {
            if (home != null) SelectTarget(home);
            return;
        }
        if (enemyFlagHeld)
        {
            NearestEnemy();
            if (target != null) SelectTarget(target);
            return;
        }
        if (enemyFlag != null) SelectTarget(enemyFlag.Root);
    }

    /// <summary>
    /// The nearest car of another colour closer than the search range goes into <see cref="target"/>; ties go to the
    /// earlier car. With none in range, <see cref="target"/> keeps the last decision's node.
    /// </summary>
    private float NearestEnemy()
    {
        // Starting at the search range makes 1000 the answer for "nobody found", which fails the
        // callers' tests against 50 and 100. An enemy at exactly 1000 is not taken either.
        var best = SearchRange;
        var cars = gameManager?.cars;
        if (cars == null) return best;
        var ownColor = settings.color;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed || car == Object) continue;
            var extras = car.GetComponent<Extras>();
            if (extras == null || extras.color == ownColor) continue;
            var d = Distance(car);
            if (best > d)
            {
                target = car;
                best = d;
            }
        }
        return best;
    }

    /// <summary>Every other car is an enemy: the nearest one, starting from the first car of the list.</summary>
    private void NearestOfAll()
    {
        var cars = gameManager?.cars;
        if (cars == null || cars.Count == 0) return;
        var first = cars[0];
        if (first.IsDestroyed) return;
        target = first;
        var best = Distance(target);
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.IsDestroyed || car == Object) continue;
            var d = Distance(car);
            if (best > d)
            {
                target = car;
                best = d;
            }
        }
        SelectTarget(target);
    }

    private float Distance(SceneObject pos) => Vector3.Distance(Transform.Position, pos.Transform.Position);
}
