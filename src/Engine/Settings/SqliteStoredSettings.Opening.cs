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
            var findings = new List<string>();
            var values = ReadAll(connection, findings);
            foreach (var finding in findings)
                Log.Warning(finding);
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

    // Reads the file without leaving a trace. A file with no journal beside it is whole and is read as immutable,
    // which makes no companion files; beside a journal and its index (a running game, or one killed) SQLite reads
    // through both read-only; anything else (a journal to roll back, or one without its index) is read from a
    // copy, where SQLite's recovery changes only the copy.
    private static Dictionary<string, StoredValue> ReadUnchanged(string path, int busyTimeoutSeconds)
    {
        var wal = HasContent(path + "-wal");
        var rollback = HasContent(path + "-journal");
        if (!wal && !rollback)
            return ReadOnly(Connect(new Uri(path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly, busyTimeoutSeconds));
        if (!rollback && File.Exists(path + "-shm"))
            return ReadOnly(Connect(path, SqliteOpenMode.ReadOnly, busyTimeoutSeconds));

        var copy = Directory.CreateTempSubdirectory("tessera-settings-");
        try
        {
            var copied = Path.Combine(copy.FullName, Path.GetFileName(path));
            foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-journal"])
            {
                if (File.Exists(path + suffix))
                    File.Copy(path + suffix, copied + suffix);
            }
            return ReadOnly(Connect(copied, SqliteOpenMode.ReadWrite, busyTimeoutSeconds));
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }

    private static bool HasContent(string file) => File.Exists(file) && new FileInfo(file).Length > 0;

    private static Dictionary<string, StoredValue> ReadOnly(SqliteConnection opened)
    {
        using var connection = opened;
        QuickCheck(connection);
        if (!HasSettingsTable(connection))
            return new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var findings = new List<string>();
        var values = ReadAll(connection, findings);
        foreach (var finding in findings)
            Log.Warning(finding);
        return values;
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

    // Every row is read; one that holds a value of a kind this store never writes stands in as its nearest int or
    // as the reader's default, so one odd value costs that key alone and never the rest of the progress.
    private static Dictionary<string, StoredValue> ReadAll(SqliteConnection connection, List<string>? findings = null)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(value), length(value) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                findings?.Add("a stored setting has no key; it is left out");
                continue;
            }
            var key = reader.GetString(0);
            var kind = reader.GetString(2);
            switch (kind)
            {
                case "integer":
                    var number = reader.GetInt64(1);
                    if (number is >= int.MinValue and <= int.MaxValue)
                    {
                        values[key] = StoredValue.Of((int)number);
                        break;
                    }
                    var clamped = (int)Math.Clamp(number, int.MinValue, int.MaxValue);
                    values[key] = StoredValue.Clamped(clamped);
                    findings?.Add($"stored setting \"{key}\" holds {number.ToString(CultureInfo.InvariantCulture)}, beyond a 32-bit whole number; it reads as {clamped.ToString(CultureInfo.InvariantCulture)} until it is written again");
                    break;
                case "text":
                    values[key] = StoredValue.Of(reader.GetString(1));
                    break;
                case "real":
                    var real = reader.GetDouble(1);
                    var shown = real.ToString("R", CultureInfo.InvariantCulture);
                    if (double.IsInfinity(real) || real == Math.Floor(real))
                    {
                        var nearest = (int)Math.Clamp(real, int.MinValue, int.MaxValue);
                        values[key] = StoredValue.Clamped(nearest);
                        findings?.Add($"stored setting \"{key}\" holds the real number {shown}, not an integer; it reads as {nearest.ToString(CultureInfo.InvariantCulture)} until it is written again");
                    }
                    else
                    {
                        values[key] = StoredValue.Unreadable;
                        findings?.Add($"stored setting \"{key}\" holds the real number {shown}, not an integer; it reads as its default until it is written again");
                    }
                    break;
                default:
                    values[key] = StoredValue.Unreadable;
                    var what = kind == "blob" ? $"a blob of {reader.GetInt64(3).ToString(CultureInfo.InvariantCulture)} bytes" : "no value (null)";
                    findings?.Add($"stored setting \"{key}\" holds {what}, not a whole number; it reads as its default until it is written again");
                    break;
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
