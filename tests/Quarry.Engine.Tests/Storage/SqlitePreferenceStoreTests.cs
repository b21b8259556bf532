/*
 * Runs SqlitePreferenceStore against real files in a temporary folder and checks what reaches the
 * disk, what survives damage and what gets refused. xUnit builds a new instance of the class for
 * each test, so every test starts with its own folder and log. Tests go through Open for the store
 * under test, while MakeDamagedFile and ExecuteRaw change the database behind the store's back and
 * run only while no store holds it. Most tests close the store and open a second one, because only
 * that shows what was saved rather than what was still in memory.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Storage;

namespace Quarry.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The store's clock is frozen here, so the suffix of a file moved aside is known in advance:
    /// 2026-01-02 03:04:05 UTC becomes 20260102030405.
    /// </summary>
    private static readonly DateTimeOffset _recoveryTime = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    private readonly TempFolder _temp = new();
    private readonly TestLog _logger = new();

    /// <summary>
    /// Only a path: nothing creates the folder here, so a test that writes a file before opening a
    /// store must create the folder first.
    /// </summary>
    private string DataFolder => _temp.Sub("data");

    private string DbPath => Path.Combine(DataFolder, SqlitePreferenceStore.FileName);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Passes the test's own log and the frozen clock, which the assertions on warnings and on
    /// moved file names depend on. The caller owns the store and must dispose it before opening the
    /// same folder again.
    /// </summary>
    private SqlitePreferenceStore Open(string? folder = null) =>
        new(folder ?? DataFolder, _logger, new FixedClock(_recoveryTime));

    /// <summary>
    /// Checks durability without killing a process: the files are copied while the store is still
    /// open, and a second store reads the copies.
    /// </summary>
    [Fact]
    public void A_crash_keeps_committed_frames_and_loses_only_the_frame_in_progress()
    {
        using var store = Open();
        store.SetInt("A", 1);
        store.CommitFrame();
        // Set after the commit, so B belongs to the unfinished frame and must be missing from the
        // first snapshot.
        store.SetInt("B", 2);
        Assert.True(File.Exists(DbPath + "-wal"));

        // What the disk holds if the process died now.
        using (var crashed = OpenSnapshot(_temp.Sub("crash1")))
        {
            Assert.Equal(1, crashed.GetInt("A"));
            Assert.False(crashed.HasKey("B"));
        }

        // Flush alone, with no CommitFrame, must bring the pending B to disk, as the second
        // snapshot shows.
        store.Flush();
        using (var crashed = OpenSnapshot(_temp.Sub("crash2")))
        {
            Assert.Equal(1, crashed.GetInt("A"));
            Assert.Equal(2, crashed.GetInt("B"));
        }
    }

    /// <summary>
    /// Copies the database and its write-ahead log as they stand, since committed frames may exist
    /// only in the log. The copy needs another folder because the live store holds the first one,
    /// and each call needs a new folder because File.Copy refuses to overwrite. The caller disposes
    /// the returned store.
    /// </summary>
    private SqlitePreferenceStore OpenSnapshot(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string suffix in new[] { "", "-wal" })
        {
            if (File.Exists(DbPath + suffix))
            {
                File.Copy(DbPath + suffix, Path.Combine(folder, SqlitePreferenceStore.FileName + suffix));
            }
        }

        var copy = Open(folder);
        // An interrupted session must open as a normal store. Being moved aside as damaged would
        // also lose A, so this tells the two failures apart.
        Assert.Null(copy.RecoveredFrom);
        return copy;
    }

    /// <summary>
    /// Each text selects a case in MakeDamagedFile, so a new row needs a matching case there or the
    /// switch throws.
    /// </summary>
    public static TheoryData<string> DamageKinds => ["garbage bytes with a garbage wal", "foreign database", "older format version", "corrupt table page"];

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void An_unreadable_file_is_moved_aside_intact_and_a_fresh_store_starts(string damage)
    {
        MakeDamagedFile(damage);
        byte[] original = File.ReadAllBytes(DbPath);
        // Null when the damage left no log beside the database; the comparison of logs further
        // down is then skipped.
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;
        string expectedAside = DbPath + ".damaged-20260102030405";

        using (var store = Open())
        {
            Assert.Equal(expectedAside, store.RecoveredFrom);
            // The foreign, older and corrupt files were all built with something called gold, so
            // its absence shows that nothing was carried over into the fresh store.
            Assert.False(store.HasKey("gold"));
            // No commit follows: disposing the store has to save this value, which the reopened
            // store then looks for.
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(expectedAside));
        if (originalWal is not null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(expectedAside + "-wal"));
        }

        string warning = Assert.Single(_logger.Warnings);
        Assert.Contains(expectedAside, warning, StringComparison.Ordinal);

        // The second start proves that the replacement is itself a valid store and that recovery
        // does not repeat.
        using var reopened = Open();
        Assert.Null(reopened.RecoveredFrom);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    private void MakeDamagedFile(string damage)
    {
        Directory.CreateDirectory(DataFolder);
        switch (damage)
        {
            case "garbage bytes with a garbage wal":
                // The cast keeps the low eight bits, so the bytes run 0, 7, 14 and wrap at i = 37,
                // where 259 becomes 3. The file therefore does not begin with SQLite's header
                // text.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7)).ToArray());
                File.WriteAllText(DbPath + "-wal", "not a write-ahead log");
                break;
            case "foreign database":
                // A valid SQLite file with someone else's table, so a check of the header alone
                // would accept it. The block closes the connection before the test reads the
                // file's bytes.
                using (var connection = OpenRaw())
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('gold', 1);";
                    command.ExecuteNonQuery();
                }

                break;
            case "older format version":
                CreateStoreWithGold();
                // The store accepts version 1, as the newer-format test shows by setting it back,
                // so 0 stands for an older format and 2 for a newer one.
                ExecuteRaw("PRAGMA user_version = 0");
                break;
            case "corrupt table page":
                CreateStoreWithGold();
                // Page 1 is the header and schema; page 2 is the prefs table. Closing merged the WAL.
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // SQLite numbers pages from 1, so with pages of 4096 bytes page 2 starts at (2
                    // - 1) * 4096. Page 1 stays intact, and the damage shows only when the table
                    // is read.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private void ExecuteRaw(string sql)
    {
        using var connection = OpenRaw();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled handle
    /// would stay open and could get in the way when the file is moved, deleted or opened by a
    /// store.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Leaves a closed, valid store holding gold = 5. It is built without the test's log, so what
    /// it reports does not count towards the warnings asserted later.
    /// </summary>
    private void CreateStoreWithGold()
    {
        using var store = new SqlitePreferenceStore(DataFolder);
        store.SetInt("gold", 5);
    }

    [Fact]
    public void A_zero_byte_file_is_taken_as_a_new_store_and_said_so()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(DbPath, []);

        using (var store = Open())
        {
            Assert.Null(store.RecoveredFrom);
            store.SetInt("gold", 1);
            store.CommitFrame();
            // The log file shows that write-ahead logging is also switched on for a file that
            // existed before the store did.
            Assert.True(File.Exists(DbPath + "-wal"));
        }

        string warning = Assert.Single(_logger.Warnings);
        Assert.Contains("empty", warning, StringComparison.Ordinal);
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("gold"));
        // Still the one warning from the first start, so the reopened store added none.
        Assert.Single(_logger.Warnings);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_refused_and_left_as_it_is()
    {
        CreateStoreWithGold();
        ExecuteRaw("PRAGMA user_version = 2");
        // Taken after the version was changed, so any difference found later comes from the
        // refused open.
        var before = FolderContents();

        var refused = Assert.Throws<DataFolderUnusableException>(() => Open());

        Assert.Contains("newer version", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, FolderContents());
        // Setting the version back shows that the refusal kept the data and also let go of the
        // folder; otherwise this open would fail.
        ExecuteRaw("PRAGMA user_version = 1");
        using var store = Open();
        Assert.Equal(5, store.GetInt("gold"));
    }

    /// <summary>
    /// Each row gives the text and integer columns of one bad record and the text expected to be
    /// kept. 1099511627776 is 2^40, far above the int maximum of 2147483647; with 'text' and 7 both
    /// present the text is kept; the blob X'414243' is ABC in ASCII.
    /// </summary>
    [Theory]
    [InlineData("an integer out of range", "NULL, 1099511627776", "1099511627776")]
    [InlineData("both a text and an integer", "'text', 7", "text")]
    [InlineData("neither a text nor an integer", "NULL, NULL", "")]
    [InlineData("a real number as the integer", "NULL, 1.5", "1.5")]
    [InlineData("a blob as the text", "X'414243', NULL", "ABC")]
    public void A_row_that_cannot_be_read_is_kept_aside_and_the_rest_of_the_save_loads(string fault, string values, string kept)
    {
        using (var store = new SqlitePreferenceStore(DataFolder))
        {
            store.SetInt("gold", 5);
            store.SetString("Wallet", "{\"Balance\":120}");
        }

        ExecuteRaw($"PRAGMA ignore_check_constraints = 1; INSERT INTO prefs (key, text_value, int_value) VALUES ('DidTravel', {values});");

        using (var store = Open())
        {
            Assert.Null(store.RecoveredFrom);
            Assert.Equal(5, store.GetInt("gold"));
            Assert.Equal("{\"Balance\":120}", store.GetString("Wallet"));
            Assert.False(store.HasKey("DidTravel"), fault);
            // The fallback "missing" separates a key that was not written from one kept with an
            // empty value.
            Assert.Equal(kept, store.GetString("DidTravel.unreadable", "missing"));
            string warning = Assert.Single(_logger.Warnings);
            Assert.Contains("'DidTravel'", warning, StringComparison.Ordinal);
            store.CommitFrame();
        }

        // The repair was saved: the next start reads a clean file and says nothing.
        using var reopened = Open();
        Assert.Single(_logger.Warnings);
        Assert.Equal(kept, reopened.GetString("DidTravel.unreadable", "missing"));
        Assert.False(reopened.HasKey("DidTravel"));
    }

    [Fact]
    public void Repeated_recoveries_in_the_same_second_keep_every_damaged_file()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllBytes(DbPath, [1, 2, 3]);
        Open().Dispose();
        // Removes the fresh database the first recovery left, so that a second damaged file can
        // take its place under the same frozen time.
        File.Delete(DbPath);
        File.WriteAllBytes(DbPath, [4, 5, 6]);

        using var store = Open();

        // The plain name is already taken, so the second file gets -2. The different bytes in the
        // two files show which one ended up where.
        Assert.Equal(DbPath + ".damaged-20260102030405-2", store.RecoveredFrom);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(DbPath + ".damaged-20260102030405"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(DbPath + ".damaged-20260102030405-2"));
    }

    [Fact]
    public void A_failed_open_releases_the_folder_and_moves_nothing()
    {
        // A folder where the file should be: SQLite cannot open it, and that is not a damaged store.
        Directory.CreateDirectory(DbPath);

        Assert.Throws<DataFolderUnusableException>(() => Open());

        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(DataFolder, "*.damaged-*"));
        Directory.Delete(DbPath);
        // The constructor threw, so there was no object to dispose: it must have released the
        // folder itself, or this open would be refused as in use.
        using var store = Open();
        Assert.Null(store.RecoveredFrom);
    }

    /// <summary>
    /// Three spellings of one folder, which must all meet the same lock.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("/./")]
    public void A_second_store_on_the_same_folder_is_refused_without_touching_it(string spelling)
    {
        using var first = Open();
        first.SetInt("gold", 1);
        first.Flush();
        var before = FolderContents();

        var refused = Assert.Throws<DataFolderInUseException>(() => Open(DataFolder + spelling));

        // Trimming alone cannot turn "data/./" into "data", so for the third spelling the
        // exception must carry a normalised path.
        Assert.Equal(DataFolder, refused.FolderPath.TrimEnd('/'));
        Assert.Equal(before, FolderContents());
        first.SetInt("gold", 2);
        // Released early so that the next store can open. The using disposes it again at the end,
        // so Dispose must tolerate a second call.
        first.Dispose();
        using var next = Open();
        Assert.Equal(2, next.GetInt("gold"));
    }

    // The lock file cannot be read while it is held; its length stands in for its bytes.
    private SortedDictionary<string, string> FolderContents() => new(
        Directory.GetFiles(DataFolder).ToDictionary(
            path => Path.GetFileName(path),
            path => Path.GetFileName(path) == DataFolderLock.FileName
                ? "length " + new FileInfo(path).Length
                : Convert.ToHexString(File.ReadAllBytes(path))),
        StringComparer.Ordinal);

    /// <summary>
    /// Follows one store through a run of failures, a recovery and a second run, then reopens it to
    /// check that nothing was lost.
    /// </summary>
    [Fact]
    public void Failed_commits_are_counted_kept_in_memory_retried_until_one_succeeds_and_each_run_of_them_is_one_error()
    {
        string day = new('x', 200_000);
        using (var store = Open())
        {
            store.SetInt("gold", 1);
            store.Flush();
            store.LimitFileSizeForTests();

            store.SetString("day", day);
            store.SetInt("gold", 2);
            store.CommitFrame();
            store.SetInt("gems", 3);
            for (int frame = 0; frame < 10; frame++)
            {
                store.CommitFrame();
            }

            // Retried, but not every frame: a disk that stays full must not cost every frame a rewrite.
            Assert.InRange(store.SaveFailures, 2, 5);
            int failures = store.SaveFailures;
            // Several commits have failed by now, yet only the first may be reported.
            var error = Assert.Single(_logger.Entries, e => e.Level >= LogLevel.Warning);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("full", error.Message, StringComparison.OrdinalIgnoreCase);
            // The message must not repeat the saved value, which here would add 200,000 characters
            // to the log.
            Assert.DoesNotContain(day, error.Message, StringComparison.Ordinal);
            Assert.Equal(day, store.GetString("day"));
            Assert.Equal(2, store.GetInt("gold"));

            store.LiftFileSizeLimitForTests();
            bool SavedAgain() => _logger.Entries.Any(e => e.Level == LogLevel.Information && e.Message.Contains("saved again", StringComparison.Ordinal));
            // Allows up to MaxRetryFrames + 1 commits, because the next retry may be that many
            // frames away when the limit is lifted.
            for (int frame = 0; frame <= SqlitePreferenceStore.MaxRetryFrames && !SavedAgain(); frame++)
            {
                store.CommitFrame();
            }

            Assert.True(SavedAgain());
            Assert.Equal(failures, store.SaveFailures);
            Assert.Single(_logger.Warnings);

            // A later run of failures is reported again, and retried at once.
            store.LimitFileSizeForTests();
            store.SetString("day2", day);
            store.CommitFrame();
            // One commit gives one more failure, so the waiting time built up in the first run no
            // longer applies.
            Assert.Equal(failures + 1, store.SaveFailures);
            Assert.Equal(2, _logger.Entries.Count(e => e.Level == LogLevel.Error));
            // Lifted before the block ends so that closing the store can still write day2.
            store.LiftFileSizeLimitForTests();
        }

        using var reopened = Open();
        Assert.Equal(day, reopened.GetString("day"));
        Assert.Equal(day, reopened.GetString("day2"));
        Assert.Equal(2, reopened.GetInt("gold"));
        Assert.Equal(3, reopened.GetInt("gems"));
        Assert.Equal(0, reopened.SaveFailures);
    }

    [Fact]
    public void A_reset_made_while_saves_fail_is_still_a_reset_when_they_succeed_again()
    {
        using (var store = Open())
        {
            store.SetInt("gold", 1);
            store.SetString("day", "{}");
            store.Flush();
            store.LimitFileSizeForTests();

            // Reset all data, then a frame too large for the disk: the reset waits with it.
            store.DeleteAll();
            store.SetString("fresh", new string('x', 200_000));
            store.CommitFrame();
            Assert.True(store.SaveFailures > 0);

            store.LiftFileSizeLimitForTests();
            for (int frame = 0; frame <= SqlitePreferenceStore.MaxRetryFrames; frame++)
            {
                store.CommitFrame();
            }
        }

        using var reopened = Open();
        Assert.Equal((false, false, true), (reopened.HasKey("gold"), reopened.HasKey("day"), reopened.HasKey("fresh")));
    }

    [Fact]
    public void Closing_while_saves_fail_does_not_throw_and_keeps_what_was_committed()
    {
        // Disposed by hand rather than by a using, because the call to Dispose is what is being
        // tested.
        var store = Open();
        store.SetInt("gold", 1);
        store.Flush();
        store.LimitFileSizeForTests();
        store.SetString("day", new string('x', 200_000));

        store.Dispose();

        Assert.Contains(_logger.Warnings, w => w.Contains("lost", StringComparison.Ordinal));
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("gold"));
        Assert.False(reopened.HasKey("day"));
    }
}
