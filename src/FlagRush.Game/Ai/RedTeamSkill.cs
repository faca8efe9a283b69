using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Ai;

/// <summary>
/// How well a red car plays away from Normal (at Normal it is not added, so the red team plays as designed). Easy:
/// its gun waits until an enemy has stayed in its sights for a moment, it keeps its nose on a target loosely, and it
/// drives with less power. Hard: it keeps its nose on a target sharply, leading it, and drives with more power; the
/// match set-up also draws Hard's red cars from <see cref="HardModels"/> and a car back from its wreck keeps the role
/// of its place in the line-up.
/// </summary>
public sealed class RedTeamSkill : Component
{
    /// <summary>At Hard the red line-up's draw (0-4) picks from these models: tough ones with strong guns.</summary>
    public static readonly int[] HardModels = [10, 11, 4, 1, 2];

    public Difficulty difficulty = Difficulty.Normal;

    private Weapon? _gun;
    private float _inSights;

    /// <summary>Seconds an enemy has to stay in the sights before the gun fires.</summary>
    public float Reaction => difficulty == Difficulty.Easy ? 0.6f : 0f;

    /// <summary>Motor power against the car's own figures.</summary>
    public float Pace => difficulty switch
    {
        Difficulty.Easy => 0.85f,
        Difficulty.Hard => 1.1f,
        _ => 1f,
    };

    protected override void OnStart()
    {
        _gun = GetComponent<Weapon>();
        if (GetComponent<AiDriver>() is { } driver)
        {
            (driver.FaceSteerDegrees, driver.FaceLeadSeconds) = difficulty switch
            {
                Difficulty.Easy => (18f, 0f),
                Difficulty.Hard => (5f, 0.25f),
                _ => (driver.FaceSteerDegrees, driver.FaceLeadSeconds),
            };
        }
        if (GetComponent<VehicleController>() is { } controller)
        {
            controller.MotorTorque *= Pace;
            controller.MaxPower *= Pace;
        }
    }

    // The gun only runs its own fire step while this lets it.
    protected override void OnPhysicsStep()
    {
        if (_gun == null || Reaction <= 0f) return;
        _inSights = _gun.SeesEnemyAhead() ? _inSights + Time.FixedDeltaTime : 0f;
        _gun.Enabled = _inSights >= Reaction;
    }
}
