/*
 * Kills cars in a loaded headless match and checks how they return, using the manager's car list,
 * the game clock and the components of the returned car. A test starts play through Rig, calls
 * Kill, and then runs frames so that the death is handled and the wait can pass. It then looks the
 * car up again, by index or at the end of the list, instead of reusing the killed one. Return
 * times are compared to one decimal, which leaves room for the length of a frame.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Ai;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Tests.Match;

/// <summary>A destroyed car leaves the car list at once and comes back at its spawn point 3 s of game time later.</summary>
public class RespawnTests
{
    private const float Step = GameHost.PhysicsStep;

    /// <summary>
    /// Holds the drivers while the scene is still frozen, so computer cars get no frame of play in
    /// which to drive or fire before a test begins.
    /// </summary>
    private static MatchScene Rig(int seed = 3)
    {
        var rig = MatchScene.Open(seed);
        rig.HoldComputerDrivers();
        rig.TapToStart();
        return rig;
    }

    /// <summary>
    /// Deals the damage without stepping, unlike MatchScene.Kill, which runs three steps
    /// afterwards, so the caller decides how many frames pass before it reads the clock. The car
    /// must be in play, since the lookup by index throws when it finds none.
    /// </summary>
    private static void Kill(MatchScene rig, int index) => rig.Extras(index).GetDamage(1000f);

    /// <summary>
    /// Keeps the order of the car list, so a test can check who is back and in what order.
    /// </summary>
    private static List<int> Indices(MatchScene rig) => rig.Manager.cars.Select(c => c.GetComponent<Extras>()!.index).ToList();

    private static int TemplateOf(MatchScene rig, SceneObject car) => Array.FindIndex(rig.Manager.carPrefabs, t => t.Name == car.Name);

    private static string MessageLine(MatchScene rig) => rig.Hud.instructionsPanel.userPanel.Text ?? "";

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(27)]
    public void A_red_car_comes_back_after_three_seconds_drawn_over_the_cars_then_in_play_with_its_templates_role(int seed)
    {
        using var rig = Rig(seed);
        // Two red cars down: the list holds four cars when the first of them is re-created.
        Kill(rig, 4);
        rig.Steps(1);
        Kill(rig, 5);
        rig.Steps(1);
        Assert.Equal([0, 1, 2, 3], Indices(rig));
        // Two steps have run since car 4 was hit, the second of them for car 5, so one Step is
        // taken off to get the clock right after car 4's own step.
        var killedAt = rig.Runtime.Time.Clock - Step;

        // The list grows from four cars to five when the first of the two returns; the limit of
        // 3.5 s leaves half a second beyond the expected wait.
        rig.RunUntil("the killed car to leave the car list", () => Indices(rig).Count == 5, 3.5f);

        Assert.Equal(3.0, rig.Runtime.Time.Clock - killedAt, 1);
        // A returning car is added at the end of the list; index 4 below shows that the one killed
        // first is back first.
        var back = rig.Manager.cars[^1];
        var extras = back.GetComponent<Extras>()!;
        Assert.Equal((4, "Red", new Color(1, 0, 0, 1)), (extras.index, extras.team, extras.color));
        Assert.Equal(GameLayers.RedCarLayer, back.Layer);
        Assert.True(Vector3.Distance(rig.Manager.spawnPos[4].Transform.Position, back.Transform.Position) < 0.1f);
        var template = TemplateOf(rig, back);
        // Drawn below the four cars in play then; a draw of 0 matches all three stored choices and is drawn again.
        Assert.InRange(template, 1, 3);
        Assert.Equal(CarTemplates.RoleOf(template), extras.behaviour);
        Assert.NotNull(back.GetComponent<PickEnemy>());
        Assert.Equal(FlagRush.Engine.Driving.AiDriverMode.Chase, back.GetComponent<FlagRush.Engine.Driving.AiDriver>()!.Mode);
        Assert.Equal(rig.Manager.redTeamMask, back.GetComponent<FlagRush.Engine.Driving.AiDriver>()!.ObstacleLayers);
    }

    [Fact]
    public void A_team_mate_comes_back_from_its_stored_car_with_the_role_stored_at_that_moment()
    {
        using var rig = Rig();
        rig.Runtime.Profile.SetInt("TM1Car", 2);
        Kill(rig, 1);
        rig.Steps(1);
        // The pause menu stores a new role while the car is out.
        rig.Runtime.Profile.SetInt("TM1Behaviour", 2);

        rig.Host.Advance(3.1f, Step);

        var back = rig.Car(1);
        var extras = back.GetComponent<Extras>()!;
        // Stored car 2 gives template 11 here; the last test in this class, which stores no car,
        // gets template 9 for the same index.
        Assert.Equal(11, TemplateOf(rig, back));
        Assert.Equal(Extras.CTFBehaviour.Attacker, extras.behaviour);
        Assert.Equal(("Blue", new Color(0, 0, 1, 1)), (extras.team, extras.color));
        Assert.Equal(GameLayers.BlueCarLayer, back.Layer);
        Assert.True(Vector3.Distance(rig.Manager.spawnPos[1].Transform.Position, back.Transform.Position) < 0.1f);
        Assert.Equal(rig.Manager.blueTeamMask, back.GetComponent<FlagRush.Engine.Driving.AiDriver>()!.ObstacleLayers);
        Assert.Equal(1, Indices(rig)[^1]);
    }

    [Fact]
    public void The_players_car_comes_back_after_a_countdown_followed_by_the_camera()
    {
        using var rig = Rig();
        var old = rig.Car(0);
        Kill(rig, 0);
        rig.Steps(1);
        var killedAt = rig.Runtime.Time.Clock;
        Assert.Equal("3", MessageLine(rig));
        var seen = new List<(string Text, double At)> { ("3", 0) };
        var shotsWhileGone = 0;
        while (rig.Runtime.Time.Clock < killedAt + 3.2)
        {
            rig.Manager.FireShoot();
            rig.Steps(1);
            shotsWhileGone += rig.InPlay("BlueShot").Count;
            // Notes a text when it differs from the last one, so seen holds one entry per change
            // with its time. This comes before the exit below, so a line cleared in the very step
            // that brings the car back is still noted.
            if (MessageLine(rig) != seen[^1].Text) seen.Add((MessageLine(rig), rig.Runtime.Time.Clock - killedAt));
            if (rig.Manager.cars.Any(c => c.Tag == GameTags.Player)) break;
        }

        Assert.Equal(["3", "2", "1", ""], seen.Select(s => s.Text));
        Assert.Equal(1.0, seen[1].At, 1);
        Assert.Equal(2.0, seen[2].At, 1);
        Assert.Equal(3.0, seen[3].At, 1);
        var car = rig.Car(0);
        Assert.NotSame(old, car);
        Assert.Equal(GameTags.Player, car.Tag);
        Assert.True(Vector3.Distance(rig.Manager.spawnPos[0].Transform.Position, car.Transform.Position) < 0.1f);
        Assert.Same(car, rig.Manager.chaseCamera.Target);
        Assert.Null(car.GetComponent<PickEnemy>());
        rig.Steps(1);
        Assert.Same(car, Radar.instance!.player);
        Assert.True(Radar.instance.IsAlive);
        // The fire control was dead while the car was out, and works on the new one.
        Assert.Equal(0, shotsWhileGone);
        rig.Manager.FireShoot();
        Assert.Equal("BlueShot", car.GetComponent<Weapon>()!.LastProjectile?.Name);
    }

    [Fact]
    public void A_pause_during_the_wait_holds_it_so_the_car_needs_three_seconds_of_play()
    {
        using var rig = Rig();
        Kill(rig, 3);
        rig.Steps(1);
        var real = 0.0;
        // Counts a frame whether play is frozen or not, while the wait counts play alone: 1 s
        // before the freeze, 10 s frozen and 2 s after it make 13. The 1e-6 in the loops keeps
        // rounding in this sum from adding a frame.
        void Frame() { rig.Host.Step(1, Step); real += Step; }
        while (real < 1.0 - 1e-6) Frame();
        rig.Runtime.Time.TimeScale = 0f;
        while (real < 11.0 - 1e-6) Frame();
        Assert.DoesNotContain(3, Indices(rig));
        rig.Runtime.Time.TimeScale = 1f;

        while (!Indices(rig).Contains(3) && real < 20) Frame();

        Assert.Equal(13.0, real, 1);
    }

    [Fact]
    public void Two_red_cars_destroyed_a_second_apart_come_back_in_that_order_each_after_its_own_three_seconds()
    {
        using var rig = Rig();
        // The higher index dies first, so a return in order of death (5, then 3) cannot be
        // mistaken for index order.
        Kill(rig, 5);
        rig.Steps(1);
        var first = rig.Runtime.Time.Clock;
        rig.Host.Advance(1f, Step);
        Kill(rig, 3);
        rig.Steps(1);
        var second = rig.Runtime.Time.Clock;
        var backAt = new Dictionary<int, double>();
        while (backAt.Count < 2 && rig.Runtime.Time.Clock < second + 4)
        {
            rig.Steps(1);
            foreach (var i in new[] { 3, 5 })
                if (!backAt.ContainsKey(i) && Indices(rig).Contains(i)) backAt[i] = rig.Runtime.Time.Clock;
        }

        Assert.Equal([0, 1, 2, 4, 5, 3], Indices(rig));
        Assert.Equal(3.0, backAt[5] - first, 1);
        Assert.Equal(3.0, backAt[3] - second, 1);
    }

    /// <summary>
    /// Both cars get a blue colour and the text "Red" before they die. Car 1 returns as blue, so
    /// the text had no say; car 4 is still missing after 3.5 s, although its text names the team it
    /// came from.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void The_colour_decides_the_team_a_car_comes_back_for_not_its_team_text(int index, bool comesBack)
    {
        using var rig = Rig();
        var extras = rig.Extras(index);
        extras.color = new Color(0, 0, 1, 1);
        extras.team = "Red";
        Kill(rig, index);

        rig.Host.Advance(3.5f, Step);

        Assert.Equal(comesBack, Indices(rig).Contains(index));
        if (!comesBack) return;
        var back = rig.Extras(index);
        Assert.Equal("Blue", back.team);
        Assert.Equal(9, TemplateOf(rig, rig.Car(index)));
    }
}
