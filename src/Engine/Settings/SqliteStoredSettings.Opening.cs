using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

// Opening: the checks of an existing file, the recovery of what a kill left behind, and moving an unreadable file aside.
public sealed partial class SqliteStoredSettings
{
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
