using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// Whole-file moves around the profile: setting a file aside, putting a copy in place and making a new profile.
/// Every new file is written under a temporary name, synced, then renamed, so the profile's path only ever holds
/// a complete file.
/// </summary>
internal static class ProfileFiles
{
    private const int TemporaryTagLength = 8;

    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    // A temporary file written since this process started may belong to another copy of the game that is running.
    private static readonly DateTime RunStartedUtc = StartOfThisRun();

    /// <summary>The side files (as "-wal", "-shm", "-journal") that lie at <paramref name="path"/>.</summary>
    public static string[] SideFilesOf(string path, bool nonEmptyOnly = false) =>
        SideFiles.Where(side => new FileInfo(path + side) is { Exists: true } file && (!nonEmptyOnly || file.Length > 0)).ToArray();

    /// <summary>
    /// Renames the file and its side files, never deleting them, and returns the new name. With no file, only the
    /// side files move, under the name the file would have had.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || SideFilesOf(aside).Length > 0; n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        // The side files first: a -wal left behind would be replayed into whatever takes the file's place.
        foreach (var side in SideFilesOf(path))
        {
            File.Move(path + side, aside + side);
        }

        if (File.Exists(path))
        {
            File.Move(path, aside);
        }

        return aside;
    }

    /// <summary>Deletes side files at <paramref name="path"/> that hold nothing, so a new file can go there.</summary>
    public static void DeleteEmptySideFiles(string path)
    {
        foreach (var side in SideFilesOf(path).Except(SideFilesOf(path, nonEmptyOnly: true)))
        {
            TryDelete(path + side);
        }
    }

    /// <summary>
    /// Deletes the temporary files (and their side files) that writing one of <paramref name="targets"/> leaves
    /// when a run dies halfway, if they are older than this run, and returns their paths. Each is a copy of a file
    /// that still exists, or a new empty profile, so nothing is lost.
    /// </summary>
    public static string[] RemoveStaleTemporaries(params string[] targets)
    {
        var removed = new List<string>();
        foreach (var target in targets)
        {
            var name = Path.GetFileName(target);
            var pattern = new Regex($"^{Regex.Escape(name)}\\.tmp-[0-9A-F]{{{TemporaryTagLength}}}({string.Join('|', SideFiles)})?$");
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(target)!, name + ".tmp-*"))
            {
                if (pattern.IsMatch(Path.GetFileName(file)) && File.GetLastWriteTimeUtc(file) < RunStartedUtc && TryDelete(file))
                {
                    removed.Add(file);
                }
            }
        }

        return removed.ToArray();
    }

    /// <summary>Copies <paramref name="source"/> to <paramref name="path"/>, which must not exist yet.</summary>
    public static void PutInPlace(string source, string path)
    {
        var temporary = TemporaryName(path);
        try
        {
            File.Copy(source, temporary);
            Sync(temporary);
            RenameIntoPlace(temporary, path);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Makes a new, marked, empty profile at <paramref name="path"/>, which must not exist yet.</summary>
    public static void CreateFresh(string path, TimeSpan busyTimeout)
    {
        var temporary = TemporaryName(path);
        try
        {
            using (var connection = Sqlite.Connect(temporary, SqliteOpenMode.ReadWriteCreate, busyTimeout))
            {
                ProfileSchema.Mark(connection, createProfileTable: true);
            }

            Sync(temporary);
            RenameIntoPlace(temporary, path);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another copy of the game starting at the same moment made it first; that one is used.
        }
        finally
        {
            DeleteWithSideFiles(temporary);
        }
    }

    /// <summary>
    /// Copies the open profile to <paramref name="backupPath"/> with SQLite's online backup, as one plain file in
    /// rollback-journal mode, replacing the previous backup only once the new one is complete.
    /// </summary>
    public static void WriteBackup(SqliteConnection source, string backupPath, TimeSpan busyTimeout)
    {
        var temporary = TemporaryName(backupPath);
        try
        {
            using (var copy = Sqlite.Connect(temporary, SqliteOpenMode.ReadWriteCreate, busyTimeout))
            {
                source.BackupDatabase(copy);
                // The copy takes the source's WAL mode from its header; a backup is read on its own, without side files.
                Sqlite.Execute(copy, "PRAGMA journal_mode = DELETE");
            }

            Sync(temporary);
            File.Move(temporary, backupPath, overwrite: true);
        }
        finally
        {
            DeleteWithSideFiles(temporary);
        }
    }

    private static string TemporaryName(string path) =>
        $"{path}.tmp-{Convert.ToHexString(RandomNumberGenerator.GetBytes(TemporaryTagLength / 2))}";

    private static DateTime StartOfThisRun()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }

    // No file is put at the profile's path while side files of another lie there: SQLite would take them as its own.
    private static void RenameIntoPlace(string temporary, string path)
    {
        if (SideFilesOf(path).Length > 0)
        {
            throw new IOException($"{path} still has {string.Join(" and ", SideFilesOf(path))} beside it");
        }

        File.Move(temporary, path, overwrite: false);
    }

    // Durable before the rename makes it visible under its real name.
    private static void Sync(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteWithSideFiles(string path)
    {
        TryDelete(path);
        foreach (var side in SideFiles)
        {
            TryDelete(path + side);
        }
    }

    // Cleanup after a failure must not hide the failure itself.
    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
