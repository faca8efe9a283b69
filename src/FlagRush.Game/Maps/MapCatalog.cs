using FlagRush.Engine.Objects;

namespace FlagRush.Game.Maps;

/// <summary>The maps in map-number order, as the menu numbers them: each map's layout beside the code that builds it.</summary>
public static class MapCatalog
{
    private static readonly (MapLayout Layout, Func<Scene, MapBuild> Build)[] Entries =
    [
        (Map0.Layout, Map0.Build),
        (Map1.Layout, Map1.Build),
        (Map2.Layout, Map2.Build),
    ];

    public static IReadOnlyList<MapLayout> Layouts { get; } = Entries.Select(e => e.Layout).ToArray();

    /// <summary>
    /// Builds every map into <paramref name="scene"/>, in map-number order, each furnished (its boxes and slicks)
    /// by <paramref name="furnish"/> before the next is built.
    /// </summary>
    internal static MapBuild[] BuildAll(Scene scene, Action<Scene, MapBuild> furnish) => Entries.Select(e =>
    {
        var map = e.Build(scene);
        furnish(scene, map);
        return map;
    }).ToArray();
}
