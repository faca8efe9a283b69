using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// The player's persistent key-value profile, one SQLite file. Every call goes to the database, so a
/// second store on the same file (another scene, another process) always sees the latest values, and
/// every write is on disk when it returns.
/// </summary>
public sealed class ProfileStore : IProfileStore
{
    private const string FileName = "profile.db";

    // Each value carries its kind, so a text is never mistaken for a number and the other way round.
    private const long IntKind = 0;
    private const long TextKind = 1;

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly Dictionary<string, string> textFallbacks = new(StringComparer.Ordinal);
    private readonly SqliteConnection connection;
    private readonly SqliteCommand readCommand;
    private readonly SqliteParameter readKey;
    private readonly SqliteCommand writeCommand;
    private readonly SqliteParameter writeKey;
    private readonly SqliteParameter writeKind;
    private readonly SqliteParameter writeValue;
    private bool disposed;

    public ProfileStore(string path)
        : this(path, DefaultBusyTimeout)
    {
    }

    /// <summary>Opens with a shorter wait for another writer's lock, so tests can provoke a failed write.</summary>
    internal ProfileStore(string path, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        connection = OpenOrRecover(Path, busyTimeout, out bool inMemory);
        IsInMemory = inMemory;

        readCommand = connection.CreateCommand();
        readCommand.CommandText = "SELECT kind, value FROM profile WHERE key = $key";
        readKey = readCommand.Parameters.Add("$key", SqliteType.Text);

        writeCommand = connection.CreateCommand();
        writeCommand.CommandText =
            "INSERT INTO profile (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        writeKey = writeCommand.Parameters.Add("$key", SqliteType.Text);
        writeKind = writeCommand.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value is bound as what it is, an integer or a text.
        writeValue = writeCommand.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
    }

    /// <summary>Full path of the database file this store was asked to use.</summary>
    public string Path { get; }

    /// <summary>True when the file could not be opened at all and this run keeps its profile in memory only.</summary>
    public bool IsInMemory { get; }

    /// <summary><c>$XDG_DATA_HOME/FlagRush/profile.db</c>, else <c>~/.local/share/FlagRush/profile.db</c>.</summary>
    public static string DefaultPath()
    {
        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !System.IO.Path.IsPathRooted(dataHome))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }

            dataHome = System.IO.Path.Combine(home, ".local", "share");
        }

        return System.IO.Path.Combine(dataHome, "FlagRush", FileName);
    }

    /// <summary>Opens the profile at <see cref="DefaultPath"/>, creating its folder when needed.</summary>
    public static ProfileStore OpenDefault() => new(DefaultPath());

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue)
    {
        return Read(key) is (IntKind, long value) && value >= int.MinValue && value <= int.MaxValue
            ? (int)value
            : defaultValue;
    }

    /// <summary>The stored integer, or 0 when the key is absent or holds a text.</summary>
    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue)
    {
        if (Read(key) is (TextKind, string value)) return value;
        lock (gate) return textFallbacks.TryGetValue(key, out var fallback) ? fallback : defaultValue;
    }

    /// <summary>True when the key exists, whatever its value.</summary>
    public bool HasKey(string key) => Read(key) is not null;

    /// <summary>Creates the key or replaces its value; durable when it returns, unless the disk refuses it.</summary>
    public void SetInt(string key, int value) => Write(key, IntKind, value);

    public void SetTextFallback(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) textFallbacks[key] = value;
    }

    // The game never writes texts; this seeds the text keys in tests and set-up tools.
    internal void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, TextKind, value);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            readCommand.Dispose();
            writeCommand.Dispose();
            connection.Dispose();
        }
    }

    private (long Kind, object Value)? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                readKey.Value = key;
                using SqliteDataReader reader = readCommand.ExecuteReader();
                if (!reader.Read())
                {
                    return null;
                }

                return (reader.GetInt64(0), reader.GetValue(1));
            }
            catch (SqliteException e)
            {
                // A read that cannot reach the disk behaves like an absent key: the caller's default wins.
                DebugLog.Log($"Profile store: reading \"{key}\" from {Path} failed ({OneLine(e.Message)}); using the default.");
                return null;
            }
        }
    }

    private void Write(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                // One statement in autocommit: it either lands whole and synced, or SQLite rolls it back.
                writeKey.Value = key;
                writeKind.Value = kind;
                writeValue.Value = value;
                writeCommand.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // Disk full, read-only medium, a lock held too long: the stored value stays as it was and
                // play goes on; nothing is queued for a retry.
                DebugLog.Log($"Profile store: writing \"{key}\" to {Path} failed ({OneLine(e.Message)}); the previous value is kept.");
            }
        }
    }

    private static SqliteConnection OpenOrRecover(string path, TimeSpan busyTimeout, out bool inMemory)
    {
        inMemory = false;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            try
            {
                return OpenChecked(path, busyTimeout);
            }
            catch (Exception e) when (IsDamage(e))
            {
                string aside = MoveAside(path);
                DebugLog.Log($"Profile store: {path} was damaged ({OneLine(e.Message)}); moved it to {aside} and started a fresh profile.");
                return OpenChecked(path, busyTimeout);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedProfileException)
        {
            // Better a game that runs without saving than one that cannot start.
            DebugLog.Log($"Profile store: cannot open {path} ({OneLine(e.Message)}); this run keeps its profile in memory only.");
            inMemory = true;
            return OpenChecked(":memory:", busyTimeout);
        }
    }

    private static SqliteConnection OpenChecked(string path, TimeSpan busyTimeout)
    {
        if (path != ":memory:" && File.Exists(path))
        {
            CheckExisting(path, busyTimeout);
        }

        SqliteConnection connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeout);
        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            // FULL syncs the WAL at every commit, so a write survives a power loss, not only a crash.
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(
                connection,
                "CREATE TABLE IF NOT EXISTS profile (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks an existing file through a read-only connection, which never checkpoints, rewrites the header
    /// or removes side files, so a damaged profile is moved aside exactly as it was found.
    /// </summary>
    private static void CheckExisting(string path, TimeSpan busyTimeout)
    {
        using SqliteConnection connection = Connect(path, SqliteOpenMode.ReadOnly, busyTimeout);
        try
        {
            // Garbage in place of a database fails here already, as "file is not a database".
            string check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok")
            {
                throw new DamagedProfileException(check);
            }

            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'profile'") != "0")
            {
                try
                {
                    Execute(connection, "SELECT key, kind, value FROM profile LIMIT 0");
                }
                catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
                {
                    // A database of some other shape under our name is as unusable as a damaged one.
                    throw new DamagedProfileException(e.Message);
                }
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            throw new DamagedProfileException(e.Message);
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, TimeSpan busyTimeout)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        };
        var connection = new SqliteConnection(builder.ToString());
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

    private static bool IsDamage(Exception e)
    {
        return e is DamagedProfileException
            || e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;
    }

    /// <summary>Renames the damaged file and its side files, never deleting them, and returns the new name.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        // The side files first: a WAL left behind would be replayed into the fresh database.
        foreach (string side in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + side))
            {
                File.Move(path + side, aside + side);
            }
        }

        File.Move(path, aside);
        return aside;
    }

    // integrity_check and some SQLite errors span several lines; a log entry stays on one.
    private static string OneLine(string text) => string.Join(" ", text.Split((char[])['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    /// <summary>The file is there but holds no usable profile.</summary>
    private sealed class DamagedProfileException(string message) : Exception(message);
}
