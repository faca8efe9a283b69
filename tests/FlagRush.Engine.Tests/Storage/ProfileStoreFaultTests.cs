/*
 * Opens ProfileStore on real files that are damaged, foreign, locked or unwritable, and checks the
 * values read, the lines logged and the names left in the folder. In the main theory SaveTwoRuns
 * first builds a profile and its backup, Spoil then plants one Fault, and the store is opened
 * twice: once to recover and once to show that the recovery holds. LiveFiles and HotJournal make
 * the planted side files by copying them while a connection is still open, because a clean close
 * would take them away. Log captures are opened before the store they watch, since its constructor
 * already logs.
 */
using System.Diagnostics;
using FlagRush.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Tests.Storage;

/// <summary>
/// One test changes HOME and XDG_DATA_HOME for the whole process, so a test running at the same
/// time could resolve the wrong default path. The collection's DisableParallelization prevents
/// that.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ProfileStoreFaultTests : IDisposable
{
    /// <summary>
    /// Compared with the first value of RawProfile.Marks, next to a second value of 1. A recovered
    /// profile and an adopted unmarked one must both end up with this pair.
    /// </summary>
    private const int OurApplicationId = 0x46527368;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each data row has its own folder and
    /// fixed names such as profile.db and other.db don't collide.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// Each value has its own case in Spoil, which has no default. A value added here without a
    /// case would leave the profile sound, and the theory would then fail for want of a file set
    /// aside.
    /// </summary>
    public enum Fault
    {
        // Not ours.
        OtherProgramsDatabase,
        /// <summary>
        /// Has the table name profile and columns key, kind and value, but no primary key, so a
        /// check of names alone would let it through.
        /// </summary>
        ProfileTableWithoutKey,
        OtherProfilesWal,
        OtherDatabasesWal,
        /// <summary>
        /// The expected 2500 is what the older main file itself holds. The backup could give the
        /// same number, so the outcome text is what tells the two ways apart.
        /// </summary>
        OlderCopyUnderLaterWal,
        OtherDatabasesHotJournal,

        // No main file, only what a crash of something else left at its path.
        OrphanWalOfUnmarkedProfile,
        OrphanWalOfMarkedProfile,
        OrphanWalOfOtherProgram,
        /// <summary>
        /// A -shm is only an index into a -wal and holds no rows, yet a non-empty one is still
        /// expected to be set aside.
        /// </summary>
        OrphanShmAlone,

        // Ours, damaged.
        Garbage,
        ZeroedHeader,
        /// <summary>
        /// Keeps the start of the file, header included, so looking at the header alone would not
        /// reveal the damage.
        /// </summary>
        Truncated,
        /// <summary>
        /// The header and the length stay right; only one page in the middle is overwritten.
        /// </summary>
        RandomPage,
    }

    /// <summary>
    /// Both values must lead to the same read-only behaviour; only Full can be undone within the
    /// test, so only it goes on to check a later writable start.
    /// </summary>
    public enum Medium
    {
        ReadOnly,
        Full,
    }

    public void Dispose() => folder.Dispose();

    // Run 1 saves 2500 coins and map 2, run 2 (whose start backs up run 1) saves 7500 coins: the backup brings
    // back 2500, the main file alone holds 7500; 0 stands for a fresh profile. The other profiles and programs
    // whose files are planted hold 99 coins.
    [Theory]
    [InlineData(Fault.OtherProgramsDatabase, true, "restored the backup", 2500)]
    [InlineData(Fault.ProfileTableWithoutKey, true, "restored the backup", 2500)]
    [InlineData(Fault.OtherProfilesWal, true, "without the stray -wal", 7500)]
    [InlineData(Fault.OtherDatabasesWal, true, "without the stray -wal", 7500)]
    [InlineData(Fault.OlderCopyUnderLaterWal, true, "without the stray -wal", 2500)]
    [InlineData(Fault.OtherDatabasesHotJournal, true, "without the stray -journal", 7500)]
    [InlineData(Fault.Garbage, true, "restored the backup", 2500)]
    [InlineData(Fault.ZeroedHeader, true, "restored the backup", 2500)]
    [InlineData(Fault.Truncated, true, "restored the backup", 2500)]
    [InlineData(Fault.RandomPage, true, "restored the backup", 2500)]
    [InlineData(Fault.OrphanWalOfUnmarkedProfile, true, "restored the backup", 2500)]
    [InlineData(Fault.OrphanWalOfUnmarkedProfile, false, "started a fresh profile", 0)]
    [InlineData(Fault.OrphanWalOfMarkedProfile, true, "restored the backup", 2500)]
    [InlineData(Fault.OrphanWalOfMarkedProfile, false, "started a fresh profile", 0)]
    [InlineData(Fault.OrphanWalOfOtherProgram, true, "restored the backup", 2500)]
    [InlineData(Fault.OrphanWalOfOtherProgram, false, "started a fresh profile", 0)]
    [InlineData(Fault.OrphanShmAlone, true, "restored the backup", 2500)]
    public void A_bad_file_is_set_aside_untouched_and_the_saved_profile_comes_back_or_a_fresh_one_starts(Fault fault, bool withBackup, string outcome, int coins)
    {
        var path = folder.File("profile.db");
        // The returned bytes matter only to OlderCopyUnderLaterWal, but the two runs matter to
        // each fault: they leave the main file and the .bak that recovery draws on.
        var afterRun1 = SaveTwoRuns(path);
        Spoil(path, fault, afterRun1);
        if (!withBackup)
        {
            // Deleted after Spoil, because some faults open the profile through the store again,
            // and that start could write a backup.
            File.Delete(path + ".bak");
        }

        // Read before the store opens, since opening moves or replaces these files. Only suffixes
        // that exist are recorded, so an orphan fault has no main file to compare.
        var spoiled = Suffixes.Where(s => File.Exists(path + s)).ToDictionary(s => s, s => File.ReadAllBytes(path + s));

        using (var capture = new LogCapture())
        using (var store = new ProfileStore(path))
        {
            Assert.False(store.IsReadOnly);
            // AsideFiles strips side suffixes, so a main file with its -wal counts as one name
            // here. Two names would mean the set had been split.
            var aside = Assert.Single(AsideFiles());
            Assert.Matches(@"profile\.db\.corrupt-\d{8}T\d{6}Z$", aside);
            foreach (var (suffix, bytes) in spoiled)
            {
                // The whole set must share one stem for SQLite to pair the files again. In the
                // stray -wal and -journal rows this also demands a copy of the main file, although
                // its content stays in use.
                Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
            }

            var line = Assert.Single(capture.Lines);
            Assert.Contains(aside, line, StringComparison.Ordinal);
            Assert.Contains(outcome, line, StringComparison.Ordinal);
            Assert.Equal(coins, store.GetInt("TotalMoney"));
            // Both runs saved map 2, so backup and main file agree on it; a fresh profile has no
            // such key and GetInt gives 0.
            Assert.Equal(coins == 0 ? 0 : 2, store.GetInt("SelectedMap"));
            // Shows that the recovered store takes writes; the second start looks for this value
            // to prove that it reached the disk.
            store.SetInt("WinGame", 1);
        }

        // The next start finds a sound profile of ours: nothing more set aside, nothing said, the change kept.
        using (var capture = new LogCapture())
        using (var reopened = new ProfileStore(path))
        {
            Assert.Empty(capture.Lines);
            Assert.Equal(1, reopened.GetInt("WinGame"));
            Assert.Equal(coins, reopened.GetInt("TotalMoney"));
        }

        Assert.Single(AsideFiles());
        Assert.Equal((OurApplicationId, 1), RawProfile.Marks(path));
        if (withBackup)
        {
            // In the rows expecting 7500 the .bak from run 2 held 2500, so this passes only if a
            // start after the fault renewed it from the recovered profile.
            Assert.Equal(coins, RawProfile.Integers(path + ".bak")["TotalMoney"]);
        }
    }

    // Another program putting its file in place while the game starts: SQLite then refuses what the checks passed,
    // which says the file is not ours, not that it can't be written.
    [Fact]
    public void A_file_replaced_after_its_checks_is_set_aside_as_it_was_and_the_backup_comes_back()
    {
        var path = folder.File("profile.db");
        SaveTwoRuns(path);
        byte[]? replaced = null;

        using var capture = new LogCapture();
        // The callback runs inside the constructor, after the file has passed inspection and
        // before the store is ready, which is the only moment this replacement can be staged.
        using var store = new ProfileStore(path, TimeSpan.FromSeconds(5), afterInspection: () =>
        {
            File.Delete(path);
            Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 99)");
            // Read after Sql has closed its unpooled connection, so these are the finished bytes.
            // Had the callback not run, this would stay null and the comparison below would fail.
            replaced = File.ReadAllBytes(path);
        });

        Assert.False(store.IsReadOnly);
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(replaced, File.ReadAllBytes(aside));
        Assert.Contains("restored the backup", Assert.Single(capture.Lines), StringComparison.Ordinal);
        // 2500 can only come from the .bak: 7500 went with the file the callback deleted, and the
        // planted table holds 99 in a different shape.
        Assert.Equal(2500, store.GetInt("TotalMoney"));
    }

    [Fact]
    public void Without_a_usable_backup_each_bad_file_is_kept_and_a_fresh_profile_starts()
    {
        var path = folder.File("profile.db");
        for (var i = 0; i < 2; i++)
        {
            // The first byte is the round number, which lets the two kept files be told apart
            // afterwards. In round 1 this overwrites the fresh profile that round 0 left, which
            // the using declarations have closed by then.
            File.WriteAllBytes(path, [(byte)i, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17]);
            using var capture = new LogCapture();
            using var store = new ProfileStore(path);
            Assert.Contains("fresh profile", Assert.Single(capture.Lines), StringComparison.Ordinal);
            Assert.False(store.HasKey("TotalMoney"));
        }

        var aside = AsideFiles();
        // The two starts can fall within the same second, the finest step of the time in the name,
        // and the second file must still not replace the first.
        Assert.Equal(2, aside.Length);
        // Sorted because a directory listing has no promised order.
        Assert.Equal([0, 1], aside.Select(f => (int)File.ReadAllBytes(f)[0]).Order());
    }

    [Fact]
    public void A_missing_profile_comes_back_from_its_backup()
    {
        var path = folder.File("profile.db");
        SaveTwoRuns(path);
        File.Delete(path);
        // Empty side files hold nothing to keep; they are cleared rather than set aside.
        File.WriteAllBytes(path + "-wal", []);
        File.WriteAllBytes(path + "-shm", []);

        using var capture = new LogCapture();
        using var store = new ProfileStore(path);
        Assert.False(store.IsReadOnly);
        // The wording differs from the "restored the backup" of the bad-file cases: here there was
        // no main file to set aside.
        Assert.Contains("restored it from", Assert.Single(capture.Lines), StringComparison.Ordinal);
        Assert.Empty(AsideFiles());
        Assert.Equal(2500, store.GetInt("TotalMoney"));
        Assert.Equal(2, store.GetInt("SelectedMap"));
    }

    [Fact]
    public void A_profile_from_before_the_marks_is_adopted_as_it_is()
    {
        var path = folder.File("profile.db");
        RawProfile.WriteUnmarked(path, new Dictionary<string, int> { ["TotalMoney"] = 12345, ["SelectedMap"] = 2, ["Car3"] = 1 });

        using (var capture = new LogCapture())
        using (var store = new ProfileStore(path))
        {
            // Adoption is silent, so an existing player's first start with the marks gives no
            // warning.
            Assert.Empty(capture.Lines);
            Assert.False(store.IsReadOnly);
            Assert.Equal(12345, store.GetInt("TotalMoney"));
            Assert.Equal(2, store.GetInt("SelectedMap"));
            Assert.Equal(1, store.GetInt("Car3", -1));
            store.SetInt("TotalMoney", 12000);
        }

        Assert.Empty(AsideFiles());
        Assert.Equal((OurApplicationId, 1), RawProfile.Marks(path));
        Assert.Equal(12000, RawProfile.Integers(path)["TotalMoney"]);
        // The .bak still has 12345 while the main file has 12000, so the backup was taken before
        // the first write of this run.
        Assert.Equal(12345, RawProfile.Integers(path + ".bak")["TotalMoney"]);
    }

    [SkippableTheory]
    [InlineData(Medium.ReadOnly)]
    [InlineData(Medium.Full)]
    public void A_profile_that_cannot_be_written_is_read_and_each_unsaved_change_is_said_once(Medium medium)
    {
        // A small mount of its own can be made read-only or filled without touching the temporary
        // folder. Where it can't be created, the next line reports the case as skipped instead of
        // failed.
        using var mount = ScratchMount.TryCreate(kilobytes: 1024, out var whyNot);
        Skip.If(mount is null, whyNot);

        var path = Path.Combine(mount.Path, "FlagRush", "profile.db");
        using (var store = new ProfileStore(path))
        {
            store.SetInt("SelectedMap", 2);
            store.SetInt("TotalMoney", 7500);
            // A stored 0 reads the same through GetInt as a missing key, so HasKey is used below
            // to show that the row was really read.
            store.SetInt("Car3", 0);
        }

        // Taken once the store is closed, as the reference for the check that the failed writes
        // changed no byte.
        var saved = File.ReadAllBytes(path);
        if (medium == Medium.ReadOnly)
        {
            mount.MakeReadOnly();
        }
        else
        {
            mount.Fill();
        }

        using (var capture = new LogCapture())
        using (var store = new ProfileStore(path))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsInMemory);
            Assert.Equal(2, store.GetInt("SelectedMap"));
            Assert.Equal(7500, store.GetInt("TotalMoney"));
            Assert.True(store.HasKey("Car3"));
            Assert.Contains(path, Assert.Single(capture.Lines), StringComparison.Ordinal);

            // What the game writes back unchanged at every start is not news.
            store.SetInt("SelectedMap", 2);
            store.SetInt("Car3", 0);
            // Starting from 7500, 7000 and 6500 each give a line and the repeated 6500 gives none,
            // because a change is measured against the run's current value, not the saved one.
            // WinGame adds the third line.
            store.SetInt("TotalMoney", 7000);
            store.SetInt("TotalMoney", 6500);
            store.SetInt("TotalMoney", 6500);
            store.SetInt("WinGame", 1);
            // Skips the line logged at opening, so index 1 below is the second change of
            // TotalMoney.
            var unsaved = capture.Lines[1..];
            Assert.Equal(3, unsaved.Length);
            Assert.All(unsaved, line => Assert.Contains("not saved", line, StringComparison.Ordinal));
            Assert.Contains("\"TotalMoney\" = 6500", unsaved[1], StringComparison.Ordinal);

            // The run goes on with what the player did.
            Assert.Equal(6500, store.GetInt("TotalMoney"));
            Assert.Equal(1, store.GetInt("WinGame"));
        }

        Assert.Equal(saved, File.ReadAllBytes(path));
        if (medium == Medium.Full)
        {
            // Room again: the saved profile is back as it was, only the run's changes are gone.
            File.Delete(Path.Combine(mount.Path, "filler"));
            // A new store is needed to see the freed space: this checks a later start, not a
            // recovery of the one that was read-only.
            using var capture = new LogCapture();
            using var store = new ProfileStore(path);
            Assert.Empty(capture.Lines);
            Assert.False(store.IsReadOnly);
            Assert.Equal(7500, store.GetInt("TotalMoney"));
            Assert.False(store.HasKey("WinGame"));
        }
    }

    [Fact]
    public void A_profile_another_program_is_writing_is_read_as_it_is_and_not_set_aside()
    {
        var path = folder.File("profile.db");
        using (var first = new ProfileStore(path))
        {
            first.SetInt("TotalMoney", 2500);
        }

        using var other = RawProfile.Open(path);
        // Takes the write lock without changing anything and holds it until the connection is
        // disposed. Using declarations unwind in reverse, so the lock outlasts the store opened
        // below.
        Sql(other, "BEGIN IMMEDIATE");

        using var capture = new LogCapture();
        using var store = new ProfileStore(path, TimeSpan.FromMilliseconds(200));
        Assert.True(store.IsReadOnly);
        Assert.Equal(2500, store.GetInt("TotalMoney"));
        Assert.Contains("can't be written", Assert.Single(capture.Lines), StringComparison.Ordinal);
        // A lock says nothing about the content, so a busy profile must not be treated like a
        // damaged one.
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void Half_written_temporary_files_of_an_earlier_run_are_removed_at_start()
    {
        var path = folder.File("profile.db");
        using (var first = new ProfileStore(path))
        {
            first.SetInt("TotalMoney", 2500);
        }

        // A minute before this process started, so files stamped with it clearly belong to an
        // earlier run.
        var beforeThisRun = Process.GetCurrentProcess().StartTime.ToUniversalTime().AddMinutes(-1);
        string[] stale = ["profile.db.tmp-0A1B2C3D", "profile.db.bak.tmp-DEADBEEF", "profile.db.bak.tmp-DEADBEEF-journal"];
        // One written during this run (another copy of the game may be writing it) and two of other names.
        string[] kept = ["profile.db.tmp-0A1B2C3E", "profile.db.tmp-notes", "other.db.tmp-0A1B2C3D"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllBytes(folder.File(name), [1, 2, 3]);
            // Only the first kept file has its fresh time. The other two are as old as the stale
            // ones, so only their names can save them: one lacks the eight hex digits, the other
            // belongs to another database.
            if (name != kept[0])
            {
                File.SetLastWriteTimeUtc(folder.File(name), beforeThisRun);
            }
        }

        using (var capture = new LogCapture())
        using (var store = new ProfileStore(path))
        {
            var line = Assert.Single(capture.Lines);
            Assert.All(stale, name => Assert.Contains(name, line, StringComparison.Ordinal));
            Assert.Equal(2500, store.GetInt("TotalMoney"));
        }

        Assert.All(stale, name => Assert.False(File.Exists(folder.File(name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(folder.File(name)), name));
    }

    [Fact]
    public void A_write_that_cannot_get_the_lock_is_logged_and_leaves_the_old_value()
    {
        var path = folder.File("profile.db");
        // Opened before the lock is taken, so the store starts out writable and only the single
        // write fails, unlike a start that already meets the lock.
        using var store = new ProfileStore(path, TimeSpan.FromMilliseconds(200));
        store.SetInt("TotalMoney", 2500);

        using var other = RawProfile.Open(path);
        using (var begin = other.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        using (var capture = new LogCapture())
        {
            store.SetInt("TotalMoney", 7500);
            var line = Assert.Single(capture.Lines);
            Assert.Contains("\"TotalMoney\"", line, StringComparison.Ordinal);
            Assert.Contains("failed", line, StringComparison.Ordinal);
        }

        // Readers are not blocked by the other writer and still see the last value that landed.
        Assert.Equal(2500, store.GetInt("TotalMoney"));

        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        // The same store must succeed once the lock is gone: one failed write may not leave it
        // read-only.
        store.SetInt("TotalMoney", 7500);
        Assert.Equal(7500, store.GetInt("TotalMoney"));
        Assert.Equal("ok", RawProfile.IntegrityCheck(path));
    }

    [Fact]
    public void An_unopenable_location_keeps_the_profile_in_memory_and_says_so_for_each_change()
    {
        // A regular file where the folder should be: nothing can be created below it, even as root.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "FlagRush", "profile.db");

        using var capture = new LogCapture();
        using var store = new ProfileStore(path);

        Assert.True(store.IsInMemory);
        store.SetInt("TotalMoney", 2500);
        store.SetInt("TotalMoney", 2500);
        Assert.Equal(2500, store.GetInt("TotalMoney"));
        // One line for the opening and one for the first change; setting 2500 a second time
        // changes nothing and adds no line.
        Assert.Equal(2, capture.Lines.Length);
        Assert.Contains(path, capture.Lines[0], StringComparison.Ordinal);
        Assert.Contains("memory", capture.Lines[0], StringComparison.Ordinal);
        Assert.Contains("\"TotalMoney\" = 2500 is not saved", capture.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_path_follows_xdg_data_home_when_absolute_and_home_otherwise()
    {
        // The old values are put back in the finally block even when an assertion fails. A null
        // here means the variable was unset, and setting null removes it again.
        var savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var savedHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", "/home/player");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/player/.local/share/FlagRush/profile.db", ProfileStore.DefaultPath());

            // Relative values are invalid for XDG and ignored.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/data");
            Assert.Equal("/home/player/.local/share/FlagRush/profile.db", ProfileStore.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder.Path);
            var expected = Path.Combine(folder.Path, "FlagRush", "profile.db");
            Assert.Equal(expected, ProfileStore.DefaultPath());

            // Nothing creates the FlagRush folder beforehand, so this also shows that opening the
            // default profile makes the folders it needs.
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

    // What a database file is made of at one path: the main file and its side files.
    private static readonly string[] Suffixes = ["", "-wal", "-shm", "-journal"];

    // The names files were set aside under, one for a database and the side files that travel with it.
    private string[] AsideFiles() =>
        Directory.GetFiles(folder.Path, "profile.db.corrupt-*")
            .Select(f => Suffixes.Skip(1).FirstOrDefault(s => f.EndsWith(s, StringComparison.Ordinal)) is { } side ? f[..^side.Length] : f)
            .Distinct()
            .ToArray();

    /// <summary>Returns the main file as run 1 left it.</summary>
    private static byte[] SaveTwoRuns(string path)
    {
        using (var run1 = new ProfileStore(path))
        {
            run1.SetInt("TotalMoney", 2500);
            run1.SetInt("SelectedMap", 2);
        }

        // Read after run 1 has closed, when its changes are in the main file and no longer only in
        // a -wal.
        var afterRun1 = File.ReadAllBytes(path);
        using (var run2 = new ProfileStore(path))
        {
            run2.SetInt("TotalMoney", 7500);
            // Enough pages that damage in the middle hits real data.
            for (var i = 0; i < 400; i++)
            {
                run2.SetInt($"key number {i} with some length to fill pages", i);
            }
        }

        // Closing the last connection folds the -wal into the main file.
        Assert.False(File.Exists(path + "-wal"));
        return afterRun1;
    }

    /// <summary>
    /// Expects a closed profile with its .bak beside it, and never touches that .bak directly.
    /// Helper databases are named other.db, so they don't match the search for files set aside.
    /// </summary>
    private void Spoil(string path, Fault fault, byte[] afterRun1)
    {
        switch (fault)
        {
            case Fault.OtherProgramsDatabase:
                // Without the delete, the SQL would add its table to the real profile instead of
                // making a foreign database.
                File.Delete(path);
                Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case Fault.ProfileTableWithoutKey:
                File.Delete(path);
                Sql(path, "CREATE TABLE profile (key TEXT, kind INTEGER, value); INSERT INTO profile VALUES ('TotalMoney', 0, 99)");
                break;
            case Fault.OtherProfilesWal:
                {
                    // A profile of the same shape, so its pages fit ours and only the stamp tells them apart.
                    var other = folder.File("other.db");
                    SaveTwoRuns(other);
                    File.WriteAllBytes(path + "-wal", LiveWal(other, null, store => store.SetInt("TotalMoney", 99)));
                    break;
                }

            case Fault.OtherDatabasesWal:
                File.WriteAllBytes(path + "-wal", LiveWal(folder.File("other.db"), c => Sql(c, "PRAGMA journal_mode = WAL; CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('x')"), null));
                break;
            case Fault.OlderCopyUnderLaterWal:
                {
                    // The classic mistake: a copy of the profile put back while a -wal from a later run stayed.
                    var laterWal = LiveWal(path, null, store => store.SetInt("TotalMoney", 9000));
                    // Both writes must follow LiveWal: closing its store folds the 9000 into the
                    // main file and removes the -wal, so the older bytes and the copied -wal are
                    // put down afterwards.
                    File.WriteAllBytes(path, afterRun1);
                    File.WriteAllBytes(path + "-wal", laterWal);
                    break;
                }

            case Fault.OtherDatabasesHotJournal:
                File.WriteAllBytes(path + "-journal", HotJournal(folder.File("other.db")));
                break;
            case Fault.OrphanWalOfUnmarkedProfile:
                Orphan(path, LiveFiles(folder.File("other.db"), c => RawProfile.WriteUnmarked(c, new Dictionary<string, int> { ["TotalMoney"] = 99 }), null));
                break;
            case Fault.OrphanWalOfMarkedProfile:
                {
                    var other = folder.File("other.db");
                    SaveTwoRuns(other);
                    Orphan(path, LiveFiles(other, null, store => store.SetInt("TotalMoney", 99)));
                    break;
                }

            case Fault.OrphanWalOfOtherProgram:
                Orphan(path, LiveFiles(folder.File("other.db"), c => Sql(c, "PRAGMA journal_mode = WAL; CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 99)"), null));
                break;
            case Fault.OrphanShmAlone:
                {
                    // The -wal is dropped on purpose, leaving an index with nothing to refer to.
                    var (_, shm) = LiveFiles(folder.File("other.db"), null, store => store.SetInt("TotalMoney", 99));
                    File.Delete(path);
                    File.WriteAllBytes(path + "-shm", shm);
                    break;
                }

            case Fault.Garbage:
                {
                    // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                    var random = new Random(1);
                    var bytes = new byte[8192];
                    random.NextBytes(bytes);
                    File.WriteAllBytes(path, bytes);
                    break;
                }

            case Fault.ZeroedHeader:
                // The first 100 bytes are SQLite's database header; the pages after it stay
                // intact.
                Overwrite(path, 0, new byte[100]);
                break;
            case Fault.Truncated:
                {
                    var bytes = File.ReadAllBytes(path);
                    // Integer division rounds down: 90,000 bytes would leave 30,000, far fewer
                    // than the page count in the header promises.
                    File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                    break;
                }

            case Fault.RandomPage:
                {
                    // The damage covers bytes 20,480 to 24,575. The file must be longer than
                    // 32,768 so that this hits existing data instead of extending a short file.
                    Assert.True(new FileInfo(path).Length > 8 * 4096);
                    var page = new byte[4096];
                    new Random(2).NextBytes(page);
                    Overwrite(path, 5 * 4096, page);
                    break;
                }
        }
    }

    /// <summary>
    /// The -wal of a database that is still open, as a crash would leave it: made through the store when
    /// <paramref name="write"/> is given, else through <paramref name="sql"/> on a plain connection.
    /// </summary>
    private static byte[] LiveWal(string path, Action<SqliteConnection>? sql, Action<ProfileStore>? write) =>
        LiveFiles(path, sql, write).Wal;

    /// <summary>The -wal and -shm of a database that is still open, made as <see cref="LiveWal"/> makes them.</summary>
    private static (byte[] Wal, byte[] Shm) LiveFiles(string path, Action<SqliteConnection>? sql, Action<ProfileStore>? write)
    {
        if (write is not null)
        {
            using var store = new ProfileStore(path);
            write(store);
            // The files are read before the using declaration disposes the store. After that the
            // last connection is closed and the -wal is gone.
            return (File.ReadAllBytes(path + "-wal"), ReadShared(path + "-shm"));
        }

        // Without pooling, Dispose really closes the file; a pooled connection would keep it open
        // and in the way of later steps.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // Callers that pass no write action must pass this one.
        sql!(connection);
        return (File.ReadAllBytes(path + "-wal"), ReadShared(path + "-shm"));
    }

    // SQLite keeps the -shm mapped while the database is open.
    private static byte[] ReadShared(string path)
    {
        // FileShare.ReadWrite accepts the handle SQLite still holds open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// The rollback journal of a database in the middle of a large change, as a crash leaves it: SQLite rolls such
    /// a journal back into whatever file it finds beside it.
    /// </summary>
    private static byte[] HotJournal(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // 2000 rows of 400 characters come to about 800,000 bytes, so updating them all dirties
        // far more than the ten pages the cache is cut to below.
        Sql(connection, "CREATE TABLE notes (text TEXT); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) INSERT INTO notes SELECT printf('%.400c', 'x') FROM n");
        // A small cache spills the change into the file before it commits, with the journal synced ahead of it.
        Sql(connection, "PRAGMA cache_size = 10; BEGIN; UPDATE notes SET text = printf('%.400c', 'y')");
        // Has to come before the rollback, which ends the transaction and deletes the journal.
        var journal = ReadShared(path + "-journal");
        Sql(connection, "ROLLBACK");
        return journal;
    }

    /// <summary>The profile itself gone, with another database's side files left at its path.</summary>
    private static void Orphan(string path, (byte[] Wal, byte[] Shm) files)
    {
        File.Delete(path);
        File.WriteAllBytes(path + "-wal", files.Wal);
        File.WriteAllBytes(path + "-shm", files.Shm);
    }

    /// <summary>
    /// Opens and closes its own connection, so when it returns the file is complete and can be read
    /// or replaced.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Sql(connection, sql);
    }

    /// <summary>
    /// Runs each statement in the text in turn. A BEGIN stays open on the connection after the
    /// call, which HotJournal and the lock test rely on.
    /// </summary>
    private static void Sql(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        // FileMode.Open keeps the rest of the file and fails if it doesn't exist, so only the
        // given range changes.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = offset;
        stream.Write(bytes);
    }
}
