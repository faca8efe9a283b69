using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// Decides whether a file is one of our profiles without changing it: only read-only connections, so a file that
/// is not ours is moved aside exactly as it was found.
/// </summary>
internal static class ProfileInspector
{
    public static ProfileVerdict Inspect(string path, TimeSpan busyTimeout)
    {
        if (!File.Exists(path))
        {
            var leftovers = ProfileFiles.SideFilesOf(path, nonEmptyOnly: true);
            if (leftovers.Length > 0 && File.Exists(path))
            {
                // Another copy of the game put its new profile in place and opened it just now: those are its own.
                return Inspect(path, busyTimeout);
            }

            return leftovers.Length == 0
                ? new ProfileVerdict(ProfileCondition.Missing, "is missing")
                : new ProfileVerdict(ProfileCondition.Orphaned, $"is missing but has {string.Join(" and ", leftovers.Select(side => "a " + side))} beside it");
        }

        if (new FileInfo(path).Length == 0)
        {
            return new ProfileVerdict(ProfileCondition.Foreign, "is an empty file");
        }

        var alone = InspectMainFile(path);
        if (alone.IsUsable && HasSideFile(path, "-journal"))
        {
            // A profile is kept in WAL mode, so a rollback journal beside it comes from some other database (or a
            // switch of mode cut short), and SQLite would roll it back into the file at the first read.
            return new ProfileVerdict(ProfileCondition.Foreign, "has a -journal beside it that is not its own", MainFileIsSound: true);
        }

        if (!HasSideFile(path, "-wal"))
        {
            return alone;
        }

        ProfileVerdict withWal;
        try
        {
            using var connection = Sqlite.Connect(path, SqliteOpenMode.ReadOnly, busyTimeout);
            withWal = Look(connection);
        }
        catch (SqliteException e) when (Sqlite.IsDamage(e))
        {
            withWal = Damaged(e.Message);
        }
        catch (SqliteException e) when (Sqlite.IsUnwritable(e))
        {
            // The -wal can't be read on this medium (no room or no right for its index); SQLite would not replay it
            // either, so the main file alone is what the player gets.
            return alone;
        }

        if (!withWal.IsUsable)
        {
            return withWal with
            {
                Reason = $"{withWal.Reason}, read with the -wal beside it",
                MainFileIsSound = alone.IsUsable,
            };
        }

        var marksLost = alone.Condition == ProfileCondition.Ours && withWal.Condition == ProfileCondition.Unmarked;
        var walOfAnother = alone is { Condition: ProfileCondition.Ours, Stamp: { } before }
            && withWal is { Condition: ProfileCondition.Ours, Stamp: { } after }
            && !before.Admits(after);
        if (marksLost || walOfAnother)
        {
            var whose = alone.Stamp?.Identity == withWal.Stamp?.Identity ? "another copy of this profile" : "another profile";
            return new ProfileVerdict(ProfileCondition.Foreign, $"has a -wal beside it that belongs to {whose}", MainFileIsSound: true);
        }

        // A main file that reads as damaged on its own while the -wal completes it is what a checkpoint cut short
        // leaves behind: the -wal is ours and SQLite finishes the job.
        return withWal;
    }

    /// <summary>The main file alone, ignoring any -wal: what a backup or a file set aside holds.</summary>
    public static ProfileVerdict InspectMainFile(string path)
    {
        try
        {
            using var connection = Sqlite.ConnectImmutable(path);
            return Look(connection);
        }
        catch (SqliteException e) when (Sqlite.IsDamage(e))
        {
            return Damaged(e.Message);
        }
    }

    private static ProfileVerdict Damaged(string what) =>
        new(ProfileCondition.Damaged, $"is damaged ({Sqlite.OneLine(what).TrimEnd('.')})");

    private static bool HasSideFile(string path, string side) => ProfileFiles.SideFilesOf(path, nonEmptyOnly: true).Contains(side);

    private static ProfileVerdict Look(SqliteConnection connection)
    {
        var check = Sqlite.Scalar(connection, "PRAGMA integrity_check");
        if (check != "ok")
        {
            return Damaged(check);
        }

        var applicationId = Sqlite.Integer(connection, "PRAGMA application_id");
        var version = Sqlite.Integer(connection, "PRAGMA user_version");
        var schema = ProfileSchema.Read(connection);
        if (applicationId == ProfileSchema.ApplicationId && version == ProfileSchema.Version
            && schema.SequenceEqual(ProfileSchema.Current) && ProfileSchema.ReadStamp(connection) is { } stamp)
        {
            return new ProfileVerdict(ProfileCondition.Ours, "is a profile", stamp);
        }

        if (applicationId == 0 && version == 0 && schema.SequenceEqual(ProfileSchema.Unmarked))
        {
            return new ProfileVerdict(ProfileCondition.Unmarked, "is an unmarked profile");
        }

        return new ProfileVerdict(ProfileCondition.Foreign, Describe(applicationId, version, schema));
    }

    private static string Describe(long applicationId, long version, string[] schema)
    {
        if (applicationId == ProfileSchema.ApplicationId && version > ProfileSchema.Version)
        {
            return string.Create(CultureInfo.InvariantCulture, $"was written by a newer FlagRush (profile version {version})");
        }

        if (applicationId != 0 && applicationId != ProfileSchema.ApplicationId)
        {
            return string.Create(CultureInfo.InvariantCulture, $"belongs to another program (application id 0x{applicationId:X8})");
        }

        var names = schema.Length == 0 ? "nothing" : string.Join(", ", schema.Select(s => s.Split(' ')[0] + " " + s.Split(' ')[1]));
        return $"is not a FlagRush profile (it holds {names}, not exactly our tables)";
    }
}
