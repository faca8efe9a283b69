using System.Text.RegularExpressions;

namespace FlagRush.Game.Tests.Layering;

/// <summary>
/// Which folders of one project use which, read from the source: a file uses another folder when it names one of that
/// folder's top-level types and can see it (a <c>using</c> of its namespace, a qualified name, or the project's root
/// namespace, which every folder sees). Read from source rather than the assembly because constants such as scene
/// names are folded into the caller.
/// </summary>
public sealed class FolderGraph
{
    public const string Root = "(root)";

    private static readonly Regex StringsAndComments = new(
        """@"(?:""|[^"])*"|\$?"(?:\\.|[^"\\\n])*"|'(?:\\.|[^'\\])+'|//[^\n]*|/\*.*?\*/""",
        RegexOptions.Singleline);
    private static readonly Regex Declaration = new(
        @"\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>,.?\[\] ]+?\s+([A-Za-z_]\w*)\s*[<(]");
    private static readonly Regex Name = new(@"(?<![.\w])[A-Za-z_]\w*");

    /// <summary>For each folder, the folders it uses, each with one file and name that shows why.</summary>
    public Dictionary<string, Dictionary<string, string>> Edges { get; } = [];

    public static FolderGraph Read(string projectFolder, string rootNamespace)
    {
        var files = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(projectFolder, path).Replace('\\', '/'))
            .Where(rel => !rel.StartsWith("bin/") && !rel.StartsWith("obj/"))
            .Select(rel => (Folder: rel.Contains('/') ? rel[..rel.IndexOf('/')] : Root, File: rel,
                Code: Strip(File.ReadAllText(Path.Combine(projectFolder, rel)))))
            .ToList();

        var types = files.GroupBy(f => f.Folder)
            .ToDictionary(g => g.Key, g => g.SelectMany(f => TopLevelTypes(f.Code)).ToHashSet());
        var graph = new FolderGraph();
        foreach (var folder in types.Keys) graph.Edges[folder] = [];

        foreach (var (folder, file, code) in files)
        {
            var names = Name.Matches(code).Select(m => m.Value).ToHashSet();
            foreach (var (other, otherTypes) in types)
            {
                if (other == folder || graph.Edges[folder].ContainsKey(other)) continue;
                var space = other == Root ? rootNamespace : rootNamespace + "." + other;
                // Inside the project a folder's namespace may be written from the folder name on (Scenes.GameScenes).
                var prefix = other == Root ? @"\b" + Regex.Escape(space)
                    : @"(?:\b" + Regex.Escape(rootNamespace) + @"\.|(?<![.\w]))" + Regex.Escape(other);
                var qualified = new Regex(prefix + @"(?:\.\w+)*?\.(\w+)")
                    .Matches(code).Select(m => m.Groups[1].Value).FirstOrDefault(otherTypes.Contains);
                var visible = other == Root ||
                              Regex.IsMatch(code, @"\busing\s+" + Regex.Escape(space) + @"(?:\.\w+)*\s*;");
                var named = qualified ?? (visible ? names.FirstOrDefault(otherTypes.Contains) : null);
                if (named is not null) graph.Edges[folder][other] = file + " names " + named;
            }
        }
        return graph;
    }

    /// <summary>Groups of folders that reach each other (Tarjan), only those of more than one folder.</summary>
    public List<SortedSet<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<SortedSet<string>>();
        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            foreach (var next in Edges[node].Keys)
                if (!index.ContainsKey(next)) { Visit(next); low[node] = Math.Min(low[node], low[next]); }
                else if (stack.Contains(next)) low[node] = Math.Min(low[node], index[next]);
            if (low[node] != index[node]) return;
            var group = new SortedSet<string>(StringComparer.Ordinal);
            string member;
            do { member = stack.Pop(); group.Add(member); } while (member != node);
            if (group.Count > 1) cycles.Add(group);
        }
        foreach (var node in Edges.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(node)) Visit(node);
        return cycles;
    }

    // Comments and plain strings go; an interpolated string keeps its text, since its holes are code.
    private static string Strip(string code) => StringsAndComments.Replace(code,
        m => m.Value.StartsWith('$') ? m.Value : " ");

    // File-scoped namespaces put every top-level declaration at brace depth zero.
    private static IEnumerable<string> TopLevelTypes(string code)
    {
        foreach (System.Text.RegularExpressions.Match m in Declaration.Matches(code))
        {
            var depth = 0;
            for (var i = 0; i < m.Index; i++)
                depth += code[i] == '{' ? 1 : code[i] == '}' ? -1 : 0;
            if (depth == 0) yield return m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
        }
    }
}
