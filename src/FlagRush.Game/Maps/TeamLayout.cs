using System.Numerics;
namespace FlagRush.Game.Maps;

/// <summary>
/// The places every map keeps free for the teams: the blue base at the −Z end, the red base at the +Z end, the
/// cars' spawn points in front of their bases, the flags' drop points on the flanks and the barrel spots.
/// </summary>
internal static class TeamLayout
{
    public const float BaseDistance = 120f;

    // Spawn points float half a metre up: a car's origin is where its wheels touch the ground.
    private const float SpawnLift = 0.5f;

    public static readonly MapSpot BlueBase = new(0f, 0f, -BaseDistance);
    public static readonly MapSpot RedBase = new(0f, 0f, BaseDistance, 180f);

    public static readonly MapSpot[] SpawnPoints =
    [
        new(0f, SpawnLift, -102f),
        new(-14f, SpawnLift, -106f),
        new(14f, SpawnLift, -106f),
        new(0f, SpawnLift, 102f, 180f),
        new(14f, SpawnLift, 106f, 180f),
        new(-14f, SpawnLift, 106f, 180f),
    ];

    public static readonly MapSpot BlueFlagDrop = new(-70f, 0f, -10f);
    public static readonly MapSpot RedFlagDrop = new(70f, 0f, 10f, 180f);

    public static readonly MapSpot[] BarrelSpots =
    [
        new(-25f, 0f, -50f, 10f), new(25f, 0f, -50f, 55f), new(-25f, 0f, 50f, 100f), new(25f, 0f, 50f, 145f),
        new(-60f, 0f, -75f, 190f), new(60f, 0f, -75f, 235f), new(-60f, 0f, 75f, 280f), new(60f, 0f, 75f, 325f),
        new(-100f, 0f, -20f, 20f), new(100f, 0f, -20f, 65f), new(-100f, 0f, 20f, 110f), new(100f, 0f, 20f, 155f),
        new(0f, 0f, -70f, 200f), new(0f, 0f, 70f, 245f),
        new(-120f, 0f, -90f, 290f), new(120f, 0f, -90f, 335f), new(-120f, 0f, 90f, 30f), new(120f, 0f, 90f, 75f),
        new(-35f, 0f, 20f, 120f), new(35f, 0f, -20f, 165f),
    ];

    /// <summary>A map's layout around the shared team layout; the arena's own places come from the map.</summary>
    public static MapLayout Around(int number, string name, float halfSize, Vector3[] healthBoxes, Vector3[] shieldBoxes,
        Vector3[] oilSlicks, Vector3[] waypoints) => new()
        {
            Number = number,
            Name = name,
            HalfSize = halfSize,
            SpawnPoints = SpawnPoints,
            BlueBase = BlueBase,
            RedBase = RedBase,
            BlueFlagHome = BlueBase,
            RedFlagHome = RedBase,
            BlueFlagDrop = BlueFlagDrop,
            RedFlagDrop = RedFlagDrop,
            BarrelSpots = BarrelSpots,
            HealthBoxes = healthBoxes,
            ShieldBoxes = shieldBoxes,
            OilSlicks = oilSlicks,
            Waypoints = waypoints,
        };
}
