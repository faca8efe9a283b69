using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// Opens the profile at start: checks the file, sets aside one that is damaged or not ours and puts the best
/// saved copy back in its place, refreshes the backup, and falls back to reading without saving when the
/// medium refuses writes. Each start says what it did in at most one line, unless a later step fails too, and in
/// one more when it cleared away copies an earlier run left half-written.
/// </summary>
internal static class ProfileOpener
{
    public static string BackupPath(string path) => path + ".bak";

    /// <param name="afterInspection">Runs between the checks and the opening; lets tests change the file in between.</param>
    public static OpenedProfile Open(string path, TimeSpan busyTimeout, Action? afterInspection = null)
    {
        var backup = BackupPath(path);
        ProfileVerdict verdict;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            RemoveStaleTemporaries(path);
            verdict = ProfileInspector.Inspect(path, busyTimeout);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Better a game that runs without saving than one that cannot start.
            return InMemory($"Profile store: cannot open {path} ({Sqlite.OneLine(e.Message)}); this run keeps its profile in memory only.");
        }

        afterInspection?.Invoke();

        var repair = new Repair(verdict.Condition == ProfileCondition.Unmarked);
        SqliteConnection connection;
        while (true)
        {
            if (!verdict.IsUsable && PutBack(path, backup, verdict, repair, busyTimeout) is { } failed)
            {
                return failed;
            }

            try
            {
                connection = OpenWritable(path, repair.Adopt, busyTimeout);
                break;
            }
            catch (SqliteException e) when (!Sqlite.CantWrite(e) && !repair.OpenFailed)
            {
                // The medium takes writes, so the file is not what the inspector took it for (changed since, or a
                // -wal beside it that SQLite reads differently): it is set aside like any other bad file, once.
                repair.OpenFailed = true;
                repair.BackupFailed = repair.Source == backup;
                verdict = new ProfileVerdict(ProfileCondition.Damaged, $"could not be opened ({Sqlite.OneLine(e.Message).TrimEnd('.')})");
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                var because = $"{path} can't be written ({Sqlite.OneLine(e.Message)})";
                return ReadOnly(
                    path,
                    mainFileOnly: false,
                    Prefix(repair.Notice) + because + "; this run reads the saved profile and saves no change.",
                    because);
            }
        }

        if (repair.Notice is not null)
        {
            DebugLog.Log(repair.Notice);
        }

        // A new profile holds nothing worth a copy yet; every other start refreshes it.
        if (!repair.Fresh)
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

    /// <summary>
    /// Sets aside what is at <paramref name="path"/> (a bad file, or side files with no file of their own) and puts
    /// the best saved copy in its place, noting in <paramref name="repair"/> what it did. Returns the read-only run
    /// to fall back to when the folder refuses the change, else null.
    /// </summary>
    private static OpenedProfile? PutBack(string path, string backup, ProfileVerdict verdict, Repair repair, TimeSpan busyTimeout)
    {
        var backupIsOurs = !repair.BackupFailed && ProfileInspector.Inspect(backup, busyTimeout).Condition == ProfileCondition.Ours;
        string? source;
        string? notice;
        if (verdict.Condition == ProfileCondition.Missing)
        {
            ProfileFiles.DeleteEmptySideFiles(path);
            source = backupIsOurs ? backup : null;
            notice = backupIsOurs ? $"Profile store: {path} was missing; restored it from {backup}." : null;
        }
        else
        {
            var sideFiles = ProfileFiles.SideFilesOf(path);
            string aside;
            try
            {
                aside = ProfileFiles.MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var readable = verdict.MainFileIsSound ? path : backupIsOurs ? backup : null;
                return ReadOnly(
                    readable,
                    mainFileOnly: verdict.MainFileIsSound,
                    $"{Prefix(repair.Notice)}{path} {verdict.Reason} and can't be moved aside ({Sqlite.OneLine(e.Message)}); " +
                    (readable is null ? "this run keeps its profile in memory only." : $"this run reads {readable} and saves nothing."),
                    "the profile could not be put back");
            }

            source = verdict.MainFileIsSound ? aside : backupIsOurs ? backup : null;
            var moved = verdict.Condition == ProfileCondition.Orphaned
                ? $"moved {(sideFiles.Length == 1 ? "it" : "them")} to {string.Join(" and ", sideFiles.Select(side => aside + side))}"
                : $"moved it to {aside}";
            var outcome = verdict.MainFileIsSound ? $"put the profile back without the stray {string.Join(" and ", sideFiles)}"
                : backupIsOurs ? $"restored the backup {backup}"
                : "started a fresh profile (there was no usable backup)";
            notice = $"{Prefix(repair.Notice)}{path} {verdict.Reason}; {moved} and {outcome}.";
            repair.Adopt = verdict.MainFileIsSound && ProfileInspector.InspectMainFile(aside).Condition == ProfileCondition.Unmarked;
        }

        repair.Notice = notice ?? repair.Notice;
        repair.Source = source;
        try
        {
            if (source is null)
            {
                ProfileFiles.CreateFresh(path, busyTimeout);
                repair.Fresh = true;
            }
            else
            {
                ProfileFiles.PutInPlace(source, path);
                repair.Fresh = false;
            }

            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var because = $"{path} can't be written ({Sqlite.OneLine(e.Message)})";
            return ReadOnly(
                source,
                mainFileOnly: verdict.MainFileIsSound,
                Prefix(repair.Notice) + because + (source is null
                    ? "; this run keeps its profile in memory only."
                    : $"; this run reads {source} and saves nothing."),
                because);
        }
    }

    // What was said so far, continued, or the start of a new line.
    private static string Prefix(string? notice) => notice is null ? "Profile store: " : notice + " But ";

    private static SqliteConnection OpenWritable(string path, bool adopt, TimeSpan busyTimeout)
    {
        var connection = Sqlite.Connect(path, SqliteOpenMode.ReadWrite, busyTimeout);
        try
        {
            // Read through this connection before it writes anything: a file that is not the one the checks passed
            // (put there since) is set aside as it was found.
            if (!ProfileSchema.Read(connection).SequenceEqual(adopt ? ProfileSchema.Unmarked : ProfileSchema.Current))
            {
                throw new SqliteException("it holds other tables than when it was checked", Sqlite.Error);
            }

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
            var folded = Sqlite.Integer(connection, "PRAGMA wal_checkpoint(TRUNCATE)") == 0;
            Sqlite.Execute(connection, folded ? ProfileSchema.ResetBase : "UPDATE profile_stamp SET base = base");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void RemoveStaleTemporaries(string path)
    {
        var removed = ProfileFiles.RemoveStaleTemporaries(path, BackupPath(path));
        if (removed.Length > 0)
        {
            DebugLog.Log($"Profile store: removed what an earlier run left half-written: {string.Join(", ", removed.Select(Path.GetFileName))}.");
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
            foreach (var connect in attempts)
            {
                try
                {
                    var connection = connect();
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

    /// <summary>What putting a profile back at the path did, carried into the attempt to open it.</summary>
    private sealed class Repair(bool adopt)
    {
        public bool Adopt { get; set; } = adopt;
        public bool Fresh { get; set; }
        public string? Source { get; set; }
        public string? Notice { get; set; }
        public bool OpenFailed { get; set; }

        /// <summary>The backup was put in place and would not open: it is not tried a second time.</summary>
        public bool BackupFailed { get; set; }
    }
}
