using System.Globalization;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;

namespace FlagRush.Game.Cars;

/// <summary>
/// On every car, live only on the player's: before the car's first step it applies what the player bought and chose
/// in the menu. Each upgrade level of the car (the stored "Car" key of its garage position, "MyCar") adds
/// <see cref="PowerPerLevel"/> to its motor (torque and top power) and <see cref="DamagePerLevel"/> to its gun's
/// damage; "AutoGas" on makes it accelerate by itself. Health is not touched: every car has 100.
/// </summary>
public sealed class PlayerCarTuning : Component
{
    /// <summary>Motor power added per upgrade level, as a fraction of the car's own.</summary>
    public const float PowerPerLevel = 0.10f;

    /// <summary>Gun damage added per upgrade level, as a fraction of the gun's own.</summary>
    public const float DamagePerLevel = 0.20f;

    /// <summary>The highest level the garage sells; a hand-edited profile cannot make a car stronger than that.</summary>
    public const int MaxLevel = 3;

    /// <summary>The upgrade level applied (0 on computer-driven cars).</summary>
    public int Level { get; private set; }

    /// <summary>What the gun multiplies its projectiles' damage by.</summary>
    public float DamageFactor => 1f + DamagePerLevel * Level;

    public float PowerFactor => 1f + PowerPerLevel * Level;

    protected override void OnStart()
    {
        if (Object.Tag != GameTags.Player) return;
        var profile = Runtime.Profile;
        var garagePosition = profile.GetInt("MyCar", 0);
        Level = Math.Clamp(profile.GetInt("Car" + garagePosition.ToString(CultureInfo.InvariantCulture), 0), 0, MaxLevel);
        if (GetComponent<VehicleController>() is { } controller)
        {
            controller.MotorTorque *= PowerFactor;
            controller.MaxPower *= PowerFactor;
            controller.AutoThrottle = profile.GetInt("AutoGas", 0) == 1;
        }
    }
}
