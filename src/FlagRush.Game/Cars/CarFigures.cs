namespace FlagRush.Game.Cars;

/// <summary>
/// What one car model brings to a match at upgrade level 0: motor power per kilogram of car (acceleration; the top
/// speed is the driving package's for every car), health (how much damage destroys it) and the damage of one shot.
/// </summary>
public readonly record struct CarFigures(float PowerPerKg, float Health, float ShotDamage)
{
    /// <summary>The figures at an upgrade level: each level adds the table's steps.</summary>
    public CarFigures At(int level) => new(
        PowerPerKg + CarFigureTable.PowerStep * level,
        Health + CarFigureTable.HealthStep * level,
        ShotDamage + CarFigureTable.DamageStep * level);
}
