/*
 * Covers KeyValueStore in normal use: values kept across reopening, fallbacks, exact floats and
 * keys, sharing the file with other connections, journal handling, disposal and folder creation.
 * Each test gets its own temporary folder, and most open the store in it through Open, which
 * collects warnings in a list that healthy runs must leave empty. To prove that something is on
 * disk, tests close and reopen the store or open a copy of its files, since a getter on the same
 * instance could answer from memory.
 */
using Microsoft.Data.Sqlite;

namespace SirenCity.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private KeyValueStore Open(string name = "prefs.db") => KeyValueStore.Open(folder.File(name), warnings.Add);

    [Fact]
    public void Values_survive_closing_and_reopening_the_store()
    {
        // Three openings in turn: one writes, one reads and then clears, one confirms that the
        // clearing was itself stored. "car12" tests a single delete, while "gone" is left for
        // DeleteAll to remove.
        using (var store = Open())
        {
            store.SetInt("coins", 1000);
            store.SetInt("MissionStatus", int.MinValue);
            store.SetFloat("volume", 0.35f);
            store.SetInt("car12", 1);
            store.DeleteKey("car12");
            store.SetInt("gone", 5);
        }
        using (var store = Open())
        {
            Assert.Equal(1000, store.GetInt("coins"));
            Assert.Equal(int.MinValue, store.GetInt("MissionStatus"));
            Assert.Equal(0.35f, store.GetFloat("volume"));
            Assert.False(store.HasKey("car12"));
            store.DeleteAll();
        }
        using (var store = Open())
            Assert.False(store.HasKey("coins") || store.HasKey("volume") || store.HasKey("gone"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_write_is_on_disk_before_the_store_is_closed_or_saved()
    {
        // Copy the files while the store is still open, as a crash would leave them.
        using var store = Open();
        store.SetInt("StarterCutscene", 1);
        store.SetFloat("volume", 0.5f);
        // A recent commit may exist only in the "-wal" journal, so copying the main file alone
        // could miss it. SQLite pairs the two by name, hence the same suffix on the copy.
        foreach (var suffix in new[] { "", "-wal" })
        {
            if (File.Exists(folder.File("prefs.db" + suffix)))
                File.Copy(folder.File("prefs.db" + suffix), folder.File("crashed.db" + suffix));
        }

        using var recovered = Open("crashed.db");
        Assert.Equal(1, recovered.GetInt("StarterCutscene"));
        Assert.Equal(0.5f, recovered.GetFloat("volume"));
    }

    [Fact]
    public void Absent_keys_read_zero_or_the_given_fallback()
    {
        // Reading must not create a key: "volume" is read twice and the second call still gives
        // its own fallback.
        using var store = Open();
        Assert.Equal(0, store.GetInt("MCarStollenDealerMission"));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal(7, store.GetInt("remindRating", 7));
        Assert.Equal(1f, store.GetFloat("volume", 1f));
        Assert.False(store.HasKey("firstLaunch"));
    }

    [Fact]
    public void Setting_one_type_over_the_other_replaces_the_value_and_the_other_getter_gives_the_fallback()
    {
        using var store = Open();
        store.SetFloat("k", 2.5f);
        store.SetInt("k", 3);
        Assert.Equal(3, store.GetInt("k"));
        // A key holds one value with one type. The getter of the other type gives the fallback and
        // does not convert, so 3 is not read as 3.0.
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        store.SetFloat("k", 4.25f);
        Assert.Equal(4.25f, store.GetFloat("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.True(store.HasKey("k"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-0f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(0.1f)]
    public void Floats_read_back_bit_for_bit_after_a_reopen(float value)
    {
        using (var store = Open())
            store.SetFloat("f", value);
        // Bits are compared because -0 equals 0 and NaN differs from itself under ordinary
        // comparison. The fallback 9 is none of the tested values, so a lost key cannot pass.
        using (var store = Open())
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("f", 9f)));
    }

    [Fact]
    public void Keys_are_stored_verbatim_and_their_text_is_never_run_as_sql()
    {
        // Each key stores its position plus one, so two keys merged by case folding or Unicode
        // normalisation would show up as a wrong number.
        string[] keys =
        [
            "x'); DROP TABLE kv;--",
            "\"; DELETE FROM kv; --",
            "' OR '1'='1",
            "",
            " ",
            "Coin Count",
            "coincount",
            "CoinCount",
            "ключ-日本語-🚓",
            "e\u0301", // decomposed é must stay apart from the composed one
            "\u00e9",
            "$key",
            "a\0b",
        ];
        using (var store = Open())
        {
            for (var i = 0; i < keys.Length; i++)
                store.SetInt(keys[i], i + 1);
            // This key was never set. Spliced into the SQL text it would match all rows; as a
            // plain value it deletes none.
            store.DeleteKey("' OR '1'='1' --");
        }
        using (var store = Open())
        {
            Assert.Equal(Enumerable.Range(1, keys.Length), keys.Select(k => store.GetInt(k)));
            // "a" would exist if the key "a\0b" had been cut at its null character.
            Assert.False(store.HasKey("a"));
        }
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_second_store_on_the_same_file_sees_committed_writes_both_ways()
    {
        using var game = Open();
        game.SetInt("coins", 1000);
        using var other = Open();
        Assert.Equal(1000, other.GetInt("coins"));

        // Both stores are already open, so seeing 1500 means the second does not keep serving the
        // 1000 it read before.
        game.SetInt("coins", 1500);
        other.SetFloat("volume", 0.25f);
        Assert.Equal(1500, other.GetInt("coins"));
        Assert.Equal(0.25f, game.GetFloat("volume"));
    }

    [Fact]
    public void A_reader_holding_a_snapshot_does_not_block_writes()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        using var reader = new SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        // The open transaction fixes what this reader sees: it still reads 1 after the store has
        // committed 2, and sees 2 only once the transaction ends.
        using var snapshot = reader.BeginTransaction();
        using var read = reader.CreateCommand();
        read.Transaction = snapshot;
        read.CommandText = "SELECT value FROM kv WHERE key = 'coins'";
        Assert.Equal(1L, read.ExecuteScalar());

        var timer = System.Diagnostics.Stopwatch.StartNew();
        store.SetInt("coins", 2);
        // A write that had to wait for the reader could not finish, as the snapshot is released
        // only further down.
        Assert.True(timer.ElapsedMilliseconds < 1000, $"a write waited {timer.ElapsedMilliseconds} ms for a reader");
        Assert.Empty(warnings);
        Assert.Equal(1L, read.ExecuteScalar());

        snapshot.Commit();
        // The command cannot run while tied to a finished transaction, so it is detached first.
        read.Transaction = null;
        Assert.Equal(2L, read.ExecuteScalar());
    }

    [Fact]
    public void Save_folds_the_journal_into_the_file()
    {
        using var store = Open();
        store.SetInt("SelectedSkybox", 3);
        // Shows that the journal held data beforehand, so the zero length below is the work of
        // Save. The file itself stays while the store is open.
        Assert.True(new FileInfo(store.FilePath + "-wal").Length > 0);
        store.Save();
        Assert.Equal(0, new FileInfo(store.FilePath + "-wal").Length);

        // The main file alone now holds the value.
        File.Copy(store.FilePath, folder.File("copy.db"));
        using var copy = Open("copy.db");
        Assert.Equal(3, copy.GetInt("SelectedSkybox"));
    }

    [Fact]
    public void Dispose_closes_the_file_and_later_calls_throw()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();
        // A second Dispose must do nothing and not throw.
        store.Dispose();

        // Only the main file may remain, so closing has removed the journal files. The delete that
        // follows would fail on Windows if a handle were still open.
        Assert.Equal(["prefs.db"], folder.FileNames());
        File.Delete(store.FilePath);
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
    }

    [Fact]
    public void Opening_creates_missing_folders()
    {
        var path = Path.Combine(folder.Path, "data", "sirencity", "prefs.db");
        using var store = KeyValueStore.Open(path, warnings.Add);
        store.SetInt("a", 1);
        // A store that had fallen back to memory would also accept SetInt, so persistence and the
        // file are checked directly.
        Assert.True(store.IsPersistent);
        Assert.True(File.Exists(path));
        Assert.Empty(warnings);
    }
}
