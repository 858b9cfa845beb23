/*
 * Runs the shared StoredSettingsContract against SQLite files in a temporary folder and adds tests
 * for what only a file-backed store has: creating and releasing the file, writes from several
 * threads, and a write refused by a lock. Create and ReopenCore connect the contract to the
 * database, both using the same path. The failing-write test opens a store of its own with a short
 * busy timeout and counts the log entries.
 */
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

[Collection(nameof(LogCollection))]
public sealed class SqliteStoredSettingsTests : StoredSettingsContract
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The `saves` folder is not made here, so opening the store has to create it.
    /// </summary>
    private string DatabasePath => _folder.Combine("saves/settings.db");

    protected override IStoredSettings Create() => SqliteStoredSettings.Open(DatabasePath);

    /// <summary>
    /// The old store is closed first, so what the new one returns has been through the file.
    /// Callers must go on with the returned instance.
    /// </summary>
    protected override IStoredSettings ReopenCore(IStoredSettings store)
    {
        store.Dispose();
        return SqliteStoredSettings.Open(DatabasePath);
    }

    public override void Dispose()
    {
        // The folder goes last, because the store's files lie in it.
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void OpeningCreatesTheFolderAndTheFileAndDisposeReleasesIt()
    {
        var store = (SqliteStoredSettings)Store;
        store.SetInt("coins", 3);

        Assert.Equal(DatabasePath, store.DatabasePath);
        Assert.True(File.Exists(DatabasePath));
        store.Dispose();
        // The last connection to close folds the write-ahead log back into the file; a pooled
        // connection left open would keep it.
        Assert.False(File.Exists(DatabasePath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coins"));
    }

    [Fact]
    public void WritesFromSeveralThreadsAllLand()
    {
        const int Threads = 6;
        const int PerThread = 40;
        // Read once, before the threads start, so they all work on one instance.
        var store = Store;
        var writers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            // A `for` variable is shared by the closures, so without this copy a thread could see
            // a later `t`, even 6.
            var thread = t;
            writers[t] = new Thread(() =>
            {
                for (var i = 0; i < PerThread; i++)
                {
                    store.SetInt($"t{thread}-{i}", i);
                    // One key per thread, overwritten 40 times, while the integers each get their
                    // own key.
                    store.SetString($"t{thread}-s", $"last {i}");
                }
            });
        }
        foreach (var writer in writers)
            writer.Start();
        foreach (var writer in writers)
            writer.Join();

        var reopened = Reopen();
        // 40 integers and 1 string for each of 6 threads: 6 * 41 = 246 entries.
        Assert.Equal(Threads * (PerThread + 1), reopened.Snapshot().Count);
        for (var t = 0; t < Threads; t++)
        {
            // The last round of each thread, "last 39", must be what stayed, so a thread's writes
            // land in the order it made them.
            Assert.Equal(PerThread - 1, reopened.GetInt($"t{t}-{PerThread - 1}"));
            Assert.Equal($"last {PerThread - 1}", reopened.GetString($"t{t}-s"));
        }
    }

    [Fact]
    public void AWriteThatFailsIsLoggedKeptForTheRunAndWrittenBySave()
    {
        using var capture = new LogCapture();
        using var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 1);
        store.SetInt("coins", 1);

        using (var rival = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            rival.Open();
            using var hold = rival.CreateCommand();
            // Takes the write lock without changing anything, so the store's next write is
            // refused.
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            store.SetInt("coins", 2);

            Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
            Assert.True(capture.Sink.Contains(LogLevel.Error, DatabasePath));
            // The file still holds 1 here; the 2 comes from what the store keeps in memory.
            Assert.Equal(2, store.GetInt("coins"));
        }

        // Called only after the rival connection is closed and its lock is gone.
        store.Save();
        store.Dispose();
        using var reopened = SqliteStoredSettings.Open(DatabasePath);
        // A fresh store can only know the 2 from the file, and the error count below shows that
        // Save added no failure.
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
    }
}
