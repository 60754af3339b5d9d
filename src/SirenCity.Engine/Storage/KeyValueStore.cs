using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SirenCity.Engine;

/// <summary>
/// The game's saved values: 32-bit ints and floats by text key, kept in one SQLite file.
/// Every write is its own committed transaction in a WAL journal with synchronous FULL, so a
/// value that was set is on disk when the call returns and survives a crash or a power cut.
/// A write the disk refuses (full, locked past the busy timeout, an I/O error) is kept in memory,
/// so the game reads back what it set and plays on; the waiting writes go to disk, in order, at the
/// next write or timer tick that finds the disk willing, and <see cref="AllWritesOnDisk"/> says
/// whether anything is still waiting. A file that is not a valid store is moved aside and a fresh
/// store is started, so the game always starts. Not bound to a thread: calls are serialised by a lock.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    // One row per key. "type" tells which setter wrote the value; "value" holds an int as itself
    // and a float as its IEEE-754 bit pattern, so every float (NaN and -0 included) reads back
    // bit for bit. SQLite's REAL would turn NaN into NULL.
    private const string CreateTableSql =
        "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, " +
        "type TEXT NOT NULL CHECK (type IN ('int', 'float')), " +
        "value INTEGER NOT NULL) WITHOUT ROWID";

    private static readonly (string Name, string Type, bool PrimaryKey)[] ExpectedColumns =
    [
        ("key", "TEXT", true),
        ("type", "TEXT", false),
        ("value", "INTEGER", false),
    ];

    private const string IntType = "int";
    private const string FloatType = "float";

    // SQLite primary result codes that mean "this file is not a store we can read".
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // While writes wait, a retry waits for a lock only briefly: a frame must not stall for the
    // full busy timeout every time the disk is tried again.
    private const int RetryBusyTimeoutMilliseconds = 50;

    private enum WriteKind
    {
        Int,
        Float,
        Delete,
    }

    private readonly record struct PendingWrite(string Key, WriteKind Kind, int Value);

    private readonly Lock gate = new();
    private readonly Action<string> warn;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertType;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand? checkpoint;
    private readonly StoreTiming timing;

    // Writes the disk has not taken yet, oldest first; a key's latest write is the one that counts.
    private readonly List<PendingWrite> pending = [];
    private readonly Dictionary<string, int> latestPending = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedBadRows = new(StringComparer.Ordinal);
    private Action<string> note = _ => { };
    private bool pendingDeleteAll;
    private volatile bool failing;
    private long failedWrites;
    private long lastAttempt;
    private bool disposed;

    private KeyValueStore(SqliteConnection connection, string filePath, bool isPersistent, Action<string> warn, StoreTiming timing)
    {
        this.connection = connection;
        this.warn = warn;
        this.timing = timing;
        FilePath = filePath;
        IsPersistent = isPersistent;

        // A row some other program wrote (a NULL, text, a blob, an out-of-range number, an unknown
        // type) comes back with a NULL kind or value and never as the blob itself, however large.
        select = Prepare(
            "SELECT CASE type WHEN 'int' THEN 0 WHEN 'float' THEN 1 END, " +
            "CASE WHEN typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 THEN value END, " +
            "typeof(value) FROM kv WHERE key = $key");
        selectKey = AddParameter(select, "$key", SqliteType.Text);

        upsert = Prepare(
            "INSERT INTO kv (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
        upsertKey = AddParameter(upsert, "$key", SqliteType.Text);
        upsertType = AddParameter(upsert, "$type", SqliteType.Text);
        upsertValue = AddParameter(upsert, "$value", SqliteType.Integer);

        delete = Prepare("DELETE FROM kv WHERE key = $key");
        deleteKey = AddParameter(delete, "$key", SqliteType.Text);

        deleteAll = Prepare("DELETE FROM kv");

        if (isPersistent)
            checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");

        foreach (var command in new[] { select, upsert, delete, deleteAll, checkpoint })
            command?.Prepare();
    }

    /// <summary>Full path of the backing file (for a memory-only store, the file it could not use).</summary>
    public string FilePath { get; }

    /// <summary>
    /// False when the file could not be used at all (no permission, a folder in its place, a
    /// read-only disk): the file is left untouched and this run's values live in memory only.
    /// </summary>
    public bool IsPersistent { get; }

    /// <summary>
    /// Whether every value set so far is on disk. False while writes wait for a disk that refused
    /// them (the game shows that progress is not being saved), and always for a memory-only store.
    /// </summary>
    public bool AllWritesOnDisk
    {
        get
        {
            lock (gate)
                return IsPersistent && !failing;
        }
    }

    /// <summary>How many keys hold a value the disk has not taken yet.</summary>
    public int PendingWriteCount
    {
        get
        {
            lock (gate)
                return latestPending.Count + (pendingDeleteAll ? 1 : 0);
        }
    }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating the folder and the file as needed.
    /// Never throws for a bad file: an unreadable store is moved aside to
    /// "&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;" (UTC) and a fresh one starts; a file that cannot be
    /// opened at all gives a memory-only store. Either way <paramref name="warn"/> hears why
    /// (standard error when it is null).
    /// </summary>
    /// <param name="note">Hears what is worth a line in the log but is no fault: a recovery copy made, writes back on disk.</param>
    public static KeyValueStore Open(string filePath, Action<string>? warn = null, Action<string>? note = null) =>
        Open(filePath, warn, () => DateTime.UtcNow, note);

    internal static KeyValueStore Open(string filePath, Action<string>? warn, Func<DateTime> utcNow, Action<string>? note = null, StoreTiming? timing = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var report = warn ?? Console.Error.WriteLine;
        var tell = note ?? (_ => { });
        var times = timing ?? StoreTiming.Default;
        var fullPath = Path.GetFullPath(filePath);
        string? aside = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            CopyBeforeRecovery(fullPath, tell);
            var connection = Connect(fullPath, times.BusyTimeoutMilliseconds, out var problem);
            if (connection == null)
            {
                aside = MoveAside(fullPath, utcNow());
                report($"Saved values in '{fullPath}' could not be read ({problem}); " +
                       $"the file was moved to '{aside}' and a fresh store was started.");
                connection = Connect(fullPath, times.BusyTimeoutMilliseconds, out problem)
                    ?? throw new IOException($"a fresh store could not be created ({problem})");
            }
            return new KeyValueStore(connection, fullPath, isPersistent: true, report, times) { note = tell };
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var file = aside == null ? "the file was left untouched" : $"the old file is at '{aside}'";
            report($"Saved values in '{fullPath}' could not be opened ({e.Message}); {file} " +
                   "and values set in this run are kept in memory only.");
            return OpenInMemory(fullPath, report);
        }
    }

    /// <summary>A store that lives in memory only, with the same rules as a file store.</summary>
    internal static KeyValueStore OpenInMemory(string label, Action<string>? warn = null)
    {
        var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        Execute(connection, CreateTableSql);
        return new KeyValueStore(connection, label, isPersistent: false, warn ?? Console.Error.WriteLine, StoreTiming.Default);
    }

    /// <summary>The int under <paramref name="key"/>; <paramref name="fallback"/> when absent.</summary>
    /// <remarks>
    /// A key last set with <see cref="SetFloat"/> holds no int and also reads as
    /// <paramref name="fallback"/>, as the well-known engine's preferences do; nothing is converted.
    /// </remarks>
    public int GetInt(string key, int fallback = 0) =>
        TryGet(key, out var isFloat, out var value) && !isFloat ? value : fallback;

    /// <summary>The float under <paramref name="key"/>; <paramref name="fallback"/> when absent.</summary>
    /// <remarks>
    /// A key last set with <see cref="SetInt"/> holds no float and also reads as
    /// <paramref name="fallback"/>, as the well-known engine's preferences do; nothing is converted.
    /// </remarks>
    public float GetFloat(string key, float fallback = 0f) =>
        TryGet(key, out var isFloat, out var value) && isFloat ? BitConverter.Int32BitsToSingle(value) : fallback;

    /// <summary>Whether <paramref name="key"/> holds a value of either type.</summary>
    public bool HasKey(string key) => TryGet(key, out _, out _);

    /// <summary>Every value saved now, in key order (ordinal): what a recording starts from and ends with.</summary>
    public IReadOnlyList<StoredEntry> Snapshot()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!pendingDeleteAll)
            {
                try
                {
                    using var all = connection.CreateCommand();
                    all.CommandText = "SELECT key FROM kv";
                    using var reader = all.ExecuteReader();
                    while (reader.Read())
                    {
                        keys.Add(reader.GetString(0));
                    }
                }
                catch (SqliteException e)
                {
                    warn($"Saved values in '{FilePath}': could not list the keys ({e.Message}).");
                }
            }

            keys.UnionWith(latestPending.Keys);
        }

        var entries = new List<StoredEntry>(keys.Count);
        foreach (var key in keys)
        {
            if (TryGet(key, out var isFloat, out var value))
            {
                entries.Add(new StoredEntry(key, isFloat, value));
            }
        }

        return entries;
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of either type.</summary>
    public void SetInt(string key, int value) => Put(key, IntType, value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of either type.</summary>
    public void SetFloat(string key, float value) => Put(key, FloatType, BitConverter.SingleToInt32Bits(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new PendingWrite(key, WriteKind.Delete, 0));
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!failing)
            {
                try
                {
                    deleteAll.ExecuteNonQuery();
                    return;
                }
                catch (SqliteException e)
                {
                    BeginFailure(e, "delete every key");
                }
            }

            // Everything set before is gone whatever the disk says; what waits is the clearing.
            pending.Clear();
            latestPending.Clear();
            pendingDeleteAll = true;
            failedWrites++;
        }
    }

    /// <summary>
    /// Tries the waiting writes now (the host also does so on a timer). True when every value set
    /// so far is on disk.
    /// </summary>
    public bool RetryPendingWrites()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (failing)
                TryFlush();
            return IsPersistent && !failing;
        }
    }

    /// <summary>Called every frame by the host: tries the waiting writes once the retry interval has passed.</summary>
    internal void RetryIfDue()
    {
        if (!failing)
            return;
        lock (gate)
        {
            if (!disposed && failing && timing.Clock() - lastAttempt >= timing.RetryIntervalMilliseconds)
                TryFlush();
        }
    }

    /// <summary>
    /// Folds the write-ahead log back into the main file and empties it. Writes are durable
    /// without this; it leaves one self-contained file, e.g. before the player copies it.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (failing)
                TryFlush();
            if (checkpoint != null && !failing)
            {
                try
                {
                    checkpoint.ExecuteNonQuery();
                }
                catch (SqliteException e)
                {
                    // The values are on disk in the journal; only the folding failed.
                    warn($"Saved values in '{FilePath}': could not write the journal back into the file ({e.Message}).");
                }
            }
        }
    }

    /// <summary>Closes the file for real (no pooling), so it can be moved, deleted or reopened.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            if (failing)
            {
                TryFlush();
                if (failing)
                {
                    var keys = string.Join(", ", latestPending.Keys.Take(10).Select(k => $"\"{k}\""));
                    var more = latestPending.Count > 10 ? ", ..." : "";
                    warn($"Saved values in '{FilePath}': the disk still refuses writes at exit; {PendingDescription()} " +
                         $"could not be saved{(keys.Length > 0 ? $" ({keys}{more})" : "")}.");
                }
            }
            disposed = true;
            foreach (var command in new[] { select, upsert, delete, deleteAll, checkpoint })
                command?.Dispose();
            connection.Dispose();
        }
    }

    private bool TryGet(string key, out bool isFloat, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            isFloat = false;
            value = 0;
            if (latestPending.TryGetValue(key, out var index))
            {
                var write = pending[index];
                isFloat = write.Kind == WriteKind.Float;
                value = write.Value;
                return write.Kind != WriteKind.Delete;
            }

            if (pendingDeleteAll)
                return false;

            selectKey.Value = key;
            try
            {
                using var reader = select.ExecuteReader();
                if (!reader.Read())
                    return false;
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                {
                    ReportBadRow(key, reader.IsDBNull(0) ? "a type other than int or float" : reader.GetString(2) switch
                    {
                        "null" => "a NULL",
                        "integer" => "a number outside the 32-bit range",
                        var other => $"a value of type {other}",
                    });
                    return false;
                }

                isFloat = reader.GetInt64(0) != 0;
                value = (int)reader.GetInt64(1);
                return true;
            }
            catch (SqliteException e)
            {
                warn($"Saved values in '{FilePath}': could not read \"{key}\" ({e.Message}).");
            }
            return false;
        }
    }

    // Another program's row is not ours to repair: it reads as absent, once said, and stays as it is.
    private void ReportBadRow(string key, string what)
    {
        if (reportedBadRows.Add(key))
            warn($"Saved values in '{FilePath}': \"{key}\" holds {what} instead of an int or a float; it reads as not set and is left in the file.");
    }

    private void Put(string key, string type, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new PendingWrite(key, type == FloatType ? WriteKind.Float : WriteKind.Int, value));
    }

    private void Write(PendingWrite write)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!failing)
            {
                try
                {
                    Execute(write);
                    return;
                }
                catch (SqliteException e)
                {
                    BeginFailure(e, Describe(write));
                }
            }

            Enqueue(write);
            failedWrites++;

            // A later write is a chance to try again, though no more often than the timer would.
            if (timing.Clock() - lastAttempt >= timing.RetryIntervalMilliseconds)
                TryFlush();
        }
    }

    private void Execute(PendingWrite write)
    {
        if (write.Kind == WriteKind.Delete)
        {
            deleteKey.Value = write.Key;
            delete.ExecuteNonQuery();
            return;
        }

        upsertKey.Value = write.Key;
        upsertType.Value = write.Kind == WriteKind.Float ? FloatType : IntType;
        upsertValue.Value = write.Value;
        upsert.ExecuteNonQuery();
    }

    private void Enqueue(PendingWrite write)
    {
        if (pending.Count > 2 * latestPending.Count + 64)
            Compact();
        latestPending[write.Key] = pending.Count;
        pending.Add(write);
    }

    // Only each key's latest write matters: drop the superseded ones, keeping the order of the rest.
    private void Compact()
    {
        var kept = new List<PendingWrite>(latestPending.Count);
        for (var i = 0; i < pending.Count; i++)
        {
            if (latestPending[pending[i].Key] == i)
                kept.Add(pending[i]);
        }
        pending.Clear();
        latestPending.Clear();
        foreach (var write in kept)
        {
            latestPending[write.Key] = pending.Count;
            pending.Add(write);
        }
    }

    // One warning for the whole episode, however many writes it holds back.
    private void BeginFailure(SqliteException e, string what)
    {
        failing = true;
        failedWrites = 0;
        lastAttempt = timing.Clock();
        warn($"Saved values in '{FilePath}': could not {what} ({e.Message}). The game goes on with the values " +
             "in memory and writes them to disk as soon as it takes them again; until then progress is not being saved.");
    }

    /// <summary>The file may not grow past this many pages (at least its size now): a full disk, as tests and the store benchmark make one.</summary>
    internal void LimitPages(long pages)
    {
        lock (gate)
            Execute(connection, $"PRAGMA max_page_count = {pages}");
    }

    /// <summary>Writes every waiting value in one transaction, oldest first; the episode ends when it commits.</summary>
    private void TryFlush()
    {
        lastAttempt = timing.Clock();
        var began = false;
        try
        {
            // Taken through SQLite itself, whose busy wait is the short one just set: the library's
            // own retry loop would hold the frame for whole seconds while another program keeps the lock.
            SetBusyTimeout(Math.Min(RetryBusyTimeoutMilliseconds, timing.BusyTimeoutMilliseconds));
            var begin = SQLitePCL.raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
            if (begin != SQLitePCL.raw.SQLITE_OK)
                return;
            began = true;
            if (pendingDeleteAll)
                deleteAll.ExecuteNonQuery();
            for (var i = 0; i < pending.Count; i++)
            {
                if (latestPending[pending[i].Key] == i)
                    Execute(pending[i]);
            }
            Execute(connection, "COMMIT");
            began = false;
        }
        catch (SqliteException)
        {
            if (began)
            {
                try
                {
                    Execute(connection, "ROLLBACK");
                }
                catch (SqliteException)
                {
                    // A failed statement may already have ended the transaction.
                }
            }
            return;
        }
        finally
        {
            TrySetBusyTimeout(timing.BusyTimeoutMilliseconds);
        }

        var written = PendingDescription();
        pending.Clear();
        latestPending.Clear();
        pendingDeleteAll = false;
        failing = false;
        note($"Saved values in '{FilePath}': the disk takes writes again; {written} held back through {failedWrites} refused writes are now on disk.");
    }

    private string PendingDescription()
    {
        var count = latestPending.Count;
        var values = count == 1 ? "1 value" : $"{count} values";
        return pendingDeleteAll ? $"the clearing of every key and {values}" : values;
    }

    private static string Describe(PendingWrite write) => write.Kind == WriteKind.Delete ? $"delete \"{write.Key}\"" : $"store \"{write.Key}\"";

    private void SetBusyTimeout(int milliseconds) => Execute(connection, $"PRAGMA busy_timeout = {milliseconds}");

    private void TrySetBusyTimeout(int milliseconds)
    {
        try
        {
            SetBusyTimeout(milliseconds);
        }
        catch (SqliteException)
        {
            // The next retry sets it again on its way.
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static SqliteParameter AddParameter(SqliteCommand command, string name, SqliteType type)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.SqliteType = type;
        command.Parameters.Add(parameter);
        return parameter;
    }

    /// <summary>
    /// Opens and checks the file. Returns null with <paramref name="problem"/> when the file is
    /// not a valid store; throws when it cannot be opened at all (which says nothing of its content).
    /// </summary>
    private static SqliteConnection? Connect(string path, int busyTimeoutMilliseconds, out string problem)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMilliseconds / 1000),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException("the file is read-only");
            Execute(connection, $"PRAGMA busy_timeout = {busyTimeoutMilliseconds}");

            // Judge the file before writing anything, and keep SQLite from folding a journal into
            // it on close, so a file that is not ours is moved aside exactly as it was found.
            SetCheckpointOnClose(connection, false);
            problem = Validate(connection, out var isEmpty);
            if (problem.Length == 0)
            {
                SetCheckpointOnClose(connection, true);
                var journal = Scalar(connection, "PRAGMA journal_mode = WAL");
                if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                    throw new IOException($"the journal could not be switched to WAL (it is '{journal}')");
                Execute(connection, "PRAGMA synchronous = FULL");
                if (isEmpty)
                    Execute(connection, CreateTableSql);
                return connection;
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        connection.Dispose();
        return null;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var result = SQLitePCL.raw.sqlite3_db_config(
            connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        if (result != SQLitePCL.raw.SQLITE_OK)
            throw new IOException($"SQLite refused a connection setting (code {result})");
    }

    /// <summary>Empty when the database is a sound store or an empty database; otherwise what is wrong.</summary>
    private static string Validate(SqliteConnection connection, out bool isEmpty)
    {
        isEmpty = false;
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            var findings = new List<string>();
            while (reader.Read())
                findings.Add(reader.GetString(0));
            if (findings is not ["ok"])
                return "integrity check failed: " + string.Join("; ", findings.Take(3));
        }

        var columns = new List<(string Name, string Type, bool PrimaryKey)>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('kv')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0));
        }

        if (columns.Count == 0)
        {
            var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
            if (objects != 0)
                return "it is a database of something else (no 'kv' table)";
            isEmpty = true;
            return "";
        }

        if (!columns.SequenceEqual(ExpectedColumns))
        {
            var found = string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"));
            return $"its 'kv' table has the wrong columns ({found})";
        }
        return "";
    }

    /// <summary>
    /// A journal beside the file means the last run did not close it, and opening replays the
    /// journal into the file: right after a crash, but ruinous when the journal came from another
    /// save. Copy both first (one recovery copy is kept), so no replay can cost a save without a copy.
    /// </summary>
    private static void CopyBeforeRecovery(string path, Action<string> note)
    {
        var journal = path + "-wal";
        if (!File.Exists(journal) || new FileInfo(journal).Length == 0 || !File.Exists(path))
            return;

        var copy = path + ".recovery";
        File.Copy(path, copy, overwrite: true);
        File.Copy(journal, copy + "-wal", overwrite: true);
        note($"Saved values in '{path}' were not closed cleanly last time; before recovering them, the file and its journal " +
             $"were copied to '{copy}' and '{copy}-wal'.");
    }

    /// <summary>Moves the file (and its journal files) to a free "&lt;name&gt;.corrupt-&lt;stamp&gt;[-n]".</summary>
    private static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
            target = $"{stem}-{n}";

        File.Move(path, target);
        // The journal belongs to the moved file: left behind, SQLite would replay its pages into
        // the fresh store. Moved with it, the pair can still be opened to rescue values by hand.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
