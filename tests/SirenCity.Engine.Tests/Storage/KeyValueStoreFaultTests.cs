/*
 * Checks how KeyValueStore behaves when writes cannot reach the disk, when the table holds
 * malformed rows and when a foreign journal lies beside a good file. Open hands the store two
 * lists that collect its warnings and notes, and a millisecond clock that moves only when a test
 * changes it. Tests cause the fault, check the getters, remove the fault or reopen, and then
 * confirm what is on disk, in part through a separate SQLite connection.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace SirenCity.Engine.Tests.Storage;

public sealed class KeyValueStoreFaultTests : IDisposable
{
    /// <summary>
    /// Tests advance the clock by exactly this much, so a retry must count as due once the full
    /// interval has passed, not only after it.
    /// </summary>
    private const int RetryMs = 1000;

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];
    private readonly List<string> notes = [];
    /// <summary>
    /// The store reads this through a lambda, so adding to it takes effect on the store's next look
    /// at the clock, without any real waiting.
    /// </summary>
    private long now;

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.db");

    private KeyValueStore Open(int busyMs = 2000) =>
        KeyValueStore.Open(PrefsPath, warnings.Add, () => DateTime.UtcNow, notes.Add, new StoreTiming(busyMs, RetryMs, () => now));

    [Fact]
    public void AFullDisk_KeepsEveryAcknowledgedValue_WarnsOnce_AndWritesThemInOrderWhenTheDiskFrees()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 10);
            store.SetInt("old", 1);
            // Plays the full disk: the 2000 long keys below cannot fit under this page limit, so
            // writes begin to fail and pile up in memory.
            store.LimitPages(1);

            for (var i = 0; i < 2000; i++)
                store.SetInt($"vehicle{i}-{new string('x', 30)}", i);
            // Two writes to one key and a delete, all held back. Replayed out of order they would
            // leave 11 in "coins", or bring "old" back.
            store.SetInt("coins", 11);
            store.SetFloat("coins", 12.5f);
            store.DeleteKey("old");

            Assert.False(store.AllWritesOnDisk);
            Assert.Equal(12.5f, store.GetFloat("coins"));
            Assert.False(store.HasKey("old"));
            Assert.Equal(1999, store.GetInt($"vehicle1999-{new string('x', 30)}"));
            // This retry is due but the disk is still full, so it must report failure without
            // adding a second warning.
            now += RetryMs;
            Assert.False(store.RetryPendingWrites());
            Assert.Single(warnings);
            Assert.Contains("progress is not being saved", warnings[0]);

            store.LimitPages(1_000_000);
            now += RetryMs;
            // No retry is called here: an ordinary write that comes when one is due also flushes
            // the backlog.
            store.SetInt("later", 3);

            Assert.True(store.AllWritesOnDisk);
            Assert.Equal(0, store.PendingWriteCount);
            Assert.Contains("now on disk", Assert.Single(notes));
        }

        // A new store has only the file to read from, so these checks cannot be met by values left
        // in memory.
        using var reopened = Open();
        Assert.Equal(12.5f, reopened.GetFloat("coins"));
        Assert.False(reopened.HasKey("old"));
        Assert.Equal(3, reopened.GetInt("later"));
        for (var i = 0; i < 2000; i++)
            Assert.Equal(i, reopened.GetInt($"vehicle{i}-{new string('x', 30)}"));
        Assert.Single(warnings);
    }

    [Fact]
    public void ALockHeldByAnotherProgram_HoldsWritesBack_AndTheTimerWritesThemOnceItGoes()
    {
        using var store = Open(busyMs: 1000);
        store.SetInt("coins", 1);
        using var other = new SqliteConnection($"Data Source={PrefsPath};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // Takes the write lock at once without changing anything, so the store can still read
            // but cannot commit.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        store.SetInt("coins", 2);
        // Timing starts after the first blocked write, which may wait out the busy timeout. The
        // 100 writes and the retry must then finish in under 900 ms, less than a single 1000 ms
        // timeout, so none of them may wait for the lock in full.
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 100; i++)
            store.SetInt("stars", i);
        now += RetryMs;
        store.RetryIfDue();
        Assert.True(clock.ElapsedMilliseconds < 900, $"writes and a retry behind a lock took {clock.ElapsedMilliseconds} ms");
        Assert.False(store.AllWritesOnDisk);
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Single(warnings);

        using (var rollback = other.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }

        // The lock is gone, but the clock has not moved since the last attempt, so nothing is due
        // and the writes stay pending until it advances.
        store.RetryIfDue();
        Assert.False(store.AllWritesOnDisk);
        now += RetryMs;
        store.RetryIfDue();
        Assert.True(store.AllWritesOnDisk);
        // Reads through the other connection, so 99, the last of the 100 values, must really be in
        // the file. SQLite returns integers as long.
        using var read = other.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = 'stars'";
        Assert.Equal(99L, read.ExecuteScalar());
    }

    /// <summary>
    /// Pairs an insert with the words its warning must contain. The last number is 2 to the power
    /// 40, far above int.MaxValue (2147483647), though it fits a SQLite integer.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "INSERT INTO kv VALUES ('coins', 'int', NULL)", "a NULL" },
        { "INSERT INTO kv VALUES ('coins', NULL, 5)", "a type other than int or float" },
        { "INSERT INTO kv VALUES ('coins', 'double', 5)", "a type other than int or float" },
        { "INSERT INTO kv VALUES ('coins', 'int', 'many')", "a value of type text" },
        { "INSERT INTO kv VALUES ('coins', 'int', zeroblob(5000000))", "a value of type blob" },
        { "INSERT INTO kv VALUES ('coins', 'int', 1099511627776)", "outside the 32-bit range" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ARowOfTheWrongType_ReadsAsNotSet_IsReportedOnce_AndStaysOnDisk(string insert, string described)
    {
        // A table someone made without the constraints the game's own has.
        using (var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False"))
        {
            connection.Open();
            // The valid "stars" row is a control: one bad row must not make the others unreadable.
            foreach (var sql in new[] { "CREATE TABLE kv (key TEXT PRIMARY KEY, type TEXT, value INTEGER)", insert, "INSERT INTO kv VALUES ('stars', 'int', 3)" })
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
        }

        using (var store = Open())
        {
            // Three lookups touch the bad row, yet only one warning may result.
            Assert.Equal(-1, store.GetInt("coins", -1));
            Assert.Equal(-1f, store.GetFloat("coins", -1f));
            Assert.False(store.HasKey("coins"));
            Assert.Equal(3, store.GetInt("stars"));
        }

        Assert.Contains(described, Assert.Single(warnings));
        using var check = new SqliteConnection($"Data Source={PrefsPath};Pooling=False");
        check.Open();
        using var count = check.CreateCommand();
        count.CommandText = "SELECT count(*) FROM kv";
        // Both rows remain, so a row that reads as not set is left in place and not deleted.
        Assert.Equal(2L, count.ExecuteScalar());
    }

    [Fact]
    public void AJournalFromAnotherSave_CannotReplaceAGoodSave_WithoutACopyOfIt()
    {
        using (var good = Open())
        {
            for (var i = 0; i < 300; i++)
                good.SetInt($"good{i}", i);
        }

        // Another save, killed while its journal was live; the journal lands beside the good file.
        var otherPath = folder.File("other.db");
        using (var other = KeyValueStore.Open(otherPath))
        {
            other.SetInt("other", 1);
            // Copied while the other store is open, since closing it would fold the journal away.
            // File.Copy refuses to overwrite, so this also relies on the good store having removed
            // its own journal on closing.
            File.Copy(otherPath + "-wal", PrefsPath + "-wal");
        }

        // Taken before the store opens, because opening may replay the journal into the main file.
        var goodBytes = File.ReadAllBytes(PrefsPath);
        var journalBytes = File.ReadAllBytes(PrefsPath + "-wal");

        Open().Dispose();

        // Main file and journal must both be kept byte for byte, so the state before opening can
        // be restored.
        Assert.Equal(goodBytes, File.ReadAllBytes(PrefsPath + ".recovery"));
        Assert.Equal(journalBytes, File.ReadAllBytes(PrefsPath + ".recovery-wal"));
        Assert.Contains(PrefsPath + ".recovery", Assert.Single(notes));
    }
}
