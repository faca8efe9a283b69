/*
 * Loads a real match from a few stored profile values, steps it, and reads the player's car, which
 * is car 0. The upgrade test compares that car with a newly built copy of the same prefab and with
 * the figure table. The auto-gas test compares a match that has the setting with one that lacks
 * it.
 */
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Menu;

public class UpgradesInMatchTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 3)] // a hand-edited level is held to what the garage sells
    public void The_players_car_gets_its_upgrade_level_as_motor_power_health_and_gun_damage(int stored, int level)
    {
        using var match = MatchScene.Load(1, ("MyCar", 2), ("Car2", stored)).HoldComputerDrivers();
        match.Host.Step();
        var player = match.Car(0);
        var figures = CarFigureTable.Of(2).At(level);
        var fresh = match.Manager.carPrefabs[2].Build().GetComponent<VehicleController>()!;
        var tuned = player.GetComponent<VehicleController>()!;
        // The table gives power per kilogram, so dividing by the reference turns it into a factor
        // on the prefab's own motor values. Level 0 goes through the same sum.
        var power = figures.PowerPerKg / CarFigureTable.ReferencePowerPerKg;
        Assert.Equal(fresh.MotorTorque * power, tuned.MotorTorque, 2);
        Assert.Equal(fresh.MaxPower * power, tuned.MaxPower, 0);
        Assert.Equal(level, player.GetComponent<PlayerCarTuning>()!.Level);

        // A shot leaves the gun with the upgraded damage, and the car takes hits by its upgraded health.
        var weapon = player.GetComponent<Weapon>()!;
        weapon.ShootProjectile();
        Assert.Equal(figures.ShotDamage, weapon.LastProjectile!.GetComponent<Bullet>()!.HitDamage, 3);
        player.GetComponent<Extras>()!.GetDamage(30f);
        // Health stays on a 0 to 100 scale and the hit is scaled instead: with a health figure of
        // 150, a hit of 30 takes 20 and leaves 80.
        Assert.Equal(100f - 30f * 100f / figures.Health, player.GetComponent<Extras>()!.Health, 3);

        // Computer-driven cars, even of the same model, drive as built.
        foreach (var car in match.Cars.Skip(1))
            Assert.Equal(0, car.GetComponent<PlayerCarTuning>()!.Level);
    }

    [Fact]
    public void Auto_gas_drives_the_players_car_forward_until_the_player_brakes()
    {
        using var match = MatchScene.Load(1, ("AutoGas", 1)).HoldComputerDrivers();
        var car = match.Car(0).GetComponent<VehicleController>()!;
        match.Host.Advance(2f);
        Assert.True(car.SpeedKmh > 10f, $"speed {car.SpeedKmh}");
        Assert.Equal(1f, car.Throttle);

        match.Host.HoldKey(Key.S);
        match.Host.Advance(0.2f);
        Assert.True(car.Throttle < 0f);
        match.Host.HoldKey(Key.S, false);

        // The same two seconds without the setting leave the car standing, so the speed above
        // comes from auto gas and not from the track or the start.
        using var plain = MatchScene.Load(1).HoldComputerDrivers();
        plain.Host.Advance(2f);
        Assert.True(plain.Car(0).GetComponent<VehicleController>()!.SpeedKmh < 1f);
    }
}
