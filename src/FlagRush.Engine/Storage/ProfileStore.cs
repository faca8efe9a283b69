using System.Globalization;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// The player's persistent key-value profile, one SQLite file. Every call goes to the database, so a
/// second store on the same file (another scene, another process) always sees the latest values, and
/// every write is on disk when it returns. When the file can't be written, the saved profile is still read
/// and each change lives for the rest of the run only, with one line saying it was not saved.
/// </summary>
public sealed class ProfileStore : IProfileStore
{
    private const string FileName = "profile.db";

    // Each value carries its kind, so a text is never mistaken for a number and the other way round.
    private const long IntKind = 0;
    private const long TextKind = 1;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly Dictionary<string, string> textFallbacks = new(StringComparer.Ordinal);
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? readCommand;
    private readonly SqliteParameter? readKey;
    private readonly SqliteCommand? writeCommand;
    private readonly SqliteParameter? writeKey;
    private readonly SqliteParameter? writeKind;
    private readonly SqliteParameter? writeValue;
    private readonly SqliteCommand? bumpCommand;
    private readonly string notSavedBecause;

    // Changes that could not be saved, so the run still sees them.
    private readonly Dictionary<string, (long Kind, object Value)> unsaved = new(StringComparer.Ordinal);
    private bool disposed;

    public ProfileStore(string path)
        : this(path, DefaultBusyTimeout)
    {
    }

    /// <summary>
    /// Opens with a shorter wait for another writer's lock, so tests can provoke a failed write, and lets them
    /// change the file between its checks and its opening.
    /// </summary>
    internal ProfileStore(string path, TimeSpan busyTimeout, Action? afterInspection = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        var opened = ProfileOpener.Open(Path, busyTimeout, afterInspection);
        connection = opened.Connection;
        IsReadOnly = !opened.Writable;
        notSavedBecause = opened.NotSavedBecause;
        if (connection is null)
        {
            return;
        }

        readCommand = connection.CreateCommand();
        readCommand.CommandText = "SELECT kind, value FROM profile WHERE key = $key";
        readKey = readCommand.Parameters.Add("$key", SqliteType.Text);
        if (IsReadOnly)
        {
            return;
        }

        writeCommand = connection.CreateCommand();
        writeCommand.CommandText =
            "INSERT INTO profile (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        writeKey = writeCommand.Parameters.Add("$key", SqliteType.Text);
        writeKind = writeCommand.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value is bound as what it is, an integer or a text.
        writeValue = writeCommand.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

        bumpCommand = connection.CreateCommand();
        bumpCommand.CommandText = ProfileSchema.BumpGeneration;
    }

    /// <summary>Full path of the database file this store was asked to use.</summary>
    public string Path { get; }

    /// <summary>The connection the store works through, for tests that check the settings it runs with.</summary>
    internal SqliteConnection? Connection => connection;

    /// <summary>True when no saved profile could be read at all and this run keeps its profile in memory only.</summary>
    public bool IsInMemory => connection is null;

    /// <summary>True when this run's changes are not saved: the saved profile (if any) is read, changes live until the end of the run.</summary>
    public bool IsReadOnly { get; }

    /// <summary><c>$XDG_DATA_HOME/FlagRush/profile.db</c>, else <c>~/.local/share/FlagRush/profile.db</c>.</summary>
    public static string DefaultPath()
    {
        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !System.IO.Path.IsPathRooted(dataHome))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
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
    public void SetInt(string key, int value) => Write(key, IntKind, (long)value);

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
            readCommand?.Dispose();
            writeCommand?.Dispose();
            bumpCommand?.Dispose();
            connection?.Dispose();
        }
    }

    private (long Kind, object Value)? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (unsaved.TryGetValue(key, out var kept))
            {
                return kept;
            }

            if (readCommand is null)
            {
                return null;
            }

            try
            {
                readKey!.Value = key;
                using var reader = readCommand.ExecuteReader();
                if (!reader.Read())
                {
                    return null;
                }

                return (reader.GetInt64(0), reader.GetValue(1));
            }
            catch (SqliteException e)
            {
                // A read that cannot reach the disk behaves like an absent key: the caller's default wins.
                DebugLog.Log($"Profile store: reading \"{key}\" from {Path} failed ({Sqlite.OneLine(e.Message)}); using the default.");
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
            if (IsReadOnly)
            {
                // The game writes some settings back at every start; one that leaves the value as it is loses
                // nothing and needs no word.
                if (Read(key) is var (storedKind, storedValue) && storedKind == kind && storedValue.Equals(value))
                {
                    return;
                }

                unsaved[key] = (kind, value);
                DebugLog.Log($"Profile store: \"{key}\" = {Show(kind, value)} is not saved ({notSavedBecause}); it holds for this run only.");
                return;
            }

            try
            {
                // The value and the stamp's write counter land together, synced, or not at all.
                using var transaction = connection!.BeginTransaction();
                writeCommand!.Transaction = transaction;
                bumpCommand!.Transaction = transaction;
                writeKey!.Value = key;
                writeKind!.Value = kind;
                writeValue!.Value = value;
                writeCommand.ExecuteNonQuery();
                bumpCommand.ExecuteNonQuery();
                transaction.Commit();
            }
            catch (SqliteException e)
            {
                // Disk full, a lock held too long: the stored value stays as it was and play goes on; nothing is
                // queued for a retry.
                DebugLog.Log($"Profile store: writing \"{key}\" to {Path} failed ({Sqlite.OneLine(e.Message)}); the previous value is kept.");
            }
        }
    }

    private static string Show(long kind, object value) =>
        kind == TextKind ? $"\"{value}\"" : Convert.ToString(value, CultureInfo.InvariantCulture)!;
}
