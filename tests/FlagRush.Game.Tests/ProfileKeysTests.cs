using System.Reflection;
using System.Text.RegularExpressions;
using FlagRush.Engine.Storage;
using FlagRush.Game;

namespace FlagRush.Game.Tests;

public sealed partial class ProfileKeysTests
{
    private static readonly ProfileKey[] Table =
    [
        .. typeof(ProfileKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(ProfileKey))
            .Select(f => (ProfileKey)f.GetValue(null)!),
    ];

    // Two entries with one stored name would read each other's values; a default outside its own range would be
    // clamped (with a complaint) on every fresh profile.
    [Fact]
    public void Every_entry_has_its_own_name_and_a_default_it_accepts()
    {
        Assert.True(Table.Length > 25, $"only {Table.Length} entries found");
        var names = Table.Select(k => k.Name).Concat([ProfileKeys.PadDeadZone, ProfileKeys.SteerSensitivity]).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(names, n => n.StartsWith("Car", StringComparison.Ordinal) && n.Length > 3 && char.IsDigit(n[3]));
        Assert.All(Table.Where(k => k.Kind == ProfileValueKind.Number), k => Assert.InRange(k.Default, k.Min, k.Max));
    }

    [Fact]
    public void Reading_an_entry_never_written_gives_its_default_and_a_write_reads_back()
    {
        using var profile = new InMemoryProfileStore();
        Assert.Equal(1, profile.Read(ProfileKeys.Sound));
        Assert.Equal(-1, profile.Read(ProfileKeys.GameVersion));
        Assert.Equal(" ", profile.ReadText(ProfileKeys.PackageName));
        Assert.False(profile.Has(ProfileKeys.CarLevel(4)));
        profile.Write(ProfileKeys.CarLevel(4), 2);
        Assert.Equal(2, profile.GetInt("Car4", 0));
        profile.Write(ProfileKeys.Music, false);
        Assert.False(profile.IsOn(ProfileKeys.Music));
    }

    // A stored name typed out at a call works until someone renames the entry, then that reader silently sees a
    // default; so every profile call in the game names its entry through the table.
    [Fact]
    public void No_profile_call_in_the_game_spells_out_a_stored_name()
    {
        var calls = 0;
        var spelled = new List<string>();
        foreach (var (rel, path) in RepositoryFiles.Sources("FlagRush.Game"))
        {
            if (rel is "ProfileKeys.cs") continue;
            var number = 0;
            foreach (var line in File.ReadLines(path))
            {
                number++;
                var code = line.Split("//")[0];
                foreach (System.Text.RegularExpressions.Match m in ProfileCall().Matches(code))
                {
                    calls++;
                    if (m.Groups["literal"].Success) spelled.Add($"{rel}:{number}: {line.Trim()}");
                }
            }
        }
        Assert.True(calls > 40, $"only {calls} profile calls found: the scan no longer sees them");
        Assert.True(spelled.Count == 0, string.Join("\n", spelled));
    }

    [GeneratedRegex(@"(?:\.(?:GetInt|SetInt|HasKey|GetString|SetTextFallback|Read|ReadText|Has|Write|IsOn)|Tally\.Add)\((?:(?<literal>"")|[^,()]*,\s*(?<literal>""))?")]
    private static partial Regex ProfileCall();
}
