using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using FlagRush.Game;

namespace FlagRush.Desktop;

/// <summary>
/// What an unexpected error leaves behind: one <c>crash-&lt;UTC time&gt;.txt</c> beside the profile with the version,
/// the system, the error with its stack and the last log lines, and one line on the console saying where it is.
/// </summary>
public sealed class CrashReport
{
    private readonly LogLines _log;
    private readonly string _folder;
    private readonly IReadOnlyList<string> _args;
    private int _written;

    public CrashReport(LogLines log, string folder, IReadOnlyList<string> args)
    {
        _log = log;
        _folder = folder;
        _args = args;
    }

    /// <summary>Writes the report (once a run; a second error while dying adds nothing) and returns its path, or null.</summary>
    public string? Write(Exception error)
    {
        if (Interlocked.Exchange(ref _written, 1) == 1) return null;
        var now = DateTime.UtcNow;
        var text = Compose(error, _log.Last(), now, _args, _log.FilePath);
        string? path = null;
        // Beside the profile first; a folder that can't be written still leaves the report in the temporary folder.
        foreach (var place in new[] { _folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(place);
                path = FreeName(place, now);
                File.WriteAllText(path, text, new UTF8Encoding(false));
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                path = null;
            }
        }
        var where = path != null ? $"the report is in {path}; please send it with your bug report" : "no report could be written";
        Console.Error.WriteLine($"FlagRush {GameVersion.Full} stopped on an unexpected error ({error.GetType().Name}: {OneLine(error.Message)}); {where}.");
        return path;
    }

    internal static string Compose(Exception error, IReadOnlyList<string> lastLines, DateTime utc, IReadOnlyList<string> args, string? logFile)
    {
        var s = new StringBuilder();
        s.AppendLine("FlagRush crash report");
        s.AppendLine($"Version: {GameVersion.Full}");
        s.AppendLine("Time (UTC): " + utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        s.AppendLine($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}, {RuntimeInformation.RuntimeIdentifier})");
        s.AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} processors");
        s.AppendLine("Options: " + (args.Count == 0 ? "(none)" : string.Join(' ', args)));
        if (logFile != null) s.AppendLine($"Log file: {logFile}");
        s.AppendLine();
        s.AppendLine("Error:");
        s.AppendLine(error.ToString());
        s.AppendLine();
        s.AppendLine($"Last {lastLines.Count} log lines:");
        foreach (var line in lastLines) s.AppendLine(line);
        return s.ToString();
    }

    /// <summary>"crash-20250101T120000Z.txt", or with "-2", "-3" when two crashes share a second.</summary>
    private static string FreeName(string folder, DateTime utc)
    {
        var stamp = utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}.txt");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
        return path;
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
