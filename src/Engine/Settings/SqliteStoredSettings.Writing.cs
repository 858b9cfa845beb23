using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Settings;

// Writing: one transaction for the waiting keys, and the retries while the disk refuses them.
public sealed partial class SqliteStoredSettings
{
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
}
