using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

/// <summary>
/// Settings kept in a SQLite file. Reads come from a copy loaded at open; every change is one committed
/// transaction, so it is on disk when the call returns. A file that SQLite cannot open or whose integrity check
/// fails is moved aside, never deleted, and the store starts empty; one value of a kind the store never writes
/// costs only its own key. When the disk refuses a write (full, locked by another program,
/// failing), the change holds in memory, one error is logged, and the write is retried off the caller's thread
/// until it lands.
/// </summary>
public sealed partial class SqliteStoredSettings : IStoredSettings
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

    /// <summary>
    /// What the store at <paramref name="databasePath"/> holds, read without changing anything on disk: no file
    /// is created, moved or written, and a missing file reads as empty. A value of a kind the store never writes
    /// shows as <see cref="Open(string)"/> would read it with no default given, with the same warning. A file
    /// that cannot be read throws <see cref="SqliteException"/> or <see cref="InvalidDataException"/>.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, object>> ReadWithoutChanging(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        var path = Path.GetFullPath(databasePath);
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return [];
        try
        {
            return StoredValue.Snapshot(ReadUnchanged(path, DefaultBusyTimeoutSeconds));
        }
        catch (UnreadableException e)
        {
            throw new InvalidDataException(e.Message, e);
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
}
