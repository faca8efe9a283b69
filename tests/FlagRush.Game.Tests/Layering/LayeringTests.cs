using System.Reflection;
using FlagRush.Engine;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Layering;

/// <summary>
/// The directions ARCHITECTURE.md allows: the engine names no game type, the game never touches Raylib, Jitter2 is
/// used only by the engine's physics and SQLite only by its profile store, and the game's folders form no loop
/// beyond the rules' own knot.
/// </summary>
public class LayeringTests(ITestOutputHelper output)
{
    // The match's rules call each other both ways through their single-instance slots (a car's damage shows on the
    // radar and the HUD, the HUD starts the match the drivers wait for); every other folder sits above or below them.
    private static readonly string[] AllowedInCycles = ["Ai", "Combat", "Match", "MatchUi"];

    private static readonly Assembly EngineAssembly = typeof(EngineRuntime).Assembly;
    private static readonly Assembly GameAssembly = typeof(GameLayers).Assembly;

    public static TheoryData<string, string, string> BuiltRules => new()
    {
        // assembly, assembly it must not use, namespace that alone may use it ("" for none)
        { "FlagRush.Engine", "FlagRush.Game", "" },
        { "FlagRush.Engine", "Raylib-cs", "" },
        { "FlagRush.Game", "Raylib-cs", "" },
        { "FlagRush.Engine", "Jitter2", "FlagRush.Engine.Physics" },
        { "FlagRush.Game", "Jitter2", "" },
        { "FlagRush.Engine", "Microsoft.Data.Sqlite", "FlagRush.Engine.Storage" },
        { "FlagRush.Engine", "SQLitePCLRaw.core", "FlagRush.Engine.Storage" },
        { "FlagRush.Game", "Microsoft.Data.Sqlite", "" },
        { "FlagRush.Game", "SQLitePCLRaw.core", "" },
    };

    [Theory]
    [MemberData(nameof(BuiltRules))]
    public void A_built_assembly_uses_another_only_where_allowed(string user, string used, string onlyIn)
    {
        var assembly = user == "FlagRush.Engine" ? EngineAssembly : GameAssembly;
        if (onlyIn == "")
            Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == used);
        var offenders = assembly.GetTypes()
            .Where(t => onlyIn == "" || !InNamespace(t, onlyIn))
            .SelectMany(t => TypeReferences.Of(t)
                .Where(r => r.Assembly.GetName().Name == used)
                .Select(r => t.FullName + " -> " + r.FullName))
            .ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    public static TheoryData<string, string> SourceRules => new()
    {
        // namespace a using may name, source folder (under src/) that alone may name it
        { "Raylib_cs", "FlagRush.Desktop/" },
        { "Jitter2", "FlagRush.Engine/Physics/" },
        { "Microsoft.Data.Sqlite", "FlagRush.Engine/Storage/" },
        { "SQLitePCL", "FlagRush.Engine/Storage/" },
    };

    // The desktop project is not referenced from here, so its usings are read from the source.
    [Theory]
    [MemberData(nameof(SourceRules))]
    public void A_library_is_imported_only_in_its_own_folder(string space, string onlyUnder)
    {
        var src = RepositoryFiles.Path("src");
        var offenders = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(src, path).Replace('\\', '/'))
            .Where(rel => !rel.StartsWith(onlyUnder) && !rel.Contains("/obj/"))
            .Where(rel => File.ReadLines(Path.Combine(src, rel)).Any(line =>
                line.StartsWith("using " + space + ";") || line.StartsWith("using " + space + ".") ||
                line.Contains("global::" + space + ".")))
            .ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Fact]
    public void The_game_folders_loop_only_among_the_rules()
    {
        var graph = FolderGraph.Read(RepositoryFiles.Path("src", "FlagRush.Game"), "FlagRush.Game");
        foreach (var (folder, uses) in graph.Edges.OrderBy(e => e.Key, StringComparer.Ordinal))
            foreach (var (other, why) in uses.OrderBy(e => e.Key, StringComparer.Ordinal))
                output.WriteLine($"{folder} -> {other}   ({why})");
        var cycles = graph.Cycles();
        foreach (var cycle in cycles) output.WriteLine("cycle: " + string.Join(" ", cycle));

        var strays = cycles.SelectMany(c => c).Where(f => !AllowedInCycles.Contains(f)).ToList();
        Assert.True(strays.Count == 0, "in a cycle: " + string.Join(", ", strays));
    }

    private static bool InNamespace(Type type, string space) =>
        type.Namespace is { } ns && (ns == space || ns.StartsWith(space + ".", StringComparison.Ordinal));

}
