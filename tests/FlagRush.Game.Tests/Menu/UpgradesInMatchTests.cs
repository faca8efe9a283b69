using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Menu;

public class UpgradesInMatchTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1.3f)]
    [InlineData(9, 1.3f)] // a hand-edited level is held to what the garage sells
    public void The_players_car_gets_its_upgrade_level_as_motor_power_and_gun_damage(int level, float power)
    {
        using var match = MatchScene.Load(1, ("MyCar", 2), ("Car2", level)).HoldComputerDrivers();
        match.Host.Step();
        var player = match.Car(0);
        var fresh = match.Manager.carPrefabs[2].Build().GetComponent<VehicleController>()!;
        var tuned = player.GetComponent<VehicleController>()!;
        Assert.Equal(fresh.MotorTorque * power, tuned.MotorTorque, 3);
        Assert.Equal(fresh.MaxPower * power, tuned.MaxPower, 0);
        Assert.Equal(1f + 0.2f * Math.Min(level, 3), player.GetComponent<PlayerCarTuning>()!.DamageFactor, 4);

        // A shot leaves the gun with the upgraded damage.
        var weapon = player.GetComponent<Weapon>()!;
        var baseDamage = weapon.bullet[0].prefab[0].Build().GetComponent<Bullet>()!.damage;
        weapon.ShootProjectile();
        Assert.Equal(baseDamage * (1f + 0.2f * Math.Min(level, 3)), weapon.LastProjectile!.GetComponent<Bullet>()!.HitDamage, 3);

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

        using var plain = MatchScene.Load(1).HoldComputerDrivers();
        plain.Host.Advance(2f);
        Assert.True(plain.Car(0).GetComponent<VehicleController>()!.SpeedKmh < 1f);
    }
}
