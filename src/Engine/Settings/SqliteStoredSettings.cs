using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

/// <summary>
/// Settings kept in a SQLite file. Reads come from a copy loaded at open; every change is one committed
/// statement, so it is on disk when the call returns. A file that cannot be read is moved aside, never
/// deleted, and the store starts empty.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings
{
    private const int DefaultBusyTimeoutSeconds = 30;
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string UpsertSql =
        "INSERT INTO settings(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private readonly Lock _gate = new();
    private readonly Dictionary<string, StoredValue> _values;
    // Keys whose last write failed: their in-memory value is ahead of the file until a write succeeds.
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private bool _disposed;

    private SqliteStoredSettings(string path, SqliteConnection connection, Dictionary<string, StoredValue> values)
    {
        DatabasePath = path;
        _connection = connection;
        _values = values;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsertKey.Value = string.Empty;
        _upsertValue.Value = 0;
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = string.Empty;
        _delete.Prepare();
    }

    /// <summary>The database file's full path.</summary>
    public string DatabasePath { get; }

    /// <summary>
    /// Opens or creates the store at <paramref name="databasePath"/>, creating its folder. A file that is not a
    /// readable settings database is renamed to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> (UTC, with a
    /// counter when taken), one warning names both paths, and an empty store is opened in its place.
    /// </summary>
    public static SqliteStoredSettings Open(string databasePath) =>
        Open(databasePath, TimeProvider.System, DefaultBusyTimeoutSeconds);

    internal static SqliteStoredSettings Open(string databasePath, TimeProvider clock, int busyTimeoutSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        string path = Path.GetFullPath(databasePath);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        try
        {
            return Load(path, busyTimeoutSeconds);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            // Nothing may keep the file open while it is renamed.
            SqliteConnection.ClearAllPools();
            string moved = MoveAside(path, clock.GetUtcNow().UtcDateTime);
            Log.Warning($"stored settings {path} could not be read ({e.Message}); moved it to {moved} and started with empty settings");
            return Load(path, busyTimeoutSeconds);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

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
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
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
            Persist(key);
        }
    }

    /// <summary>Retries the writes that failed earlier (each failure was logged as an error); otherwise does nothing.</summary>
    public void Save()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_unsaved.Count == 0)
                return;
            string[] keys = new string[_unsaved.Count];
            _unsaved.CopyTo(keys);
            foreach (string key in keys)
                Persist(key);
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

    /// <summary>Closes the file; later calls throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Games tend to store the same value over and over; an unchanged value costs no disk sync.
            if (_values.TryGetValue(key, out var old) && old == value && (_unsaved.Count == 0 || !_unsaved.Contains(key)))
                return;
            _values[key] = value;
            Persist(key);
        }
    }

    // Writes the in-memory state of one key. A failure is logged rather than thrown so that a full or
    // locked disk does not stop the game; the key stays pending until Save or its next change.
    private void Persist(string key)
    {
        try
        {
            if (_values.TryGetValue(key, out var value))
            {
                _upsertKey.Value = key;
                if (value.Text is { } text)
                {
                    _upsertValue.SqliteType = SqliteType.Text;
                    _upsertValue.Value = text;
                }
                else
                {
                    _upsertValue.SqliteType = SqliteType.Integer;
                    _upsertValue.Value = value.Int;
                }
                _upsert.ExecuteNonQuery();
            }
            else
            {
                _deleteKey.Value = key;
                _delete.ExecuteNonQuery();
            }
            _unsaved.Remove(key);
        }
        catch (SqliteException e)
        {
            _unsaved.Add(key);
            Log.Error($"stored settings {DatabasePath}: could not write \"{key}\"; the change holds for this run and is retried on Save", e);
        }
    }

    private static SqliteStoredSettings Load(string path, int busyTimeoutSeconds)
    {
        // An existing file is checked through a read-only connection first. A writing connection would set the
        // journal mode in the file's header and fold or delete the journal files when it closes, changing a
        // damaged file before it could be moved aside.
        if (File.Exists(path) && new FileInfo(path).Length > 0)
        {
            using var check = Connect(path, SqliteOpenMode.ReadOnly, busyTimeoutSeconds);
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

        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, busyTimeoutSeconds);
        try
        {
            Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            var values = ReadAll(connection);
            return new SqliteStoredSettings(path, connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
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
        string first = reader.GetString(0);
        if (!string.Equals(first, "ok", StringComparison.Ordinal))
        {
            // The report can run to many lines under a "*** in database main ***" banner; its first
            // finding says enough for the warning.
            string finding = first;
            foreach (string line in first.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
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
            string key = reader.GetString(0);
            string kind = reader.GetString(2);
            switch (kind)
            {
                case "integer":
                    long number = reader.GetInt64(1);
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
        string stem = path + ".corrupt-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = stem;
        for (int counter = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); counter++)
            target = stem + "-" + counter.ToString(CultureInfo.InvariantCulture);

        File.Move(path, target);
        // The journal companions belong to the moved file; left behind they would be replayed into the new one.
        foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private sealed class UnreadableException(string message) : Exception(message);
}
