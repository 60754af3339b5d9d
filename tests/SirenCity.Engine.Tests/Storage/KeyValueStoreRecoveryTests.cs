/*
 * Checks what KeyValueStore does on opening a path that holds no usable store. A damaged or
 * foreign file is renamed with a time stamp, its journal along with it, and a fresh store takes
 * its place; a path that cannot be opened leaves the store working in memory. Tests write the bad
 * file with the helpers at the end, open it with a fixed clock so that the new name is
 * predictable, and compare bytes and warnings.
 */
using Microsoft.Data.Sqlite;

namespace SirenCity.Engine.Tests.Storage;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 23, 15, 4, 5, DateTimeKind.Utc);
    /// <summary>
    /// Made of the file name, ".corrupt-" and the digits of Stamp, so the two constants must change
    /// together.
    /// </summary>
    private const string AsideName = "prefs.db.corrupt-20261223-150405";

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.db");

    private KeyValueStore Open(string? path = null) => KeyValueStore.Open(path ?? PrefsPath, warnings.Add, () => Stamp);

    /// <summary>
    /// Each text selects a case in WriteBadFile, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> BadFiles => ["garbage bytes", "a line of text", "truncated store", "store cut inside its header", "store with a scribbled page", "database of another program", "kv table with other columns"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_valid_store_is_moved_aside_with_a_warning_and_a_fresh_store_starts(string kind)
    {
        WriteBadFile(kind);
        // Read before opening, to prove later that the file was moved unchanged and not repaired
        // or rewritten.
        var original = File.ReadAllBytes(PrefsPath);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            // The files cut from a full store once held "coins" = 1000, so this also shows that
            // nothing is salvaged into the fresh store.
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 42);
        }

        var warning = Assert.Single(warnings);
        Assert.Contains(folder.File(AsideName), warning);
        Assert.Equal(original, File.ReadAllBytes(folder.File(AsideName)));
        using (var reopened = Open())
            Assert.Equal(42, reopened.GetInt("coins"));
        // Still one warning after the second opening: the replacement is itself a valid store.
        Assert.Single(warnings);
    }

    [Fact]
    public void A_zero_length_file_is_a_new_empty_store()
    {
        // SQLite treats an empty file as an empty database, so there is nothing to move aside.
        File.WriteAllBytes(PrefsPath, []);
        using var store = Open();
        store.SetInt("coins", 1);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Empty(warnings);
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_a_numbered_name()
    {
        // The clock is fixed, so all three files want the same name; the second and third get "-1"
        // and "-2" instead of overwriting an earlier one. Each round also replaces the fresh store
        // left by the round before.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, $"bad file {i}, long enough to be more than a header would need to be.");
            Open().Dispose();
        }
        Assert.Equal("bad file 0", File.ReadAllText(folder.File(AsideName))[..10]);
        Assert.Equal("bad file 1", File.ReadAllText(folder.File(AsideName + "-1"))[..10]);
        Assert.Equal("bad file 2", File.ReadAllText(folder.File(AsideName + "-2"))[..10]);
        Assert.Equal(3, warnings.Count);
    }

    [Fact]
    public void The_journal_of_a_bad_file_moves_with_it_and_is_not_replayed_into_the_fresh_store()
    {
        // A crash left the journal of a recent write beside a main file that has since rotted.
        var live = folder.File("live.db");
        WriteFullStore(live);
        using (var store = KeyValueStore.Open(live))
        {
            // The store was filled and closed first, so this value is in the new journal while the
            // older ones sit in the main file. Both are copied before closing folds them together.
            store.SetInt("late", 1);
            File.Copy(live, PrefsPath);
            File.Copy(live + "-wal", PrefsPath + "-wal");
        }
        var journal = File.ReadAllBytes(PrefsPath + "-wal");
        // Leaves the first 4096 bytes intact, so the file still has a valid SQLite header and the
        // damage lies behind it.
        Scribble(PrefsPath, offset: 4096, count: (int)new FileInfo(PrefsPath).Length - 4096);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            // "late" would appear if the journal were replayed into the fresh store.
            Assert.False(store.HasKey("late") || store.HasKey("coins"));
        }
        Assert.Single(warnings);
        Assert.Equal(journal, File.ReadAllBytes(folder.File(AsideName + "-wal")));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_is_left_untouched_and_the_run_keeps_values_in_memory()
    {
        // A folder cannot be opened as a database, and it is not a bad file either, so it must be
        // neither renamed nor filled.
        Directory.CreateDirectory(PrefsPath);
        using (var store = Open())
        {
            Assert.False(store.IsPersistent);
            store.SetInt("coins", 5);
            Assert.Equal(5, store.GetInt("coins"));
            // Save must not throw although there is no file to write to.
            store.Save();
        }
        Assert.Contains("in memory", Assert.Single(warnings));
        Assert.True(Directory.Exists(PrefsPath));
        Assert.Empty(Directory.GetFileSystemEntries(PrefsPath));
    }

    private void WriteBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(PrefsPath, bytes);
                break;
            case "a line of text":
                File.WriteAllText(PrefsPath, "coins=1000\n");
                break;
            case "truncated store":
                WriteFullStore(PrefsPath);
                Truncate(PrefsPath, new FileInfo(PrefsPath).Length / 2);
                break;
            case "store cut inside its header":
                WriteFullStore(PrefsPath);
                // A SQLite header takes 100 bytes, so 60 cut it short.
                Truncate(PrefsPath, 60);
                break;
            case "store with a scribbled page":
                WriteFullStore(PrefsPath);
                // Spoils bytes 8192 to 12287 only. The header and the start of the file stay
                // valid, so the damage shows only when the later content is checked.
                Scribble(PrefsPath, offset: 4096 * 2, count: 4096);
                break;
            case "database of another program":
                // A sound SQLite file without a kv table; the next case has the table but lacks
                // the type column.
                WriteDatabase("CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('coins', 3)");
                break;
            case "kv table with other columns":
                WriteDatabase("CREATE TABLE kv (key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO kv VALUES ('coins', 'many')");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    // A store spanning several pages, closed cleanly so everything sits in the main file.
    private static void WriteFullStore(string path)
    {
        // 400 keys of at least 62 characters come to more than 24,000 bytes, so the file reaches
        // well past the range that the scribble case overwrites.
        using var store = KeyValueStore.Open(path);
        for (var i = 0; i < 400; i++)
            store.SetInt($"vehiclesVideoCounter{i}-{new string('x', 40)}", i);
        store.SetInt("coins", 1000);
    }

    private void WriteDatabase(params string[] statements)
    {
        // Without pooling, disposing the connection really closes the file, which can then be read
        // and renamed.
        using var connection = new SqliteConnection($"Data Source={PrefsPath};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private static void Truncate(string path, long length)
    {
        // OpenWrite keeps the existing content, so SetLength cuts the tail and leaves the rest as
        // it was.
        using var stream = File.OpenWrite(path);
        stream.SetLength(length);
    }

    private static void Scribble(string path, long offset, int count)
    {
        // Overwrites in place. The range must lie inside the file, or the write would make it
        // longer.
        var noise = new byte[count];
        new Random(11).NextBytes(noise);
        using var stream = File.OpenWrite(path);
        stream.Position = offset;
        stream.Write(noise);
    }
}
