using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

/// <summary>
/// Settings kept in a SQLite file. Reads come from a copy loaded at open; every change is one committed
/// transaction, so it is on disk when the call returns. A file that cannot be read is moved aside, never
/// deleted, and the store starts empty. When the disk refuses a write (full, locked by another program,
/// failing), the change holds in memory, one error is logged, and the write is retried off the caller's thread
/// until it lands.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings
{
    private const int DefaultBusyTimeoutSeconds = 5;
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNotADatabase = 26;
    // The file is tiny; a short write-ahead log checkpointed often keeps a small or nearly full disk usable.
    private const string JournalPragmas =
        "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA wal_autocheckpoint=16; PRAGMA journal_size_limit=65536;";
    private const string UpsertSql =
        "INSERT INTO settings(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private static readonly TimeSpan _defaultRetryInterval = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _values;
    // Keys whose in-memory value is ahead of the file until a write succeeds. Only ever added to and cleared, so
    // it lists them in the order they changed, and a commit writes (and reports) them in that order.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly List<string> _writing = [];
    private readonly SqliteConnection _connection;
    private readonly RawStatement _upsert;
    private readonly RawStatement _delete;
    private readonly RawStatement _begin;
    private readonly RawStatement _commit;
    private readonly TimeSpan _retryInterval;
    private Timer? _retry;
    private bool _failing;
    private bool _disposed;

    private SqliteStoredSettings(string path, SqliteConnection connection, Dictionary<string, StoredValue> values, TimeSpan retryInterval)
    {
        DatabasePath = path;
        _connection = connection;
        _values = values;
        _retryInterval = retryInterval;

        var db = connection.Handle!;
        _upsert = new RawStatement(db, UpsertSql);
        _delete = new RawStatement(db, "DELETE FROM settings WHERE key = $key");
        _begin = new RawStatement(db, "BEGIN IMMEDIATE");
        _commit = new RawStatement(db, "COMMIT");
    }

    /// <summary>The database file's full path.</summary>
    public string DatabasePath { get; }

    /// <summary>
    /// Called after each commit with the keys it wrote and their values (an int, a string, or null for a deleted
    /// key), on the thread that committed. For tools that follow what reached the disk.
    /// </summary>
    public Action<IReadOnlyList<KeyValuePair<string, object?>>>? Committed { get; set; }

    /// <summary>True while changes wait in memory for a write the disk refused.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
                return _unsaved.Count > 0;
        }
    }

    /// <summary>
    /// Opens or creates the store at <paramref name="databasePath"/>, creating its folder. A file that is not a
    /// readable settings database is renamed to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> (UTC, with a
    /// counter when taken), one warning names both paths, and an empty store is opened in its place. A file that
    /// can be read but not written throws <see cref="SqliteException"/>: nothing played would be kept.
    /// </summary>
    public static SqliteStoredSettings Open(string databasePath) =>
        Open(databasePath, TimeProvider.System, DefaultBusyTimeoutSeconds);

    internal static SqliteStoredSettings Open(string databasePath, TimeProvider clock, int busyTimeoutSeconds, TimeSpan? retryInterval = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var path = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var interval = retryInterval ?? _defaultRetryInterval;
        try
        {
            return Load(path, busyTimeoutSeconds, interval);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            // Nothing may keep the file open while it is renamed.
            SqliteConnection.ClearAllPools();
            var moved = MoveAside(path, clock.GetUtcNow().UtcDateTime);
            Log.Warning($"stored settings {path} could not be read ({e.Message}); moved it to {moved} and started with empty settings");
            return Load(path, busyTimeoutSeconds, interval);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out var v) ? v.ReadInt(key, defaultValue, _warned) : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (Change(key, StoredValue.Of(value)))
                WriteUnsaved();
        }
    }

    public void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        foreach (var pair in values)
            ArgumentNullException.ThrowIfNull(pair.Key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var changed = false;
            foreach (var pair in values)
                changed |= Change(pair.Key, StoredValue.Of(pair.Value));
            if (changed)
                WriteUnsaved();
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (Change(key, StoredValue.Of(value)))
                WriteUnsaved();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_values.Remove(key) && !_unsaved.Contains(key))
                return;
            _unsaved.Add(key);
            WriteUnsaved();
        }
    }

    /// <summary>Writes the changes that a refused write left waiting, at once; otherwise does nothing.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_unsaved.Count > 0)
                TryWrite();
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return StoredValue.Snapshot(_values);
        }
    }

    /// <summary>
    /// Makes a last attempt at changes still waiting (an error says how many are lost if it fails), then closes
    /// the file; later calls throw <see cref="ObjectDisposedException"/>.
    /// </summary>
    public void Dispose()
    {
        Timer? retry;
        lock (_gate)
        {
            if (_disposed)
                return;
            retry = _retry;
            _retry = null;
        }
        if (retry is not null)
        {
            using var stopped = new ManualResetEvent(false);
            if (retry.Dispose(stopped))
                stopped.WaitOne();
        }
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            if (_unsaved.Count > 0)
            {
                SetBusyTimeout(DefaultBusyTimeoutSeconds);
                FoldJournal();
                _failing = false;
                if (!TryWrite(logFailure: false))
                    Log.Error($"stored settings {DatabasePath}: {_unsaved.Count.ToString(CultureInfo.InvariantCulture)} change(s) could not be written and are lost");
            }
            _upsert.Dispose();
            _delete.Dispose();
            _begin.Dispose();
            _commit.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>A pragma's current value on the store's own connection.</summary>
    internal string ReadPragma(string name)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA " + name;
            return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
        }
    }

    // Games tend to store the same value over and over; an unchanged value costs no disk sync.
    private bool Change(string key, StoredValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
            return false;
        _values[key] = value;
        _unsaved.Add(key);
        return true;
    }

    // While the disk refuses writes the changes wait for the retry timer, so no caller's frame waits on the disk.
    private void WriteUnsaved()
    {
        if (!_failing)
            TryWrite();
    }

    // Writes every waiting key in one transaction. A failure is logged once per spell of failures, without a
    // stack trace (a full disk is not a fault of the program), and starts the retries.
    private bool TryWrite(bool logFailure = true)
    {
        _writing.Clear();
        _writing.AddRange(_unsaved);
        var several = _writing.Count > 1;
        try
        {
            if (several)
                _begin.Run();
            try
            {
                foreach (var key in _writing)
                    WriteKey(key);
                if (several)
                    _commit.Run();
            }
            catch
            {
                if (several)
                    RollBack();
                throw;
            }
        }
        catch (SqliteException e)
        {
            if (!_failing && logFailure)
                Log.Error($"stored settings {DatabasePath}: could not write ({e.Message}); changes hold for this run and the write is retried");
            _failing = true;
            StartRetries();
            return false;
        }

        _unsaved.Clear();
        if (_failing)
        {
            _failing = false;
            Log.Info($"stored settings {DatabasePath}: writing works again; every change is saved");
        }
        if (Committed is { } committed)
        {
            var written = new List<KeyValuePair<string, object?>>(_writing.Count);
            foreach (var key in _writing)
                written.Add(new(key, _values.TryGetValue(key, out var v) ? v.Boxed : null));
            committed(written);
        }
        return true;
    }

    private void WriteKey(string key)
    {
        if (_values.TryGetValue(key, out var value))
        {
            _upsert.Bind(1, key);
            if (value.Text is { } text)
                _upsert.Bind(2, text);
            else
                _upsert.Bind(2, value.Int);
            _upsert.Run();
        }
        else
        {
            _delete.Bind(1, key);
            _delete.Run();
        }
    }

    private void RollBack()
    {
        // A failed commit may already have rolled the transaction back itself.
        if (raw.sqlite3_get_autocommit(_connection.Handle) != 0)
            return;
        try
        {
            RawStatement.Execute(_connection.Handle!, "ROLLBACK");
        }
        catch (SqliteException)
        {
        }
    }

    private void StartRetries()
    {
        if (_retry is null && !_disposed)
            _retry = new Timer(static state => ((SqliteStoredSettings)state!).Retry(), this, _retryInterval, _retryInterval);
    }

    private void Retry()
    {
        lock (_gate)
        {
            if (_disposed || _retry is null)
                return;
            if (_unsaved.Count > 0)
            {
                FoldJournal();
                if (!TryWrite())
                    return;
            }
            _retry.Dispose();
            _retry = null;
        }
    }

    // A write-ahead log left long by a full disk is folded back into the file, giving the next write room.
    private void FoldJournal() => FoldJournal(_connection);

    private static void FoldJournal(SqliteConnection connection)
    {
        try
        {
            RawStatement.Execute(connection.Handle!, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
        }
    }

    private void SetBusyTimeout(int seconds) =>
        RawStatement.Execute(_connection.Handle!, "PRAGMA busy_timeout=" + (seconds * 1000).ToString(CultureInfo.InvariantCulture));

    private static SqliteStoredSettings Load(string path, int busyTimeoutSeconds, TimeSpan retryInterval)
    {
        // An existing file is checked through a read-only connection first. A writing connection would set the
        // journal mode in the file's header and fold or delete the journal files when it closes, changing a
        // damaged file before it could be moved aside.
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            try
            {
                CheckExisting(path, SqliteOpenMode.ReadOnly, busyTimeoutSeconds);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == SqliteReadOnly)
            {
                // A kill in the middle of a write leaves a hot journal, which only a writing connection may roll
                // back; rolling back is SQLite's own recovery and restores the last committed state.
                CheckExisting(path, SqliteOpenMode.ReadWrite, busyTimeoutSeconds);
            }
        }

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        try
        {
            Execute(connection, JournalPragmas);
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            FoldJournal(connection);
            // A real write at once: a file that cannot be written is refused now, not found out after a level.
            // A file another program holds locked is writable; its writes are retried once the game plays.
            try
            {
                RawStatement.Execute(connection.Handle!, "PRAGMA user_version=1");
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked)
            {
                Log.Warning($"stored settings {path}: the file is locked by another program; changes are kept and written once it lets go");
            }
            var values = ReadAll(connection);
            // From here on no write waits for another program: a busy file is retried later instead.
            Execute(connection, "PRAGMA busy_timeout=0");
            return new SqliteStoredSettings(path, connection, values, retryInterval);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckExisting(string path, SqliteOpenMode mode, int busyTimeoutSeconds)
    {
        using var check = Connect(path, mode, busyTimeoutSeconds);
        QuickCheck(check);
        if (HasSettingsTable(check))
        {
            ReadAll(check);
            // Fails to prepare when the table lacks the unique key the upsert relies on.
            using var upsert = check.CreateCommand();
            upsert.CommandText = UpsertSql;
            upsert.Prepare();
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, int busyTimeoutSeconds)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, closing the connection really releases the file.
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool HasSettingsTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            throw new UnreadableException("the integrity check returned nothing");
        var first = reader.GetString(0);
        if (!string.Equals(first, "ok", StringComparison.Ordinal))
        {
            // The report can run to many lines under a "*** in database main ***" banner; its first
            // finding says enough for the warning.
            var finding = first;
            foreach (var line in first.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!line.StartsWith("***", StringComparison.Ordinal))
                {
                    finding = line;
                    break;
                }
            }
            throw new UnreadableException("integrity check: " + finding);
        }
    }

    private static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(value) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                throw new UnreadableException("a setting has no key");
            var key = reader.GetString(0);
            var kind = reader.GetString(2);
            switch (kind)
            {
                case "integer":
                    var number = reader.GetInt64(1);
                    if (number < int.MinValue || number > int.MaxValue)
                        throw new UnreadableException($"setting \"{key}\" holds {number}, outside the range of an int");
                    values[key] = StoredValue.Of((int)number);
                    break;
                case "text":
                    values[key] = StoredValue.Of(reader.GetString(1));
                    break;
                default:
                    throw new UnreadableException($"setting \"{key}\" holds a {kind} value, not an integer or text");
            }
        }
        return values;
    }

    private static bool IsUnreadable(Exception e) =>
        e is UnreadableException
        || e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) is SqliteError or SqliteCorrupt or SqliteNotADatabase;

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var counter = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); counter++)
            target = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);

        File.Move(path, target);
        // The journal companions belong to the moved file; left behind they would be replayed into the new one.
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private sealed class UnreadableException(string message) : Exception(message);
}
