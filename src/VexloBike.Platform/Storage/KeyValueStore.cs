using System.Globalization;
using Microsoft.Data.Sqlite;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Files;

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
/// the store file is written only through this class. A store file that is damaged (not a database, a
/// database that fails its check, or one whose table is not the store's) or no store file at all (a named
/// pipe, a device, a folder, a file far past any store's size) is moved aside under a dated name,
/// untouched, and a fresh store is started. A store file that can be read but not written (a
/// read-only data folder or file, a copy of the game holding it) is read as it is, so the progress
/// shows; one that cannot be reached at all (a disk error) is left where it is and the store starts
/// empty. Either way the session's writes are kept in memory only, <see cref="SaveProblem"/> says why,
/// and the progress is back at the next start. Neither opening nor writing ever throws (short of writing
/// after <see cref="Dispose"/>); failures go to the log.
/// </para>
/// <para>
/// A write that fails later (the disk has filled up) keeps its value for the session and waiting: every
/// later write first writes what waits, and closing the store tries once more, so the value reaches the
/// file as soon as the disk takes it. Each failure and each value saved after all is reported to the
/// run's <see cref="SaveProblems"/>, which tells the player.
/// </para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "progress.db";
    public const string InMemory = ":memory:";

    /// <summary>Far more than the game's few hundred keys could ever fill: a bigger file is no store of ours.</summary>
    public const long MostBytes = 64L * 1024 * 1024;

    // STRICT with a column of type ANY keeps each value's own type: INTEGER for ints, TEXT for strings.
    const string CreateTable =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT NOT NULL PRIMARY KEY, value ANY NOT NULL) STRICT, WITHOUT ROWID";

    const string Upsert =
        "INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    readonly object gate = new();
    readonly Dictionary<string, object> values;
    readonly SqliteConnection? connection;
    readonly SqliteCommand? write;
    readonly SqliteParameter? writeKey;
    readonly SqliteParameter? writeValue;
    readonly string description;
    // Values written in this session that the file does not hold yet, in the order they were written.
    readonly OrderedDictionary<string, object> waiting = new(StringComparer.Ordinal);
    SaveProblems? problems;
    Func<string, string> describe = key => key;
    bool disposed;

    /// <summary>A store whose writes go to the file behind <paramref name="connection"/>.</summary>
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

    /// <summary>A store whose writes last for this session only.</summary>
    KeyValueStore(Dictionary<string, object> values, string description, string saveProblem)
    {
        this.values = values;
        this.description = description;
        SaveProblem = saveProblem;
    }

    /// <summary>Full path of the store file (also when it is only read), or ":memory:" when no file could be read.</summary>
    public string Location => description;

    /// <summary>Why this session's progress cannot be saved, for the player; null while every write is saved.</summary>
    public string? SaveProblem { get; }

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
            return Empty($"the data folder {dataFolder} cannot be made ({e.Message})");
        }

        // SQLite opens the files by name, and a named pipe there would hold the start for good, a device
        // stream into memory: whatever is no store file is moved aside before SQLite sees it.
        foreach (var companion in new[] { "-wal", "-shm" }) DataFile.Vet(path + companion, long.MaxValue);
        if (DataFile.Unusable(path, MostBytes) is { } unusable)
        {
            Log.Error($"storage: {path} cannot be a store ({unusable}); moving it aside and starting a fresh store");
            if (!TryMoveAside(path)) return Empty($"the unusable store {path} cannot be moved aside");
        }

        if (TryOpenFile(path, out var store, out var cause, out var damaged)) return store!;
        if (!damaged)
        {
            // Nothing says the file itself is bad (it may be read-only, or locked): moving it aside would
            // hide the player's progress behind a fresh store at the next start.
            var problem = WhyNotWritable(Path.GetDirectoryName(path)!, path, cause);
            if (TryOpenReadOnly(path, problem, out store, out var readCause))
            {
                Log.Warning($"storage: {path} can be read but not written ({cause}); progress made in this session is not saved");
                return store!;
            }
            Log.Error($"storage: {path} cannot be opened now ({cause}; reading it: {readCause}); progress is kept in memory for this session");
            return Empty(problem);
        }

        Log.Error($"storage: {path} cannot be used ({cause}); moving it aside and starting a fresh store");
        if (!TryMoveAside(path)) return Empty($"the damaged store {path} cannot be moved aside");

        if (TryOpenFile(path, out store, out cause, out _)) return store!;
        Log.Error($"storage: a fresh store at {path} cannot be opened either ({cause}); progress is kept in memory for this session");
        return Empty(WhyNotWritable(Path.GetDirectoryName(path)!, path, cause));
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

    /// <summary>Whether the key holds a string (which <see cref="GetInt"/> reads as 0).</summary>
    public bool HoldsText(string key)
    {
        lock (gate) return values.TryGetValue(key, out var value) && value is string;
    }

    /// <summary>
    /// While set, writes change this session's values only and never reach the device (a demo that must
    /// leave the player's progress as it found it); keys in <see cref="Frozen"/> do not change at all.
    /// </summary>
    public bool SessionOnly { get; set; }

    public HashSet<string> Frozen { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reports this store's save problems to <paramref name="to"/> from now on, each key named for the player
    /// by <paramref name="name"/>; a store that could only be read at its opening reports that at once.
    /// </summary>
    public void ReportTo(SaveProblems to, Func<string, string> name)
    {
        lock (gate)
        {
            problems = to;
            describe = name;
            if (SaveProblem is { } why) to.NothingSaved(why);
        }
    }

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value);

    void Write(string key, object value)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (Frozen.Contains(key)) return;
            values[key] = value;
            // Kept for this session only: a store that cannot be written (the reason was logged at open), or a demo.
            if (write is null || SessionOnly) return;
            waiting.Remove(key);
            waiting[key] = value;
            WriteWaiting(report: true);
        }
    }

    /// <summary>
    /// Writes the values together, in one transaction, or none of them: for a change that must not half happen
    /// (a purchase: the vehicle and the coins it cost). What waits is written first. False when they cannot be
    /// saved; then none of them has changed, in the file or in this session.
    /// </summary>
    public bool SetTogether(params (string Key, object Value)[] entries)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.Any(e => e.Value is not (int or string))) throw new ArgumentException("a stored value is an int or a string", nameof(entries));
            var changes = entries.Where(e => !Frozen.Contains(e.Key)).ToArray();
            if (!SessionOnly)
            {
                if (write is null || !WriteWaiting(report: true)) return false;
                if (Commit(changes) is { } failure)
                {
                    WriteProblem = WhyNotWritten(failure);
                    Log.Error($"storage: writing {string.Join(", ", changes.Select(c => $"\"{c.Key}\""))} together to {description} failed ({failure.Message}); none of them is changed");
                    return false;
                }
            }
            foreach (var (key, value) in changes) values[key] = value;
            return true;
        }
    }

    /// <summary>Why the last write failed, in words for the player; null while every write has reached the file.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Writes what waits, one committed value at a time in the order written; true once nothing waits.</summary>
    bool WriteWaiting(bool report)
    {
        problems?.RetryWaiting();
        while (waiting.Count > 0)
        {
            var (key, value) = waiting.GetAt(0);
            if (Commit([(key, value)]) is { } failure)
            {
                WriteProblem = WhyNotWritten(failure);
                Log.Error($"storage: writing \"{key}\" to {description} failed ({failure.Message}); {waiting.Count} value{(waiting.Count == 1 ? "" : "s")} wait{(waiting.Count == 1 ? "s" : "")} for the next write");
                if (report && problems is not null)
                    foreach (var unsaved in waiting.Keys) problems.Failed(unsaved, describe(unsaved), WriteProblem);
                return false;
            }
            waiting.Remove(key);
            problems?.Saved(key);
        }
        WriteProblem = null;
        return true;
    }

    /// <summary>Commits the values in one transaction (a single statement is one); the failure, or null.</summary>
    SqliteException? Commit(ReadOnlySpan<(string Key, object Value)> entries)
    {
        // With debug lines on, each write is logged before it starts and once it has committed, so a test
        // that kills the game knows which values the store must hold.
        if (Log.DebugEnabled) foreach (var entry in entries) Log.Debug("storage: writing " + Traced(entry));
        var transaction = entries.Length > 1 ? connection!.BeginTransaction() : null;
        try
        {
            if (FullDisks.Holds(description)) throw new SqliteException("SQLite Error 13: 'database or disk is full'.", SQLitePCL.raw.SQLITE_FULL);
            write!.Transaction = transaction;
            foreach (var (key, value) in entries)
            {
                writeKey!.Value = key;
                writeValue!.SqliteType = value is int ? SqliteType.Integer : SqliteType.Text;
                writeValue.Value = value;
                write.ExecuteNonQuery();
            }
            transaction?.Commit();
            if (Log.DebugEnabled) foreach (var entry in entries) Log.Debug("storage: committed " + Traced(entry));
            return null;
        }
        catch (SqliteException e)
        {
            return e;
        }
        finally
        {
            write!.Transaction = null;
            try { transaction?.Dispose(); }
            catch (SqliteException) { } // SQLite may have rolled it back already
        }
    }

    static string Traced((string Key, object Value) entry) =>
        $"\"{Escape(entry.Key)}\" = {(entry.Value is string text ? $"\"{Escape(text)}\"" : entry.Value)}";

    /// <summary>Why the file does not take a write, in words for the player.</summary>
    string WhyNotWritten(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLitePCL.raw.SQLITE_FULL => SaveProblems.FullDisk(Path.GetDirectoryName(description)!),
        SQLitePCL.raw.SQLITE_READONLY => $"the store {description} has become read-only",
        _ => $"the store {description} cannot be written ({e.Message})",
    };

    /// <summary>A key or text as a JSON string's inside, so a traced write reads back exactly.</summary>
    static string Escape(string text) => System.Text.Json.JsonEncodedText.Encode(text, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();

    /// <summary>Closes the store; what still waits is tried once more first (the game is quitting).</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (write is not null && !WriteWaiting(report: false))
                Log.Error($"storage: closing with {string.Join(", ", waiting.Keys.Select(k => $"\"{k}\""))} not saved to {description}");
            write?.Dispose();
            connection?.Dispose();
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
            CheckShape(connection);
            // SQLite opens a file it may not write read-only without a word: every write would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new UnauthorizedAccessException("the store file is read-only");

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
                || e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR };
            return false;
        }
    }

    /// <summary>
    /// Reads a store file that cannot be written. A WAL store needs its shared-memory file to be read,
    /// which a read-only folder may not let SQLite make: then, as long as no write-ahead log lies beside
    /// it, the file alone holds every value and is read as a file that cannot change.
    /// </summary>
    static bool TryOpenReadOnly(string path, string saveProblem, out KeyValueStore? store, out string cause)
    {
        store = null;
        cause = "there is no store file";
        if (!File.Exists(path)) return false;
        var log = path + "-wal";
        var logHoldsNothing = !Path.Exists(log) || (File.Exists(log) && new FileInfo(log).Length == 0);
        foreach (var unchanging in logHoldsNothing ? new[] { false, true } : [false])
        {
            try
            {
                var source = unchanging ? new Uri(path).AbsoluteUri + "?immutable=1" : path;
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                connection.Open();
                var check = Scalar(connection, "PRAGMA quick_check");
                if (check != "ok") throw new InvalidDataException($"quick_check reports: {check}");
                CheckShape(connection);
                var exists = Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'entries'") != "0";
                var values = exists ? Load(connection) : new Dictionary<string, object>(StringComparer.Ordinal);
                store = new KeyValueStore(values, path, saveProblem);
                return true;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                cause = e.Message;
            }
        }
        return false;
    }

    static KeyValueStore Empty(string saveProblem) => new(new Dictionary<string, object>(StringComparer.Ordinal), InMemory, saveProblem);

    /// <summary>
    /// A table named like the store's with other columns (an extra NOT NULL column, say) would refuse
    /// every write: that is a damaged store, not one of ours.
    /// </summary>
    static void CheckShape(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, pk FROM pragma_table_xinfo('entries') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? " (key)" : ""));
        if (columns.Count == 0 || columns is ["key (key)", "value"]) return;
        throw new InvalidDataException($"the table \"entries\" has the columns {string.Join(", ", columns)}, not the store's key and value");
    }

    /// <summary>Why the store cannot be written, in words for the player.</summary>
    static string WhyNotWritable(string folder, string path, string cause)
    {
        if (!CanCreateFileIn(folder)) return $"the data folder {folder} is read-only";
        if (File.Exists(path) && !CanWrite(path)) return $"the store file {path} is read-only";
        return $"the store {path} cannot be written ({cause})";
    }

    static bool CanCreateFileIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-check-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool CanWrite(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
                if (Directory.Exists(path + suffix)) Directory.Move(path + suffix, target + suffix);
                else if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
            Log.Error($"storage: the unusable store was kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"storage: cannot move {path} aside; progress is kept in memory for this session", e);
            return false;
        }

        static bool Taken(string name) => Path.Exists(name) || Path.Exists(name + "-wal") || Path.Exists(name + "-shm");
    }
}
