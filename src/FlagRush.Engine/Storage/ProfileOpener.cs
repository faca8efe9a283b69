using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// Opens the profile at start: checks the file, sets aside one that is damaged or not ours and puts the best
/// saved copy back in its place, refreshes the backup, and falls back to reading without saving when the
/// medium refuses writes. Each start says what it did in at most one line, unless a later step fails too.
/// </summary>
internal static class ProfileOpener
{
    public static string BackupPath(string path) => path + ".bak";

    public static OpenedProfile Open(string path, TimeSpan busyTimeout)
    {
        string backup = BackupPath(path);
        ProfileVerdict verdict;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            verdict = ProfileInspector.Inspect(path, busyTimeout);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Better a game that runs without saving than one that cannot start.
            return InMemory($"Profile store: cannot open {path} ({Sqlite.OneLine(e.Message)}); this run keeps its profile in memory only.");
        }

        bool adopt = verdict.Condition == ProfileCondition.Unmarked;
        bool fresh = false;
        string? notice = null;
        if (!verdict.IsUsable)
        {
            ProfileVerdict saved = ProfileInspector.Inspect(backup, busyTimeout);
            bool backupIsOurs = saved.Condition == ProfileCondition.Ours;
            string? source;
            if (verdict.Condition == ProfileCondition.Missing)
            {
                source = backupIsOurs ? backup : null;
                notice = backupIsOurs ? $"Profile store: {path} was missing; restored it from {backup}." : null;
            }
            else
            {
                string aside;
                try
                {
                    aside = ProfileFiles.MoveAside(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    string? readable = verdict.MainFileIsSound ? path : backupIsOurs ? backup : null;
                    return ReadOnly(
                        readable,
                        mainFileOnly: verdict.MainFileIsSound,
                        $"Profile store: {path} {verdict.Reason} and can't be moved aside ({Sqlite.OneLine(e.Message)}); " +
                        (readable is null ? "this run keeps its profile in memory only." : $"this run reads {readable} and saves nothing."),
                        "the profile could not be put back");
                }

                source = verdict.MainFileIsSound ? aside : backupIsOurs ? backup : null;
                string outcome = verdict.MainFileIsSound ? "put the profile back without the stray -wal"
                    : backupIsOurs ? $"restored the backup {backup}"
                    : "started a fresh profile (there was no usable backup)";
                notice = $"Profile store: {path} {verdict.Reason}; moved it to {aside} and {outcome}.";
                adopt = verdict.MainFileIsSound && ProfileInspector.InspectMainFile(aside).Condition == ProfileCondition.Unmarked;
            }

            try
            {
                if (source is null)
                {
                    ProfileFiles.CreateFresh(path, busyTimeout);
                    fresh = true;
                }
                else
                {
                    ProfileFiles.PutInPlace(source, path);
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                string because = $"{path} can't be written ({Sqlite.OneLine(e.Message)})";
                return ReadOnly(
                    source,
                    mainFileOnly: verdict.MainFileIsSound,
                    (notice is null ? "Profile store: " : notice + " But ") + because + (source is null
                        ? "; this run keeps its profile in memory only."
                        : $"; this run reads {source} and saves nothing."),
                    because);
            }
        }

        SqliteConnection connection;
        try
        {
            connection = OpenWritable(path, adopt, busyTimeout);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            string because = $"{path} can't be written ({Sqlite.OneLine(e.Message)})";
            return ReadOnly(
                path,
                mainFileOnly: false,
                (notice is null ? "Profile store: " : notice + " But ") + because + "; this run reads the saved profile and saves no change.",
                because);
        }

        if (notice is not null)
        {
            DebugLog.Log(notice);
        }

        // A new profile holds nothing worth a copy yet; every other start refreshes it.
        if (!fresh)
        {
            try
            {
                ProfileFiles.WriteBackup(connection, backup, busyTimeout);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                DebugLog.Log($"Profile store: could not refresh the backup {backup} ({Sqlite.OneLine(e.Message)}); the previous one is kept.");
            }
        }

        return new OpenedProfile(connection, Writable: true, NotSavedBecause: string.Empty);
    }

    private static SqliteConnection OpenWritable(string path, bool adopt, TimeSpan busyTimeout)
    {
        SqliteConnection connection = Sqlite.Connect(path, SqliteOpenMode.ReadWrite, busyTimeout);
        try
        {
            Sqlite.Execute(connection, "PRAGMA journal_mode = WAL");
            // FULL syncs the WAL at every commit, so a write survives a power loss, not only a crash.
            Sqlite.Execute(connection, "PRAGMA synchronous = FULL");
            // Only the store folds the -wal in, at start, so a -wal always builds on the main file as it was then.
            Sqlite.Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            if (adopt)
            {
                ProfileSchema.Mark(connection, createProfileTable: false);
            }

            // Also the first write of the run: a medium that refuses it is found here, not at the player's first change.
            bool folded = Sqlite.Integer(connection, "PRAGMA wal_checkpoint(TRUNCATE)") == 0;
            Sqlite.Execute(connection, folded ? ProfileSchema.ResetBase : "UPDATE profile_stamp SET base = base");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads <paramref name="source"/> without writing anything. <paramref name="mainFileOnly"/> keeps a stray -wal
    /// beside it out of the picture.
    /// </summary>
    private static OpenedProfile ReadOnly(string? source, bool mainFileOnly, string line, string because)
    {
        DebugLog.Log(line);
        if (source is not null)
        {
            var attempts = new List<Func<SqliteConnection>>();
            if (!mainFileOnly)
            {
                attempts.Add(() => Sqlite.Connect(source, SqliteOpenMode.ReadOnly, TimeSpan.FromSeconds(1)));
            }

            // Where even the -wal's index can't be made, the main file alone.
            attempts.Add(() => Sqlite.ConnectImmutable(source));
            foreach (Func<SqliteConnection> connect in attempts)
            {
                try
                {
                    SqliteConnection connection = connect();
                    try
                    {
                        Sqlite.Execute(connection, "SELECT count(*) FROM profile");
                        return new OpenedProfile(connection, Writable: false, because);
                    }
                    catch
                    {
                        connection.Dispose();
                        throw;
                    }
                }
                catch (SqliteException)
                {
                }
            }
        }

        return new OpenedProfile(null, Writable: false, because);
    }

    private static OpenedProfile InMemory(string line)
    {
        DebugLog.Log(line);
        return new OpenedProfile(null, Writable: false, "the profile could not be opened");
    }
}
