using System.Globalization;
using Microsoft.Data.Sqlite;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Platform.Storage;

/// <summary>
/// The game's persistent key-value store (progress, unlocked bikes, settings), kept in "progress.db" in
/// the data folder on SQLite.
/// <para>
/// Like a phone's key-value store, integers and strings share one namespace of key names: a key holds
/// exactly one value, and writing an int over a string key (or a string over an int key) replaces it.
/// Reading a key as the other type reads that type's default: <see cref="GetInt"/> of a string value
/// reads 0 and <see cref="GetString"/> of an int value reads "". <see cref="HasKey"/> tells whether a
/// key holds a value of either type. There are no deletes.
/// </para>
/// <para>
/// Every write is its own committed transaction (journal mode WAL, synchronous FULL), so a write that
/// has returned survives the game being killed. Reads are served from an in-memory copy loaded at open;
/// the store file is written only through this class. A store file that is damaged (not a database, or
/// a database that fails its check) is moved aside under a dated name, untouched, and a fresh store is
/// started. A store file that is merely out of reach for now (locked by another copy of the game, a disk
/// error, a full disk, no permission) is left where it is and the store lives in memory for this session,
/// so the progress is back at the next start. Neither opening nor writing ever throws (short of writing
/// after <see cref="Dispose"/>); failures go to the log.
/// </para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "progress.db";

    // STRICT with a column of type ANY keeps each value's own type: INTEGER for ints, TEXT for strings.
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    const string Upsert =
        "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    readonly object gate = new();
    readonly Dictionary<string, object> values;
    readonly SqliteConnection connection;
    readonly SqliteCommand write;
    readonly SqliteParameter writeKey;
    readonly SqliteParameter writeValue;
    readonly string description;
    bool disposed;

    KeyValueStore(SqliteConnection connection, Dictionary<string, object> values, string description)
    {
        this.connection = connection;
        this.values = values;
        this.description = description;
        write = connection.CreateCommand();
        write.CommandText = Upsert;
        writeKey = write.Parameters.Add("$key", SqliteType.Text);
        writeValue = write.Parameters.Add("$value", SqliteType.Integer);
        write.Prepare();
    }

    /// <summary>Full path of the store file, or ":memory:" when the store could not be kept on disk.</summary>
    public string Location => description;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataFolder"/>, creating the folder. Never throws:
    /// a corrupt store file is moved aside and a fresh one is started.
    /// </summary>
    public static KeyValueStore Open(string dataFolder)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataFolder);
            path = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        }
        catch (Exception e)
        {
            Log.Error($"storage: cannot create the data folder {dataFolder}; progress is kept in memory for this session", e);
            return OpenInMemory();
        }

        if (TryOpenFile(path, out var store, out var cause, out var damaged)) return store!;
        if (!damaged)
        {
            // Nothing says the file itself is bad (it may be locked, or the disk may be full): moving it
            // aside would hide the player's progress behind a fresh store at the next start.
            Log.Error($"storage: {path} cannot be opened now ({cause}); progress is kept in memory for this session");
            return OpenInMemory();
        }

        Log.Error($"storage: {path} cannot be used ({cause}); moving it aside and starting a fresh store");
        if (!TryMoveAside(path)) return OpenInMemory();

        if (TryOpenFile(path, out store, out cause, out _)) return store!;
        Log.Error($"storage: a fresh store at {path} cannot be opened either ({cause}); progress is kept in memory for this session");
        return OpenInMemory();
    }

    public int GetInt(string key)
    {
        lock (gate) return values.TryGetValue(key, out var value) && value is int number ? number : 0;
    }

    public string GetString(string key)
    {
        lock (gate) return values.TryGetValue(key, out var value) && value is string text ? text : "";
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>
    /// While set, writes change this session's values only and never reach the device (a demo that must
    /// leave the player's progress as it found it); keys in <see cref="Frozen"/> do not change at all.
    /// </summary>
    public bool SessionOnly { get; set; }

    public HashSet<string> Frozen { get; } = new(StringComparer.Ordinal);

    public void SetInt(string key, int value) => Write(key, value, SqliteType.Integer);

    public void SetString(string key, string value) => Write(key, value, SqliteType.Text);

    void Write(string key, object value, SqliteType type)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (Frozen.Contains(key)) return;
            values[key] = value;
            if (SessionOnly) return;
            try
            {
                // A single statement outside an explicit transaction is one committed transaction.
                writeKey.Value = key;
                writeValue.SqliteType = type;
                writeValue.Value = value;
                write.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"storage: writing \"{key}\" to {description} failed; the value is kept for this session only", e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            write.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>
    /// Opens the store file; on failure tells whether the file itself is damaged, judged by what SQLite
    /// reports about its content, as opposed to a failure to reach it.
    /// </summary>
    static bool TryOpenFile(string path, out KeyValueStore? store, out string cause, out bool damaged)
    {
        store = null;
        damaged = false;
        SqliteConnection? connection = null;
        try
        {
            // No pooling: closing must really close the file, so a broken one can be moved aside.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            connection.Open();

            // Check before anything is written: switching the journal mode rewrites the file's header,
            // and a damaged file must be moved aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok") throw new InvalidDataException($"quick_check reports: {check}");

            var journal = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"journal mode WAL refused (got {journal})");
            Scalar(connection, "PRAGMA synchronous = FULL");

            Scalar(connection, CreateTable);
            var values = Load(connection);
            store = new KeyValueStore(connection, values, path);
            cause = "";
            return true;
        }
        catch (Exception e)
        {
            connection?.Dispose();
            cause = e.Message;
            // SQLITE_ERROR here comes from the file's content: our fixed statements fail only on a database
            // that is not a store of ours (say, a table of that name with other columns).
            damaged = e is InvalidDataException
                or SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR };
            return false;
        }
    }

    static KeyValueStore OpenInMemory()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Scalar(connection, CreateTable);
        return new KeyValueStore(connection, new Dictionary<string, object>(StringComparer.Ordinal), ":memory:");
    }

    static Dictionary<string, object> Load(SqliteConnection connection)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetValue(1))
            {
                case long number when number is >= int.MinValue and <= int.MaxValue:
                    values[key] = (int)number;
                    break;
                case string text:
                    values[key] = text;
                    break;
                default:
                    Log.Warning($"storage: ignoring \"{key}\", which holds neither an int nor a string");
                    break;
            }
        }
        return values;
    }

    static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Renames the store file and its -wal and -shm companions to "progress.db.corrupt-YYYYMMDD-HHMMSS"
    /// (with "-2", "-3", ... if that name is taken), so nothing is ever overwritten.
    /// </summary>
    static bool TryMoveAside(string path)
    {
        try
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = $"{path}.corrupt-{stamp}";
            for (var counter = 2; Taken(target); counter++) target = $"{path}.corrupt-{stamp}-{counter}";

            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
            Log.Error($"storage: the unusable store was kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"storage: cannot move {path} aside; progress is kept in memory for this session", e);
            return false;
        }

        static bool Taken(string name) => File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm");
    }
}
