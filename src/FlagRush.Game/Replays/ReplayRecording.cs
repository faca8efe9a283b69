using System.Globalization;
using System.Reflection;
using FlagRush.Engine;

namespace FlagRush.Game.Replays;

/// <summary>
/// Where a runtime's match recordings go: one file at a given path (the scripting option), or a folder that keeps
/// the newest <see cref="Keep"/>. A file that cannot be written costs one line; the game goes on.
/// </summary>
public sealed class ReplayRecording
{
    public const int Keep = 20;

    private ReplayRecording(string? folder, string? path)
    {
        Folder = folder;
        Path = path;
    }

    /// <summary>The folder that keeps the newest recordings, or null when a single path is written.</summary>
    public string? Folder { get; }

    /// <summary>The one file this runtime's match goes to, or null.</summary>
    public string? Path { get; }

    /// <summary>The file the last match went to, when it was written.</summary>
    public string? LastWritten { get; private set; }

    public static ReplayRecording IntoFolder(string folder) => new(folder, null);
    public static ReplayRecording ToFile(string path) => new(null, path);

    /// <summary>The game's build, as the recordings name it.</summary>
    public static string BuildVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(ReplayRecording).Assembly;
            return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString() ?? "unknown";
        }
    }

    internal void Save(Replay replay)
    {
        var target = Path ?? System.IO.Path.Combine(Folder!, string.Format(CultureInfo.InvariantCulture,
            "{0:yyyyMMdd-HHmmss-fff}-map{1}{2}", replay.RecordedAtUtc, replay.Map, ReplayFormat.Extension));
        var temporary = target + ".part";
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = File.Create(temporary)) ReplayFormat.Write(file, replay);
            File.Move(temporary, target, overwrite: true);
            LastWritten = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log($"The replay could not be saved to {target} ({e.Message}); the game goes on without it.");
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
            return;
        }
        if (Folder != null) ReplayLibrary.Prune(Folder, Keep);
    }
}
