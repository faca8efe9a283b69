/*
 * Checks the profile store against real database files in a temporary folder: what the readers
 * return for a stored kind, which keys count as different, which SQLite settings are in force
 * after opening, and how two connections share one file. Several tests write through one store,
 * dispose it and read through a second, so the answer has to come from disk. Where the store's own
 * view is not enough, RawProfile opens the same file with plain SQL. xUnit makes a new instance of
 * the class per test case, so the repeated name profile.db never collides.
 */
using System.Diagnostics;
using FlagRush.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Tests.Storage;

public sealed class ProfileStoreTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test case. Stores and raw connections are declared with using inside
    /// the tests, so they are closed before Dispose deletes the folder under them.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// Names the writes made to one key before it is read. The last two overwrite one kind with the
    /// other, to show that a second write replaces the kind as well as the value.
    /// </summary>
    public enum Stored
    {
        Absent,
        Int,
        Text,
        NumericText,
        IntReplacedByText,
        TextReplacedByInt,
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    // stored value               GetInt(k,-7) GetInt(k) GetString(k," ") HasKey
    [InlineData(Stored.Absent, -7, 0, " ", false)]
    [InlineData(Stored.Int, 42, 42, " ", true)]
    [InlineData(Stored.Text, -7, 0, "hello", true)]
    [InlineData(Stored.NumericText, -7, 0, "42", true)]
    [InlineData(Stored.IntReplacedByText, -7, 0, "hello", true)]
    [InlineData(Stored.TextReplacedByInt, 42, 42, " ", true)]
    public void Readers_see_the_stored_kind_or_their_default(
        Stored stored, int intWithDefault, int intWithoutDefault, string text, bool hasKey)
    {
        var path = folder.File("profile.db");
        using (var writer = new ProfileStore(path))
        {
            // Absent has no case: the store is opened and closed without a write, so its row reads
            // a database that lacks the key.
            switch (stored)
            {
                case Stored.Int:
                    writer.SetInt("key", 42);
                    break;
                case Stored.Text:
                    writer.SetString("key", "hello");
                    break;
                case Stored.NumericText:
                    // Digits stored as text are not converted: GetInt answers -7 here, while
                    // GetString returns "42".
                    writer.SetString("key", "42");
                    break;
                case Stored.IntReplacedByText:
                    writer.SetInt("key", 42);
                    writer.SetString("key", "hello");
                    break;
                case Stored.TextReplacedByInt:
                    writer.SetString("key", "hello");
                    writer.SetInt("key", 42);
                    break;
            }
        }

        // Read through a fresh store, so the values come from the file, not from the writer.
        using var reader = new ProfileStore(path);
        // Two different defaults tell the outcomes apart: a stored integer gives 42 both times,
        // while a missing or textual value gives the caller's -7 here and 0 in the call without a
        // default.
        Assert.Equal(intWithDefault, reader.GetInt("key", -7));
        Assert.Equal(intWithoutDefault, reader.GetInt("key"));
        Assert.Equal(text, reader.GetString("key", " "));
        Assert.Equal(hasKey, reader.HasKey("key"));
    }

    [Fact]
    public void A_text_fallback_answers_only_while_no_text_is_stored_and_is_never_written()
    {
        var path = folder.File("profile.db");
        using (var store = new ProfileStore(path))
        {
            store.SetTextFallback("name", "fallback");
            store.SetTextFallback("number", "fallback");
            store.SetTextFallback("text", "fallback");
            // An integer under a key does not count as text, so the fallback for "number" must
            // still answer GetString.
            store.SetInt("number", 3);
            store.SetString("text", "stored");
            // Where a fallback is registered, it wins over the " " passed by the caller, and
            // stored text wins over both.
            Assert.Equal(("fallback", "fallback", "stored"), (store.GetString("name", " "), store.GetString("number", " "), store.GetString("text", " ")));
            Assert.False(store.HasKey("name"));
        }
        // No fallback is registered on this second store, so the one from the first would show up
        // here only if it had been written to the file.
        using var fresh = new ProfileStore(path);
        Assert.Equal(" ", fresh.GetString("name", " "));
        Assert.False(fresh.HasKey("name"));
    }

    [Fact]
    public void Values_survive_a_reopen_and_keys_are_exact_texts()
    {
        var path = folder.File("profile.db");
        // Near twins that differ in case or in an outer space, plus the empty key, SQL and quote
        // characters, non-ASCII letters, a tab and a very long key. Each must get a row of its
        // own, unaltered.
        string[] keys =
        [
            "Car1", "car1", "CAR1", "Car1 ", " Car1", "", "x'; DROP TABLE profile; --", "\"quoted\"",
            "Schlüssel ключ 鍵", "tab\there", new string('k', 5000),
        ];
        // Paired with keys by index, so both arrays need the same length, eleven. The values are
        // all different: if two keys shared a row, one of them would read back the other's number.
        int[] values = [int.MinValue, int.MaxValue, 0, -1, 1, 7, 8, 9, 10, 11, 12];

        using (var store = new ProfileStore(path))
        {
            for (var i = 0; i < keys.Length; i++)
            {
                store.SetInt(keys[i], values[i]);
            }

            store.SetString("packagename", "com.example.flagrush");
            store.SetInt("TotalMoney", 2500);
            store.SetInt("TotalMoney", 2499);
        }

        using (var reopened = new ProfileStore(path))
        {
            for (var i = 0; i < keys.Length; i++)
            {
                // The default 12345 is not among the values, so a lost key cannot pass by
                // accident, not even the one that stores 0.
                Assert.Equal(values[i], reopened.GetInt(keys[i], 12345));
            }

            Assert.Equal("com.example.flagrush", reopened.GetString("packagename", " "));
            Assert.Equal(2499, reopened.GetInt("TotalMoney"));
            // This spelling was never written, so a lookup that ignored case would find Car1 and
            // fail here.
            Assert.False(reopened.HasKey("CaR1"));
        }

        Assert.Equal("ok", RawProfile.IntegrityCheck(path));
        using var raw = RawProfile.Open(path);
        using var journal = raw.CreateCommand();
        journal.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the database file, so a raw connection that never asks for it
        // still reports it.
        Assert.Equal("wal", (string)journal.ExecuteScalar()!);
    }

    // A SIGKILL leaves the operating system's cache to finish the writes, so no crash test sees a flush that is
    // missing: what only a power loss would show is read here from the settings the store runs with.
    [Fact]
    public void Every_way_of_opening_runs_fully_synced_in_wal_mode_on_a_marked_file()
    {
        var adopted = folder.File("old.db");
        // SQLite reports both header marks as 0 in a file that never set them, so the marks read
        // from this one below must have been written by the store when it opened it.
        RawProfile.WriteUnmarked(adopted, new Dictionary<string, int> { ["TotalMoney"] = 1 });
        var path = folder.File("profile.db");
        foreach (var opened in new[] { path, path, adopted })
        {
            using var store = new ProfileStore(opened);
            // The synchronous and wal_autocheckpoint settings belong to a connection, not to the
            // file. They have to be asked of the store's own connection; a raw one would report
            // its own.
            var connection = store.Connection!;
            // FULL or EXTRA: the -wal is synced at every commit.
            Assert.InRange((long)Pragma(connection, "synchronous"), 2L, 3L);
            Assert.Equal("wal", Pragma(connection, "journal_mode"));
            // Only the store's own checkpoint at start folds the -wal in.
            Assert.Equal(0L, Pragma(connection, "wal_autocheckpoint"));
            Assert.Equal(0x46527368L, Pragma(connection, "application_id"));
            Assert.Equal(1L, Pragma(connection, "user_version"));
        }
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes()
    {
        var path = folder.File("profile.db");
        using var menu = new ProfileStore(path);
        using var match = new ProfileStore(path);

        // Reading before the other store writes matters: if this store held on to the first
        // answer, the next read would still give 0.
        Assert.Equal(0, match.GetInt("TotalMoney"));
        menu.SetInt("TotalMoney", 2500);
        Assert.Equal(2500, match.GetInt("TotalMoney"));

        // The same check in the other direction, with one overwritten key and one new key.
        match.SetInt("TotalMoney", 7500);
        match.SetInt("WinGame", 1);
        Assert.Equal(7500, menu.GetInt("TotalMoney"));
        Assert.True(menu.HasKey("WinGame"));
    }

    [Fact]
    public async Task A_write_waits_while_another_connection_holds_the_write_lock()
    {
        var path = folder.File("profile.db");
        using var store = new ProfileStore(path);
        store.SetInt("TotalMoney", 2500);

        using var other = RawProfile.Open(path);
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first
            // write, and the store would find nothing in its way.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // The commit has to come from another thread, because SetInt blocks this one until the
        // lock is free.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });

        var clock = Stopwatch.StartNew();
        store.SetInt("TotalMoney", 7500);
        clock.Stop();
        // Brings a failed commit to the surface and makes sure the task is done with the
        // connection before it is disposed.
        await release;

        // The release delay may begin slightly before the clock does, so 250 ms is demanded
        // instead of the full 300.
        Assert.True(clock.ElapsedMilliseconds >= 250, $"the write returned after {clock.ElapsedMilliseconds} ms, before the lock was released");
        Assert.Equal(7500, RawProfile.Integers(path)["TotalMoney"]);
    }

    private static object Pragma(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return command.ExecuteScalar()!;
    }
}
