namespace FlagRush.Game.Combat;

/// <summary>A car component that scales the damage of the car's own shots (the player's garage upgrades).</summary>
public interface IShotDamage
{
    /// <summary>What a shot's template damage is multiplied by.</summary>
    float DamageFactor { get; }
}
