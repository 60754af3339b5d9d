using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SirenCity.Engine;

/// <summary>
/// The game's saved values: 32-bit ints and floats by text key, kept in one SQLite file.
/// Every write is its own committed transaction in a WAL journal with synchronous FULL, so a
/// value that was set is on disk when the call returns and survives a crash or a power cut.
/// A file that is not a valid store is moved aside and a fresh store is started, so the game
/// always starts. Not bound to a thread: calls are serialised by a lock.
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

    // How long a call waits for another connection's lock before giving up.
    private const int BusyTimeoutMilliseconds = 2000;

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
    private bool disposed;

    private KeyValueStore(SqliteConnection connection, string filePath, bool isPersistent, Action<string> warn)
    {
        this.connection = connection;
        this.warn = warn;
        FilePath = filePath;
        IsPersistent = isPersistent;

        select = Prepare("SELECT type = 'float', value FROM kv WHERE key = $key");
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
    /// Opens the store at <paramref name="filePath"/>, creating the folder and the file as needed.
    /// Never throws for a bad file: an unreadable store is moved aside to
    /// "&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;" (UTC) and a fresh one starts; a file that cannot be
    /// opened at all gives a memory-only store. Either way <paramref name="warn"/> hears why
    /// (standard error when it is null).
    /// </summary>
    public static KeyValueStore Open(string filePath, Action<string>? warn = null) =>
        Open(filePath, warn, () => DateTime.UtcNow);

    internal static KeyValueStore Open(string filePath, Action<string>? warn, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var report = warn ?? Console.Error.WriteLine;
        var fullPath = Path.GetFullPath(filePath);
        string? aside = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
            var connection = Connect(fullPath, out var problem);
            if (connection == null)
            {
                aside = MoveAside(fullPath, utcNow());
                report($"Saved values in '{fullPath}' could not be read ({problem}); " +
                       $"the file was moved to '{aside}' and a fresh store was started.");
                connection = Connect(fullPath, out problem)
                    ?? throw new IOException($"a fresh store could not be created ({problem})");
            }
            return new KeyValueStore(connection, fullPath, isPersistent: true, report);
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
        return new KeyValueStore(connection, label, isPersistent: false, warn ?? Console.Error.WriteLine);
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

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value of either type.</summary>
    public void SetInt(string key, int value) => Put(key, IntType, value);

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of either type.</summary>
    public void SetFloat(string key, float value) => Put(key, FloatType, BitConverter.SingleToInt32Bits(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteKey.Value = key;
            Run(delete, $"delete \"{key}\"");
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Run(deleteAll, "delete every key");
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
            if (checkpoint != null)
                Run(checkpoint, "write the journal back into the file");
        }
    }

    /// <summary>Closes the file for real (no pooling), so it can be moved, deleted or reopened.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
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
            selectKey.Value = key;
            try
            {
                using var reader = select.ExecuteReader();
                if (reader.Read())
                {
                    isFloat = reader.GetInt64(0) != 0;
                    value = unchecked((int)reader.GetInt64(1));
                    return true;
                }
            }
            catch (SqliteException e)
            {
                warn($"Saved values in '{FilePath}': could not read \"{key}\" ({e.Message}).");
            }
            isFloat = false;
            value = 0;
            return false;
        }
    }

    private void Put(string key, string type, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsertKey.Value = key;
            upsertType.Value = type;
            upsertValue.Value = value;
            Run(upsert, $"store \"{key}\"");
        }
    }

    // A failed write (disk full, file removed under us) is reported and play goes on: a save
    // that could not be written must not also throw the player out of the game.
    private void Run(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            warn($"Saved values in '{FilePath}': could not {what} ({e.Message}).");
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
    private static SqliteConnection? Connect(string path, out string problem)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException("the file is read-only");
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");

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
