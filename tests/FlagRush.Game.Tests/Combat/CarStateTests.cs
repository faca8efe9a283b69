/*
 * Checks a car's state in a loaded match: its team look, radar entry, health, shield, flag drop
 * and removal. Each test loads its own MatchScene at base health and calls the car's Extras
 * methods directly, most of them after one host step that gives the cars their first frame.
 * Health, the health bar and a new shield can be read straight after the call, while a death is
 * read after one more step. Results come from Extras, from the scene and from the shared Radar,
 * CTFManager and CanvasManager instances. Car 0 is the player's; the cars before index 3 are blue
 * and the rest red.
 */
using System.Numerics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Tests.Combat;

public class CarStateTests
{
    [Fact]
    public void Each_car_wears_its_team_colour_and_name_from_its_first_frame()
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();

        foreach (var car in match.Cars)
        {
            var extras = car.GetComponent<Extras>()!;
            Assert.Equal(extras.color, extras.paintedMat.Color);
            Assert.Equal(extras.team + " Team", extras.teamText.Text);
            Assert.Equal(extras.color, extras.teamText.TextColor);
            Assert.Equal(extras.color, extras.flagImage1.Color);
            Assert.Equal(extras.color, extras.flagImage2.Color);
            Assert.Equal(extras.color, extras.teamLight.Color);
            Assert.Same(extras.normalMat, extras.bodyMesh.Material);
        }
        Assert.Equal("Red Team", match.Extras(4).teamText.Text);

        // Both team-mates come from template 9, yet each has its own materials.
        var mate1 = match.Extras(1);
        var mate2 = match.Extras(2);
        // With a shared material, a change made for one car would show on its team-mate as well.
        Assert.NotSame(mate1.paintedMat, mate2.paintedMat);
        Assert.NotSame(mate1.normalMat, mate2.normalMat);
        Assert.NotSame(mate1.shieldedMat, mate2.shieldedMat);
    }

    [Fact]
    public void Computer_driven_cars_register_on_the_radar_and_the_player_becomes_its_player()
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();

        var radar = Radar.instance!;
        // The two flags register first, then the computer-driven cars.
        Assert.Equal(match.Cars.Skip(1), radar.radar.Skip(2).Select(r => r.carObject));
        // Two flags plus five computer-driven cars give seven entries, numbered from 1 in the
        // order they registered; the player's car takes no number.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], radar.radar.Select(r => r.carIndex));
        Assert.Same(match.Car(0), radar.player);
        Assert.True(radar.IsAlive);
    }

    /// <summary>
    /// The cases sit on either side of zero: 100 - 100 = 0 destroys, while 100 - 99.99 leaves about
    /// 0.01 and the car lives. Cars 4 and 0 are both tried because the radar treats a
    /// computer-driven car and the player's car differently.
    /// </summary>
    [Theory]
    [InlineData(4, 100f, true)]
    [InlineData(4, 99.99f, false)]
    [InlineData(0, 100f, true)]
    [InlineData(0, 99.99f, false)]
    public void A_hit_that_leaves_zero_health_destroys_the_car_and_one_that_leaves_a_little_does_not(int index, float damage, bool destroyed)
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();
        var car = match.Car(index);
        var extras = car.GetComponent<Extras>()!;
        // Read before the hit, as the wreck must appear where the car stood when it died.
        var where = car.Transform.Position;

        extras.GetDamage(damage);
        match.Host.Step();

        Assert.Equal(destroyed, car.IsDestroyed);
        Assert.Equal(destroyed ? 5 : 6, match.Cars.Count);
        // True only when no remaining car is the one that was hit, so a count that fell because of
        // some other car would not pass.
        Assert.Equal(destroyed, match.Cars.All(c => c != car));
        var wreck = match.InPlay("CarExplosion");
        Assert.Equal(destroyed ? 1 : 0, wreck.Count);
        if (destroyed) Assert.Equal(where, wreck[0].Transform.Position);

        var radar = Radar.instance!;
        if (index == 0)
        {
            // The player's car has no radar entry; its death only stops the player's dot.
            Assert.Equal(!destroyed, radar.IsAlive);
            Assert.Equal(5 + 2, radar.radar.Count);
        }
        else
        {
            Assert.True(radar.IsAlive);
            Assert.Equal((destroyed ? 4 : 5) + 2, radar.radar.Count);
            Assert.Equal(destroyed, radar.radar.All(r => r.carObject != car));
        }
    }

    /// <summary>
    /// Healing adds 30 and is capped at 100: 100 - 10 + 30 = 120 becomes 100, and an unhurt car
    /// stays at 100. 100 - 50 + 30 = 80 stays below the cap, which shows that healing adds points
    /// and does not simply refill.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f)]
    [InlineData(0f, 100f)]
    [InlineData(50f, 80f)]
    public void Healing_stops_at_full_health_and_the_bar_follows(float damage, float expected)
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        var extras = match.Extras(3);
        extras.GetDamage(damage);

        extras.GetHealth(30);

        Assert.Equal(expected, extras.Health);
        Assert.Equal(new Vector3(expected / 100f, 1f, 1f), extras.healthCylinder.Transform.LocalScale);
    }

    [Fact]
    public void The_health_bar_shows_health_in_hundredths()
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        var extras = match.Extras(2);

        extras.GetDamage(40f);

        Assert.Equal(60f, extras.Health);
        Assert.Equal(0.6f, extras.healthCylinder.Transform.LocalScale.X, 5);

        // Rams land many small hits in a match; one the car survives allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fifty hits of 0.5 take 25 points, from 60 down to 35, so the car survives them all. The
        // hit of 40 above has already run the damage path once, which keeps any first-use
        // allocation out of the measured span.
        for (var i = 0; i < 50; i++) extras.GetDamage(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(35f, extras.Health, 3);
    }

    /// <summary>
    /// The two shields overlap. Counted from the first, it ends at 8.4 s, while the second starts
    /// at about 4 s and ends at about 12.4 s. The checks stand just before and just after each end.
    /// </summary>
    [Fact]
    public void A_shield_lasts_eight_point_four_seconds_and_a_second_one_blinks_on_until_its_own_end()
    {
        using var match = MatchScene.Load(2).AtBaseHealth().HoldComputerDrivers();
        match.Host.Step();
        var extras = match.Extras(5);
        var shielded = extras.shieldedMat;
        var normal = extras.normalMat;

        var first = match.Clock;
        extras.GetShield(30);
        Assert.False(extras.CanDamaged);
        Assert.Same(shielded, extras.bodyMesh.Material);
        Assert.Equal("Untouchable", CanvasManager.instance!.MessageText);

        match.RunTo(first + 4.0);
        // The second shield's times are counted from the clock as it stands here, not from an
        // assumed first + 4.0.
        var second = match.Clock;
        extras.GetShield(30);

        match.RunTo(first + 8.33);
        // Just short of 8.4 s the hit must be ignored completely: neither the health nor the bar
        // may move.
        extras.GetDamage(25f);
        Assert.Equal(100f, extras.Health);
        Assert.Equal(new Vector3(1f, 1f, 1f), extras.healthCylinder.Transform.LocalScale);
        Assert.Same(shielded, extras.bodyMesh.Material);

        // The first shield ends: damage is back although the second one is still running.
        match.RunTo(first + 8.45);
        Assert.True(extras.CanDamaged);
        Assert.Same(normal, extras.bodyMesh.Material);
        extras.GetDamage(25f);
        Assert.Equal(75f, extras.Health);

        // The second shield's blinking: shielded from 5.5 s to 6 s after it began, and in its last tenth.
        match.RunTo(second + 5.75);
        Assert.Same(shielded, extras.bodyMesh.Material);
        match.RunTo(second + 8.35);
        Assert.Same(shielded, extras.bodyMesh.Material);
        match.RunTo(second + 8.45);
        Assert.Same(normal, extras.bodyMesh.Material);
        Assert.True(extras.CanDamaged);
        // Both shields' timed sequences must have ended by now; one left running could still
        // change the material or CanDamaged later.
        Assert.Equal(0, match.Host.Runtime.Sequences.RunningCount);
    }

    /// <summary>
    /// The dropped flag is the one of the other team: blue cars 0 and 1 drop the red flag, red cars
    /// 3 and 5 the blue one. Car 4 has the flag parented to it but gotTheFlag is false, so nothing
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Red")]
    [InlineData(1, true, "Red")]
    [InlineData(3, true, "Blue")]
    [InlineData(5, true, "Blue")]
    [InlineData(4, false, null)]
    public void A_carrier_that_dies_drops_the_enemy_flag_on_its_drop_point(int index, bool carrying, string? dropped)
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();
        var ctf = CTFManager.instance!;
        var car = match.Car(index);
        var extras = car.GetComponent<Extras>()!;
        var enemyFlag = extras.team == "Blue" ? ctf.redFlag : ctf.blueFlag;
        // The flag is parented by hand in every case, so gotTheFlag alone decides between a drop
        // and a loss.
        enemyFlag.SetParent(car);
        enemyFlag.Transform.LocalPosition = new Vector3(0f, 1.5f, -1f);
        extras.gotTheFlag = carrying;

        extras.GetDamage(100f);
        match.Host.Step();

        var droppedFlag = dropped == "Red" ? ctf.redFlag : dropped == "Blue" ? ctf.blueFlag : null;
        var dropPoint = dropped == "Red" ? ctf.redDropped : ctf.blueDropped;
        if (droppedFlag != null)
        {
            // The flag must leave its parent before the car is destroyed, or it would be destroyed
            // along with it, as the last case shows.
            Assert.Null(droppedFlag.Parent);
            Assert.False(droppedFlag.IsDestroyed);
            Assert.Equal(dropPoint.Transform.Position, droppedFlag.Transform.Position);
        }
        else
        {
            // Not carrying: the flag goes down with the car it was parented to.
            Assert.True(enemyFlag.IsDestroyed);
        }
        // Whatever happens to the enemy flag, the dying car's own flag must still stand at its
        // home.
        var ownFlag = extras.team == "Blue" ? ctf.blueFlag : ctf.redFlag;
        var home = extras.team == "Blue" ? ctf.blueOrigi : ctf.redOrigi;
        Assert.Equal(home.Transform.Position, ownFlag.Transform.Position);
    }

    [Fact]
    public void Without_the_in_match_screen_a_dying_carrier_keeps_the_flag()
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();
        // The screen is removed and a step is run before the hit, so the car dies with no
        // CanvasManager object in the scene.
        CanvasManager.instance!.Object.Destroy();
        match.Host.Step();
        var ctf = CTFManager.instance!;
        var extras = match.Extras(3);
        // Only the mark is set here and the flag is never parented to the car. The check is
        // therefore that the blue flag stays at its home and is not moved to its drop point.
        extras.gotTheFlag = true;

        extras.GetDamage(150f);
        match.Host.Step();

        Assert.True(extras.Object.IsDestroyed);
        Assert.Equal(ctf.blueOrigi.Transform.Position, ctf.blueFlag.Transform.Position);
    }

    [Fact]
    public void When_the_match_ends_every_car_removes_itself_on_its_next_frame()
    {
        using var match = MatchScene.Load(2).AtBaseHealth();
        match.Host.Step();
        // A copy is needed, because match.Cars is empty after the step and the destroyed cars
        // could no longer be looked up through it.
        var cars = match.Cars.ToList();

        CanvasManager.instance!.finishGame = true;
        match.Host.Step();

        Assert.All(cars, c => Assert.True(c.IsDestroyed));
        Assert.Empty(match.Cars);
        // One explosion for each of the six cars shows that they go through the same wreck effect
        // as a car destroyed by damage.
        Assert.Equal(6, match.Count("CarExplosion"));
        // Only the flags' marks stay.
        Assert.All(Radar.instance!.radar, r => Assert.Null(r.carObject.GetComponent<Extras>()));
    }
}
