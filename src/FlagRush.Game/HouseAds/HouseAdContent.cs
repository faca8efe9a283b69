using FlagRush.Engine.Rendering;
using FlagRush.Game.Cars;
using FlagRush.Game.Maps;

namespace FlagRush.Game.HouseAds;

/// <summary>What the house advertisements show: the game's own arenas and cars, taken from the catalogues.</summary>
internal static class HouseAdContent
{
    public readonly record struct Spot(string Headline, string Body, string Call, Color Accent, bool IsCar);

    private static readonly Color ArenaAccent = new(0.3f, 0.75f, 1f);

    public static IReadOnlyList<Spot> Spots { get; } = Build();

    private static Spot[] Build()
    {
        var spots = new List<Spot>();
        var layouts = MapCatalog.Layouts;
        var designs = CarCatalog.Designs;
        for (var i = 0; i < Math.Max(layouts.Count, designs.Length); i++)
        {
            if (i < layouts.Count) spots.Add(Arena(i, layouts[i].Name));
            if (i < designs.Length) spots.Add(Car(designs[i]));
        }
        return spots.ToArray();
    }

    private static Spot Arena(int number, string name) => new(
        $"ARENA {number + 1}: {name.ToUpperInvariant()}",
        number == 0 ? "Three flags to win. Ready to play now." : $"Unlocks after {10 * number} won matches. Can your team take it?",
        number == 0 ? "START A MATCH AND TAKE THEIR FLAG" : "WIN MATCHES TO OPEN A NEW ARENA",
        ArenaAccent, IsCar: false);

    private static Spot Car(CarDesign design)
    {
        var role = design.Role.ToString().ToLowerInvariant();
        return new(
            $"THE {design.Name.ToUpperInvariant()}",
            $"{Article(role)} {role} car for your team. Find it in the garage.",
        "NEW WHEELS FOR YOUR NEXT MATCH",
            design.BodyColor, IsCar: true);
    }

    /// <summary>"An" before a vowel sound: the roles are ordinary English words, so the first letter tells.</summary>
    internal static string Article(string word) => word.Length > 0 && "aeiou".Contains(char.ToLowerInvariant(word[0])) ? "An" : "A";

    /// <summary>The spot shown <paramref name="step"/> changes after the first.</summary>
    public static Spot At(int step) => Spots[((step % Spots.Count) + Spots.Count) % Spots.Count];
}
