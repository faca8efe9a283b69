using FlagRush.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Tests.Storage;

[Collection(ProcessWideState.Name)]
public sealed class ProfileStoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();

    public enum Damage
    {
        Garbage,
        Truncated,
        DamagedPage,
        ForeignTable,
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.DamagedPage)]
    [InlineData(Damage.ForeignTable)]
    public void DamagedFileIsMovedAsideAndAFreshProfileStarts(Damage damage)
    {
        string path = folder.File("profile.db");
        MakeDamagedProfile(path, damage);
        byte[] original = File.ReadAllBytes(path);
        byte[]? originalWal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;

        using (var capture = new ConsoleErrorCapture())
        using (var store = new ProfileStore(path))
        {
            Assert.False(store.IsInMemory);
            Assert.False(store.HasKey("TotalMoney"));
            store.SetInt("TotalMoney", 2500);

            string aside = Assert.Single(AsideFiles());
            Assert.Matches(@"profile\.db\.corrupt-\d{8}T\d{6}Z$", aside);
            Assert.Equal(original, File.ReadAllBytes(aside));
            if (originalWal is not null)
            {
                Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));
            }

            // One line, naming where the old file went.
            string line = Assert.Single(capture.Lines);
            Assert.Contains(aside, line, StringComparison.Ordinal);
            Assert.Contains("fresh profile", line, StringComparison.Ordinal);
        }

        using var reopened = new ProfileStore(path);
        Assert.Equal(2500, reopened.GetInt("TotalMoney"));
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void RepeatedDamageKeepsEveryOldFile()
    {
        string path = folder.File("profile.db");
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(path, [(byte)i, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17]);
            using var capture = new ConsoleErrorCapture();
            using var store = new ProfileStore(path);
        }

        string[] aside = AsideFiles();
        Assert.Equal(2, aside.Length);
        Assert.Equal([0, 1], aside.Select(f => (int)File.ReadAllBytes(f)[0]).Order());
    }

    [Fact]
    public void WriteThatCannotGetTheLockIsLoggedAndLeavesTheOldValue()
    {
        string path = folder.File("profile.db");
        using var store = new ProfileStore(path, TimeSpan.FromMilliseconds(200));
        store.SetInt("TotalMoney", 2500);

        using SqliteConnection other = RawProfile.Open(path);
        using (SqliteCommand begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        using (var capture = new ConsoleErrorCapture())
        {
            store.SetInt("TotalMoney", 7500);
            string line = Assert.Single(capture.Lines);
            Assert.Contains("\"TotalMoney\"", line, StringComparison.Ordinal);
            Assert.Contains("failed", line, StringComparison.Ordinal);
        }

        // Readers are not blocked by the other writer and still see the last value that landed.
        Assert.Equal(2500, store.GetInt("TotalMoney"));

        using (SqliteCommand rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        store.SetInt("TotalMoney", 7500);
        Assert.Equal(7500, store.GetInt("TotalMoney"));
        Assert.Equal("ok", RawProfile.IntegrityCheck(path));
    }

    [Fact]
    public void UnopenableLocationFallsBackToMemoryAndSaysSo()
    {
        // A regular file where the folder should be: nothing can be created below it, even as root.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, "FlagRush", "profile.db");

        using var capture = new ConsoleErrorCapture();
        using var store = new ProfileStore(path);

        Assert.True(store.IsInMemory);
        store.SetInt("TotalMoney", 2500);
        Assert.Equal(2500, store.GetInt("TotalMoney"));
        string line = Assert.Single(capture.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("memory", line, StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultPathFollowsXdgDataHome()
    {
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? savedHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/player/.local/share/FlagRush/profile.db", ProfileStore.DefaultPath());

            // Relative values are invalid for XDG and ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.Equal("/home/player/.local/share/FlagRush/profile.db", ProfileStore.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
            string expected = Path.Combine(folder.Path, "FlagRush", "profile.db");
            Assert.Equal(expected, ProfileStore.DefaultPath());

            using (var store = ProfileStore.OpenDefault())
            {
                store.SetInt("MyCar", 3);
            }

            Assert.Equal(3, RawProfile.Integers(expected)["MyCar"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
            Environment.SetEnvironmentVariable("HOME", savedHome);
        }
    }

    // The moved databases, without the -wal and -shm files that travel with them.
    private string[] AsideFiles() =>
        Directory.GetFiles(folder.Path, "profile.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToArray();

    private static void MakeDamagedProfile(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
            {
                var random = new Random(1);
                byte[] bytes = new byte[8192];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                byte[] wal = new byte[4096];
                random.NextBytes(wal);
                File.WriteAllBytes(path + "-wal", wal);
                break;
            }

            case Damage.Truncated:
            {
                WriteRealProfile(path, 400);
                byte[] bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
            }

            case Damage.DamagedPage:
            {
                WriteRealProfile(path, 400);
                using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
                Assert.True(stream.Length > 4 * 4096);
                stream.Position = 2 * 4096;
                stream.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                break;
            }

            case Damage.ForeignTable:
            {
                // A sound database, but not a profile: some other program's table under our name.
                using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
                connection.Open();
                using SqliteCommand create = connection.CreateCommand();
                create.CommandText = "CREATE TABLE profile (name TEXT, score REAL); INSERT INTO profile VALUES ('a', 1.5)";
                create.ExecuteNonQuery();
                break;
            }
        }
    }

    private static void WriteRealProfile(string path, int keys)
    {
        using (var store = new ProfileStore(path))
        {
            for (int i = 0; i < keys; i++)
            {
                store.SetInt($"key number {i} with some length to fill pages", i);
            }
        }

        // Closing the last connection folds the WAL into the main file, so the damage below hits real data.
        Assert.False(File.Exists(path + "-wal"));
    }
}
