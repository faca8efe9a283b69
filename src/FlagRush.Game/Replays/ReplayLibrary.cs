using FlagRush.Engine;

namespace FlagRush.Game.Replays;

/// <summary>The kept recordings in the replays folder beside the profile, newest first.</summary>
public static class ReplayLibrary
{
    /// <summary>The replays folder beside a profile file.</summary>
    public static string FolderBeside(string profilePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(profilePath)) ?? ".", "replays");

    /// <summary>The recordings in <paramref name="folder"/>, newest first (their names begin with the time).</summary>
    public static List<string> List(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return new List<string>();
            return Directory.GetFiles(folder, "*" + ReplayFormat.Extension)
                .OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"The replays in {folder} could not be listed ({e.Message}).");
            return new List<string>();
        }
    }

    /// <summary>Deletes all but the newest <paramref name="keep"/> recordings.</summary>
    public static void Prune(string folder, int keep)
    {
        foreach (var old in List(folder).Skip(keep))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Log($"An old replay could not be deleted: {old} ({e.Message}).");
            }
        }
    }
}
