using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Cars;

/// <summary>
/// On every car: before the car's first step it makes the car play by its model's row of <see cref="CarFigureTable"/>
/// (motor power, health as the share of damage it takes, gun damage). On the player's car the figures are those of
/// the car's upgrade level (the stored "Car" key of its garage position, "MyCar"), and "AutoGas" on makes it
/// accelerate by itself; computer-driven cars play at level 0.
/// </summary>
public sealed class PlayerCarTuning : Component, IShotDamage
{
    /// <summary>The highest level the garage sells; a hand-edited profile cannot make a car stronger than that.</summary>
    public const int MaxLevel = 3;

    /// <summary>The car's template (garage position), set by the template.</summary>
    public int model;

    /// <summary>The upgrade level applied (0 on computer-driven cars).</summary>
    public int Level { get; private set; }

    /// <summary>The figures the car plays by.</summary>
    public CarFigures Figures => CarFigureTable.Of(model).At(Level);

    /// <summary>What the gun multiplies its projectiles' damage by: this car's damage per shot over the shot's own.</summary>
    public float DamageFactor => Figures.ShotDamage / ProjectileTemplates.Damage;

    /// <summary>The template's motor is built for the reference power per kilogram; this scales it to the car's.</summary>
    public float PowerFactor => Figures.PowerPerKg / CarFigureTable.ReferencePowerPerKg;

    /// <summary>Share of each hit's damage the car takes, so that its own health in damage destroys it.</summary>
    public float DamageTaken => CarFigureTable.BaseHealth / Figures.Health;

    protected override void OnStart()
    {
        var profile = Runtime.Profile;
        var isPlayer = Object.Tag == GameTags.Player;
        if (isPlayer)
        {
            var garagePosition = profile.Read(ProfileKeys.MyCar);
            Level = Math.Clamp(profile.Read(ProfileKeys.CarLevel(garagePosition)), 0, MaxLevel);
        }
        if (GetComponent<VehicleController>() is { } controller)
        {
            controller.MotorTorque *= PowerFactor;
            controller.MaxPower *= PowerFactor;
            if (isPlayer) controller.AutoThrottle = profile.IsOn(ProfileKeys.AutoGas);
        }
        if (GetComponent<Extras>() is { } extras) extras.DamageTaken = DamageTaken;
    }
}
