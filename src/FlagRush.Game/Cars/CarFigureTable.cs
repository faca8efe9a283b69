namespace FlagRush.Game.Cars;

/// <summary>
/// The match figures of the twelve cars in template (and garage) order, and what an upgrade level adds. The garage
/// draws its bars from these numbers and the cars play by them, computer-driven ones included; upgrades apply to the
/// player's car only. Dearer cars are better at something and pay for it elsewhere.
/// </summary>
public static class CarFigureTable
{
    /// <summary>Added per upgrade level: motor power (W/kg), health and damage per shot.</summary>
    public const float PowerStep = 15f;
    public const float HealthStep = 15f;
    public const float DamageStep = 1.25f;

    /// <summary>The power per kilogram the driving package's own engine figures stand for (240 kW in 1,200 kg).</summary>
    public const float ReferencePowerPerKg = 200f;

    /// <summary>The health every car state starts with; a car's own health is reached by scaling the damage it takes.</summary>
    public const float BaseHealth = 100f;

    private static readonly CarFigures[] Rows =
    [
        new(190f, 100f, 12.5f),     // Rover: the free all-rounder
        new(167.5f, 135f, 13.125f), // Brick: tough and slow
        new(220f, 105f, 15f),       // Wedge: quick, a good gun
        new(235f, 90f, 15f),        // Buggy: very quick and fragile, a good gun
        new(212.5f, 110f, 15.625f), // Muscle: quick, sturdy, a strong gun
        new(175f, 125f, 14.375f),   // Pickup: tough and slow
        new(160f, 135f, 16.25f),    // Bastion: the slowest, tough, hits hard
        new(250f, 70f, 16.25f),     // Dart: the quickest, the most fragile, hits hard
        new(182.5f, 140f, 16.25f),  // Mammoth: the toughest, slow
        new(235f, 72.5f, 10.625f),  // Scout: very quick, fragile, the weakest gun
        new(190f, 130f, 16.875f),   // Guard: tough, a strong gun, ordinary pace
        new(242.5f, 110f, 17.5f),   // Raider: the strongest gun, quick, middling health
    ];

    public static int Count => Rows.Length;

    public static CarFigures Of(int template) => Rows[Math.Clamp(template, 0, Rows.Length - 1)];

    /// <summary>The weakest car's figure of each kind: the garage's bars show the edge over it.</summary>
    public static CarFigures Weakest { get; } = new(Rows.Min(r => r.PowerPerKg), Rows.Min(r => r.Health), Rows.Min(r => r.ShotDamage));
}
