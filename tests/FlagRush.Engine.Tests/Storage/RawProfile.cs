/*
 * Runs plain SQL on profile databases through connections of its own, so a test can compare what
 * the store claims with what the file holds, or prepare a file the store has not touched. The
 * reading methods go through Open and close their connection before returning. The writing methods
 * build the table themselves, so their column layout must stay in step with the queries here.
 */
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Tests.Storage;

/// <summary>Direct access to a profile file, bypassing the store, to check what is really on disk.</summary>
internal static class RawProfile
{
    /// <summary>
    /// ReadWrite mode does not create files, so a wrong path fails in Open instead of yielding an
    /// empty database. With pooling off, disposing the connection really closes the file. The
    /// caller owns the result and must dispose it.
    /// </summary>
    public static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static string IntegrityCheck(string path)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    public static Dictionary<string, long> Integers(string path)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        // Kind 0 marks the integer rows, the same number WriteUnmarked inserts; rows of other
        // kinds are left out of the result.
        command.CommandText = "SELECT key, value FROM profile WHERE kind = 0";
        using var reader = command.ExecuteReader();
        var result = new Dictionary<string, long>();
        while (reader.Read())
        {
            result[reader.GetString(0)] = reader.GetInt64(1);
        }

        return result;
    }

    /// <summary>SQLite's header marks: the application id and the schema version.</summary>
    public static (long ApplicationId, long Version) Marks(string path)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT application_id, user_version FROM pragma_application_id, pragma_user_version";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    /// <summary>A profile exactly as the store wrote it before files carried marks.</summary>
    public static void WriteUnmarked(string path, IReadOnlyDictionary<string, int> values)
    {
        // Unlike Open, this uses the default mode, which creates the file when it is missing.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        WriteUnmarked(connection, values);
    }

    /// <summary>
    /// Works on a connection that is already open and leaves it open for the caller. An existing
    /// table is accepted, but a key already in it makes the insert fail on the primary key.
    /// </summary>
    public static void WriteUnmarked(SqliteConnection connection, IReadOnlyDictionary<string, int> values)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "PRAGMA journal_mode = WAL;" +
            "CREATE TABLE IF NOT EXISTS profile (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";
        command.ExecuteNonQuery();
        foreach (var (key, value) in values)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO profile (key, kind, value) VALUES ($key, 0, $value)";
            insert.Parameters.AddWithValue("$key", key);
            insert.Parameters.AddWithValue("$value", value);
            insert.ExecuteNonQuery();
        }
    }
}
