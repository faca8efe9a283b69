using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// What makes a file one of our profiles: SQLite's application id and schema version in its header, and exactly
/// these tables. The stamp row carries the file's own identity and a write counter, so a -wal that belongs to
/// another file can be told apart from ours.
/// </summary>
internal static class ProfileSchema
{
    /// <summary>"FRsh" in the header's application id field.</summary>
    public const int ApplicationId = 0x46527368;

    public const int Version = 1;

    public const string ProfileTable =
        "CREATE TABLE profile (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    public const string StampTable =
        "CREATE TABLE profile_stamp (id INTEGER PRIMARY KEY CHECK (id = 1), identity BLOB NOT NULL, " +
        "base INTEGER NOT NULL, generation INTEGER NOT NULL)";

    public const string BumpGeneration = "UPDATE profile_stamp SET generation = generation + 1";

    /// <summary>Marks the start of a new -wal: what it holds builds on the main file at this generation.</summary>
    public const string ResetBase = "UPDATE profile_stamp SET base = generation";

    public const int IdentityBytes = 16;

    /// <summary>The schema of a marked profile, as SQLite keeps it.</summary>
    public static readonly string[] Current = [$"table profile {ProfileTable}", $"table profile_stamp {StampTable}"];

    /// <summary>The schema of a profile written before files were marked; such a file is adopted.</summary>
    public static readonly string[] Unmarked = [$"table profile {ProfileTable}"];

    /// <summary>Every object in the file, one line each, in name order.</summary>
    public static string[] Read(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, sql FROM sqlite_schema ORDER BY name";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add($"{reader.GetString(0)} {reader.GetString(1)} {(reader.IsDBNull(2) ? "" : reader.GetString(2))}");
        }

        return rows.ToArray();
    }

    /// <summary>The stamp row, or null when the table or its single row is missing or malformed.</summary>
    public static ProfileStamp? ReadStamp(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT identity, base, generation FROM profile_stamp";
        using var reader = command.ExecuteReader();
        if (!reader.Read() || reader.GetValue(0) is not byte[] identity || identity.Length != IdentityBytes
            || reader.GetValue(1) is not long baseGeneration || reader.GetValue(2) is not long generation)
        {
            return null;
        }

        return reader.Read() ? null : new ProfileStamp(Convert.ToHexString(identity), baseGeneration, generation);
    }

    /// <summary>Marks the file and adds the stamp; on a new file also creates the profile table. One transaction.</summary>
    public static void Mark(SqliteConnection connection, bool createProfileTable)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            (createProfileTable ? ProfileTable + ";" : "") +
            StampTable + ";" +
            "INSERT INTO profile_stamp (id, identity, base, generation) VALUES (1, $identity, 0, 0);" +
            $"PRAGMA application_id = {ApplicationId};" +
            $"PRAGMA user_version = {Version};";
        command.Parameters.AddWithValue("$identity", RandomNumberGenerator.GetBytes(IdentityBytes));
        command.ExecuteNonQuery();
        transaction.Commit();
    }
}
