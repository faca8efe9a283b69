using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Menu;
using FlagRush.Game.Tests.Menu;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Cars;

/// <summary>
/// The figures a car plays by, read off the cars in the match scene, against the garage's bars for the same car and
/// upgrade level; and what those figures do in play: the damage a shot takes off a car, and how fast a car pulls away.
/// </summary>
public class CarFiguresTests(ITestOutputHelper output)
{
    private const int Levels = PlayerCarTuning.MaxLevel + 1;

    /// <summary>Power per kilogram, health and damage per shot of a car in play.</summary>
    private readonly record struct Played(float Power, float Health, float Damage)
    {
        public float this[int k] => k switch { 0 => Power, 1 => Health, _ => Damage };
    }

    [Fact]
    public void The_garage_bars_and_the_match_figures_come_from_the_same_numbers()
    {
        var played = new Played[CarTemplates.Count, Levels];
        using (var match = MatchScene.OpenAloft(3))
        {
            var cars = new SceneObject[CarTemplates.Count, Levels];
            for (var level = 0; level < Levels; level++)
                for (var model = 0; model < CarTemplates.Count; model++)
                {
                    // The player's car of that model at that level, as the garage stored it.
                    match.Profile.SetInt("MyCar", model);
                    match.Profile.SetInt("Car" + model, level);
                    var car = match.Scene.Instantiate(match.Manager.carPrefabs[model], new Vector3(model * 12f, MatchScene.Sky, 200f + level * 12f), Quaternion.Identity);
                    car.Tag = GameTags.Player;
                    car.GetComponent<Extras>()!.index = 6;
                    match.Steps(1);
                    cars[model, level] = car;
                }
            for (var level = 0; level < Levels; level++)
                for (var model = 0; model < CarTemplates.Count; model++)
                {
                    var car = cars[model, level];
                    var gun = car.GetComponent<Weapon>()!;
                    gun.ShootProjectile();
                    played[model, level] = new Played(
                        car.GetComponent<VehicleController>()!.MaxPower / car.GetComponent<RigidBody>()!.Mass,
                        100f / car.GetComponent<Extras>()!.DamageTaken,
                        gun.LastProjectile!.GetComponent<Bullet>()!.HitDamage);
                }
        }

        var bars = new (float Power, float Health, float Damage)[CarTemplates.Count, Levels];
        var previews = new (float Power, float Health, float Damage)[CarTemplates.Count, Levels];
        for (var level = 0; level < Levels; level++)
        {
            var owned = Enumerable.Range(0, CarTemplates.Count).Select(m => ("Car" + m, level)).ToArray();
            using var menu = MenuRig.Load(owned);
            menu.M.ChangePanel(MenuPanel.Garage);
            for (var model = 0; model < CarTemplates.Count; model++)
            {
                menu.M.ChangeCar(model - menu.M.CurrentCar);
                var p = menu.M.carSelectPanel;
                bars[model, level] = (p.powerSlider.Value, p.healthSlider.Value, p.damageSlider.Value);
                previews[model, level] = (p.powerUpgradeSlider.Value, p.healthUpgradeSlider.Value, p.damageUpgradeSlider.Value);
            }
        }

        int[] barSteps = [MenuManager.PowerPerLevel, MenuManager.HealthPerLevel, MenuManager.DamagePerLevel];
        for (var k = 0; k < 3; k++)
        {
            // One level's change in play, the same for every car and level ...
            var step = played[0, 1][k] - played[0, 0][k];
            Assert.True(step > 0f);
            var weakest = Enumerable.Range(0, CarTemplates.Count).Min(m => played[m, 0][k]);
            for (var model = 0; model < CarTemplates.Count; model++)
                for (var level = 0; level < Levels; level++)
                {
                    Assert.Equal(played[model, 0][k] + step * level, played[model, level][k], 0.001);
                    // ... is the bar's step, and a bar is the edge over the weakest car at that scale.
                    var expected = (played[model, level][k] - weakest) * barSteps[k] / step;
                    var bar = k switch { 0 => bars[model, level].Power, 1 => bars[model, level].Health, _ => bars[model, level].Damage };
                    Assert.True(MathF.Abs(expected - bar) < 0.51f, $"model {model} level {level} bar {k}: {bar}, figures say {expected}");
                    if (level + 1 >= Levels) continue;
                    var preview = k switch { 0 => previews[model, level].Power, 1 => previews[model, level].Health, _ => previews[model, level].Damage };
                    Assert.Equal(bar + barSteps[k], preview);
                }
        }

        // Dearer cars pay somewhere: none is the best of all at all three.
        for (var model = 0; model < CarTemplates.Count; model++)
        {
            var best = Enumerable.Range(0, 3).Count(k => Enumerable.Range(0, CarTemplates.Count).All(m => played[m, 0][k] <= played[model, 0][k]));
            Assert.True(best < 3, $"model {model} is best at everything");
        }
    }

    [Fact]
    public void A_shot_takes_the_shooters_damage_scaled_by_the_targets_health()
    {
        // The player's Raider at level 2 against a red Mammoth, and a red Buggy against the player.
        using var match = MatchScene.Open(4, rt =>
        {
            rt.Profile.SetInt("MyCar", 11);
            rt.Profile.SetInt("Car11", 2);
            RedLineUp.Fix(rt, new RedLineUp.Seat(8, Extras.CTFBehaviour.Defender), new RedLineUp.Seat(3, Extras.CTFBehaviour.Balanced),
                new RedLineUp.Seat(0, Extras.CTFBehaviour.Attacker));
        });
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Scene.Physics.Gravity = Vector3.Zero;
        for (var i = 1; i < 6; i++) match.Place(i, new Vector3(-300f + i * 40f, MatchScene.Sky, -300f));
        match.Place(0, new Vector3(0f, MatchScene.Sky, 0f));
        match.Place(3, new Vector3(0f, MatchScene.Sky, 20f));
        match.Steps(5);

        match.Host.PressKey(Key.LeftAlt);
        match.Steps(30);
        var raider = CarFigureTable.Of(11).At(2);
        Assert.Equal(100f - raider.ShotDamage * 100f / CarFigureTable.Of(8).Health, match.Extras(3).Health, 2);

        // The Buggy turns round behind the Mammoth's back and fires on its own at the player's car.
        match.Place(3, new Vector3(-300f, MatchScene.Sky, 300f));
        match.Place(4, new Vector3(0f, MatchScene.Sky, 20f), 180f);
        match.Steps(30);
        Assert.Equal(100f - CarFigureTable.Of(3).ShotDamage * 100f / raider.Health, match.Extras(0).Health, 2);
    }

    [Fact]
    public void A_car_with_more_power_per_kilogram_pulls_away_faster()
    {
        // A Dart, the quickest, beside a Bastion, the slowest, and the player's Rover at level 0 and at level 3.
        var speeds = new float[4];
        for (var run = 0; run < 2; run++)
        {
            var level = run * 3;
            using var match = MatchScene.Open(6, rt =>
            {
                rt.Profile.SetInt("Car0", level);
                RedLineUp.Fix(rt, new RedLineUp.Seat(7, Extras.CTFBehaviour.Defender), new RedLineUp.Seat(6, Extras.CTFBehaviour.Balanced),
                    new RedLineUp.Seat(0, Extras.CTFBehaviour.Attacker));
            });
            match.HoldComputerDrivers();
            match.TapToStart();
            var floor = match.Scene.CreateObject("Test floor");
            floor.Layer = GameLayers.GroundLayer;
            floor.Transform.LocalPosition = new Vector3(0f, MatchScene.Sky - 0.5f, 100f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 300f) });
            for (var i = 1; i < 6; i++) match.Place(i, new Vector3(-300f + i * 40f, MatchScene.Sky + 300f, -300f));
            int[] racers = [0, 3, 4];
            for (var r = 0; r < racers.Length; r++) match.Place(racers[r], new Vector3(-30f + r * 30f, MatchScene.Sky + 0.3f, 0f));
            match.Steps(50);
            foreach (var i in racers) match.Controller(i).Throttle = 1f;
            match.Host.HoldKey(Key.W);
            match.Steps(75);
            match.Host.HoldKey(Key.W, false);
            float Speed(int i) => Vector3.Dot(match.Car(i).GetComponent<RigidBody>()!.Velocity, match.Car(i).Transform.Forward);
            speeds[run * 2] = Speed(0);
            if (run == 0)
            {
                speeds[1] = Speed(3);
                speeds[3] = Speed(4);
            }
        }
        output.WriteLine($"after 1.5 s: Rover {speeds[0]:F1}, Rover level 3 {speeds[2]:F1}, Dart {speeds[1]:F1}, Bastion {speeds[3]:F1} m/s");
        Assert.True(speeds[1] > speeds[0] && speeds[0] > speeds[3], "the quicker figures must pull away faster");
        Assert.True(speeds[2] > speeds[0] * 1.05f, "an upgraded motor must pull harder");
    }
}
