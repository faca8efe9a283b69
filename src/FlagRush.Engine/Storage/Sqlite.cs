using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>The few SQLite calls the store makes, with the error codes it tells apart.</summary>
internal static class Sqlite
{
    public const int Error = 1;
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int CantOpen = 14;
    public const int NotADatabase = 26;

    public static SqliteConnection Connect(string path, SqliteOpenMode mode, TimeSpan busyTimeout)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        return Open(builder.ToString(), busyTimeout);
    }

    /// <summary>
    /// Reads the main file alone: SQLite takes no locks, makes no side files and ignores any -wal beside it.
    /// Used to look at a file before anything of ours touches it, and on media that can't be written.
    /// </summary>
    public static SqliteConnection ConnectImmutable(string path)
    {
        var uri = new UriBuilder { Scheme = Uri.UriSchemeFile, Host = string.Empty, Path = path, Query = "immutable=1" }.Uri;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = uri.AbsoluteUri,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        return Open(builder.ToString(), TimeSpan.Zero);
    }

    public static int Code(SqliteException e) => e.SqliteErrorCode & 0xFF;

    /// <summary>The file holds something SQLite can't read as a sound database.</summary>
    public static bool IsDamage(SqliteException e) => Code(e) is Corrupt or NotADatabase;

    /// <summary>The medium refuses writes: read-only, full, or the side files can't be made.</summary>
    public static bool IsUnwritable(Exception e) =>
        e is UnauthorizedAccessException or IOException
        || e is SqliteException s && Code(s) is ReadOnly or Full or IoError or CantOpen;

    /// <summary>
    /// The write was refused, by the medium or by another writer's lock: the file itself may be sound. Any other
    /// error means the file is not what it seemed.
    /// </summary>
    public static bool CantWrite(SqliteException e) => IsUnwritable(e) || Code(e) is Permission or Busy or Locked;

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    public static long Integer(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // integrity_check and some SQLite errors span several lines; a log entry stays on one.
    public static string OneLine(string text) =>
        string.Join(" ", text.Split((char[])['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private static SqliteConnection Open(string connectionString, TimeSpan busyTimeout)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }
}
