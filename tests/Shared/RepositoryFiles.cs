namespace FlagRush.Tests.Shared;

/// <summary>Files of the checkout the tests run from: the repository root is the folder holding FlagRush.slnx.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    /// <summary>The C# sources of one project under src/, build output left out, with their paths relative to the project.</summary>
    public static IEnumerable<(string Relative, string FullPath)> Sources(string project)
    {
        var folder = Path("src", project);
        foreach (var full in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = System.IO.Path.GetRelativePath(folder, full).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (relative, full);
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "FlagRush.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no FlagRush.slnx above " + AppContext.BaseDirectory);
    }
}
