using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// Whole-file moves around the profile: setting a file aside, putting a copy in place and making a new profile.
/// Every new file is written under a temporary name, synced, then renamed, so the profile's path only ever holds
/// a complete file.
/// </summary>
internal static class ProfileFiles
{
    private static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    /// <summary>Renames the file and its side files, never deleting them, and returns the new name.</summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        // The side files first: a -wal left behind would be replayed into whatever takes the file's place.
        foreach (string side in SideFiles)
        {
            if (File.Exists(path + side))
            {
                File.Move(path + side, aside + side);
            }
        }

        File.Move(path, aside);
        return aside;
    }

    /// <summary>Copies <paramref name="source"/> to <paramref name="path"/>, which must not exist yet.</summary>
    public static void PutInPlace(string source, string path)
    {
        string temporary = TemporaryName(path);
        try
        {
            File.Copy(source, temporary);
            Sync(temporary);
            File.Move(temporary, path, overwrite: false);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>Makes a new, marked, empty profile at <paramref name="path"/>, which must not exist yet.</summary>
    public static void CreateFresh(string path, TimeSpan busyTimeout)
    {
        string temporary = TemporaryName(path);
        try
        {
            using (SqliteConnection connection = Sqlite.Connect(temporary, SqliteOpenMode.ReadWriteCreate, busyTimeout))
            {
                ProfileSchema.Mark(connection, createProfileTable: true);
            }

            Sync(temporary);
            File.Move(temporary, path, overwrite: false);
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
        string temporary = TemporaryName(backupPath);
        try
        {
            using (SqliteConnection copy = Sqlite.Connect(temporary, SqliteOpenMode.ReadWriteCreate, busyTimeout))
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
        $"{path}.tmp-{Convert.ToHexString(RandomNumberGenerator.GetBytes(4))}";

    // Durable before the rename makes it visible under its real name.
    private static void Sync(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteWithSideFiles(string path)
    {
        TryDelete(path);
        foreach (string side in SideFiles)
        {
            TryDelete(path + side);
        }
    }

    // Cleanup after a failure must not hide the failure itself.
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
