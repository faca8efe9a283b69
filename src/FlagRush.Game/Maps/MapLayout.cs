using System.Numerics;

namespace FlagRush.Game.Maps;

/// <summary>
/// Where things go on one map. Every map shares the team layout (spawn points, bases, flag home spots, drop points
/// and barrel spots, so the scene's single spawn and prop nodes fit whichever map is shown) and has its own arena,
/// pick-up places, oil slicks and waypoint loop. Heights are world heights of the spot's floor, except spawn points,
/// which sit a little above it so a car settles onto its wheels.
/// </summary>
public sealed record MapLayout
{
    public required int Number { get; init; }
    public required string Name { get; init; }

    /// <summary>Half the arena's width and depth inside its boundary, centred on the world origin.</summary>
    public required float HalfSize { get; init; }

    /// <summary>Spawn point of each car index 0 to 5: 0-2 by the blue base, 3-5 by the red base, facing the field.</summary>
    public required IReadOnlyList<MapSpot> SpawnPoints { get; init; }

    public required MapSpot BlueBase { get; init; }
    public required MapSpot RedBase { get; init; }
    public required MapSpot BlueFlagHome { get; init; }
    public required MapSpot RedFlagHome { get; init; }

    /// <summary>Where the blue flag is put when its carrier dies.</summary>
    public required MapSpot BlueFlagDrop { get; init; }

    /// <summary>Where the red flag is put when its carrier dies.</summary>
    public required MapSpot RedFlagDrop { get; init; }

    /// <summary>Places where explosive barrels may stand.</summary>
    public required IReadOnlyList<MapSpot> BarrelSpots { get; init; }

    public required IReadOnlyList<Vector3> HealthBoxes { get; init; }
    public required IReadOnlyList<Vector3> ShieldBoxes { get; init; }
    public required IReadOnlyList<Vector3> OilSlicks { get; init; }

    /// <summary>A closed loop round the field, in driving order.</summary>
    public required IReadOnlyList<Vector3> Waypoints { get; init; }
}
