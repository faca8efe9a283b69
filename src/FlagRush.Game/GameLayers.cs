using FlagRush.Engine.Objects;

namespace FlagRush.Game;

/// <summary>
/// The game's named layers. Layer names are process-wide project settings, so they are defined once before any
/// scene is built; defining them again is harmless.
/// </summary>
public static class GameLayers
{
    public const int BlueCarLayer = 8;
    public const int RedCarLayer = 9;
    public const int GroundLayer = 10;
    public const int ObstacleLayer = 11;
    public const int ProjectileLayer = 12;
    public const int PickupLayer = 13;
    public const int BarrelLayer = 14;
    public const int FlagLayer = 15;

    public const string BlueCar = "BlueCar";
    public const string RedCar = "RedCar";
    public const string Ground = "Ground";
    public const string Obstacle = "Obstacle";
    public const string Projectile = "Projectile";
    public const string Pickup = "Pickup";
    public const string Barrel = "Barrel";
    public const string Flag = "Flag";

    public static void Define()
    {
        Layers.Define(BlueCarLayer, BlueCar);
        Layers.Define(RedCarLayer, RedCar);
        Layers.Define(GroundLayer, Ground);
        Layers.Define(ObstacleLayer, Obstacle);
        Layers.Define(ProjectileLayer, Projectile);
        Layers.Define(PickupLayer, Pickup);
        Layers.Define(BarrelLayer, Barrel);
        Layers.Define(FlagLayer, Flag);
    }

    /// <summary>Both car layers: what guns aim at and ramming rays look for.</summary>
    public static LayerMask Cars => new((1 << BlueCarLayer) | (1 << RedCarLayer));
}
