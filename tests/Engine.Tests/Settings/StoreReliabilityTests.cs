/*
 * Puts SqliteStoredSettings before locked, full, damaged and half-written files and checks both
 * what reaches the disk and what is logged. HoldWriteLock plays the other program, and ReadFile
 * looks into the file through its own connection, past anything the store holds in memory. Where
 * Save or Dispose is under test, a retry interval of an hour keeps the timed retry out of the way;
 * an interval of 50 ms lets it run. A lock must be released before a Save that is expected to
 * succeed.
 */
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

/// <summary>What keeps the file durable and the game playing when the disk misbehaves.</summary>
[Collection(nameof(LogCollection))]
public sealed class StoreReliabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DatabasePath => _folder.Combine("settings.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheFileIsJournalledAheadAndEveryCommitIsSynced()
    {
        using (var store = SqliteStoredSettings.Open(DatabasePath))
        {
            // Read through the store because the settings below belong to a connection; another
            // connection would report its own.
            Assert.Equal("wal", store.ReadPragma("journal_mode"));
            // FULL is 2; NORMAL (1) would lose the last commits at a power cut.
            Assert.Equal("2", store.ReadPragma("synchronous"));
            // With 0, SQLite reports a lock at once and does not wait inside the call.
            Assert.Equal("0", store.ReadPragma("busy_timeout"));
            Assert.Equal("16", store.ReadPragma("wal_autocheckpoint"));
            store.SetInt("coins", 3);
        }

        // The journal mode is kept in the file itself.
        using var other = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        // Sets no journal mode itself, so the answer comes from the file.
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void TheWriteAheadLogIsFoldedBackOftenSoItStaysSmall()
    {
        using var store = SqliteStoredSettings.Open(DatabasePath);
        // The limit below is 82,400 bytes: a frame is a 4096-byte page and a 24-byte header, 4120
        // in all, and sixteen are allowed with four to spare. Without checkpoints, 500 commits
        // would need about 2 MB at one frame each.
        long largest = 0;
        for (var i = 0; i < 500; i++)
        {
            store.SetInt("COINS", i);
            // Measured after each write, since the largest size counts and not the last.
            largest = Math.Max(largest, new FileInfo(DatabasePath + "-wal").Length);
        }

        // Sixteen pages of 4 KB between checkpoints, a page and a frame header for each commit.
        Assert.InRange(largest, 1, 20 * 4120);
    }

    [Fact]
    public void AFileWithAFailingIntegrityCheckIsMovedAside()
    {
        using (var store = SqliteStoredSettings.Open(DatabasePath))
        {
            // About 60 KB of values, enough for the file to reach well beyond the damaged spot.
            for (var i = 0; i < 300; i++)
                store.SetString("key " + i, new string('x', 200));
        }
        // The header and schema stay intact, so only the integrity check can find the damage in the pages after them.
        using (var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.Write))
        {
            // Offset 12388 lies 100 bytes into the fourth page, and 900 bytes from there end
            // before the fifth, so a single page is hit.
            file.Position = 4096 * 3 + 100;
            file.Write(Enumerable.Repeat((byte)0x5A, 900).ToArray());
        }
        using var capture = new LogCapture();

        using (var store = SqliteStoredSettings.Open(DatabasePath))
            Assert.Empty(store.Snapshot());

        Assert.Single(Directory.GetFiles(_folder.Path, "settings.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // The wording shows that the integrity check caught the damage, not a query that happened
        // to fail.
        Assert.True(capture.Sink.Contains(LogLevel.Warning, "integrity check"));
    }

    [Fact]
    public void AHotJournalLeftByAKillIsRolledBackToTheLastCommit()
    {
        // A second database is built beside the tested path, so that its files can be copied in
        // the middle of a transaction.
        var live = _folder.Combine("live/settings.db");
        Directory.CreateDirectory(Path.GetDirectoryName(live)!);
        using (var writer = new SqliteConnection($"Data Source={live};Pooling=False"))
        {
            writer.Open();
            // DELETE mode keeps the old pages in a rollback journal, which is what recovery needs
            // here; the store's own mode would write a `-wal` file instead.
            Execute(writer, "PRAGMA journal_mode=DELETE; PRAGMA cache_size=1;");
            Execute(writer, "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            Execute(writer, "INSERT INTO settings VALUES ('COINS', 40)");
            // Stays open while the files are copied, so COINS = 40 is the last committed state.
            Execute(writer, "BEGIN");
            // A tiny cache spills the change into the file before the commit, as a large transaction would.
            for (var i = 0; i < 200; i++)
                Execute(writer, $"INSERT INTO settings VALUES ('half {i}', '{new string('y', 200)}')");
            // What a kill at this moment leaves on disk: changed pages in the file, their originals in the journal.
            File.Copy(live, DatabasePath);
            // SQLite looks for a journal under the database's name plus `-journal`. Under another
            // name it would be ignored and the half-made changes would stay.
            File.Copy(live + "-journal", DatabasePath + "-journal");
            // Reaches only the live database; the copies are already taken.
            Execute(writer, "ROLLBACK");
        }

        using var store = SqliteStoredSettings.Open(DatabasePath);

        // Exactly one entry: none of the 200 `half` rows may show, and the file counts as
        // recovered, not as unreadable.
        Assert.Equal([new("COINS", 40)], store.Snapshot());
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.corrupt-*"));
    }

    [Fact]
    public void SeveralKeysAreCommittedTogetherOrNotAtAll()
    {
        var commits = new List<string>();
        using var capture = new LogCapture();
        // With an hour between retries, the refused change can only land through the Save below.
        using var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 1, retryInterval: TimeSpan.FromHours(1));
        // Notes each commit as one string, so two keys written in separate commits would show as
        // two entries.
        store.Committed = written => commits.Add(string.Join(",", written.Select(p => $"{p.Key}={p.Value}")));
        store.SetInts(new("PERK", 1), new("COINS", 60));

        using (var rival = HoldWriteLock())
        {
            store.SetInts(new("PERK", 2), new("COINS", 20));
            // Both old values are still in the file, while the store already answers with the new
            // one. The read works despite the lock because readers are not blocked in WAL mode.
            Assert.Equal((1, 60), ReadFile("PERK", "COINS"));
            Assert.Equal(2, store.GetInt("PERK"));
            Assert.True(store.HasUnsavedChanges);
        }

        store.Save();
        // The refused attempt leaves no trace in `commits`, which ends with two entries. Keys are
        // sorted within each, as their order in a commit is not promised.
        Assert.Equal((2, 20), ReadFile("PERK", "COINS"));
        // One report per commit, naming every key the commit wrote.
        Assert.Equal(["COINS=60,PERK=1", "COINS=20,PERK=2"], commits.Select(c => string.Join(",", c.Split(',').Order(StringComparer.Ordinal))));
    }

    [Fact]
    public void ABusyFileNeitherBlocksTheCallerNorFloodsTheLogAndTheRetryLandsTheChanges()
    {
        using var capture = new LogCapture();
        // A short interval, because here the store has to land the changes without a Save.
        using var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 1, retryInterval: TimeSpan.FromMilliseconds(50));
        // Not in a `using`, since the lock has to go in the middle of the test.
        var rival = HoldWriteLock();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 1; i <= 200; i++)
            store.SetInt("COINS", i);
        clock.Stop();

        // Waiting out the one-second timeout at each write would take 200 seconds.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"200 writes to a busy file took {clock.Elapsed}");
        // 200 refused writes share one error, and it carries no exception.
        Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
        Assert.DoesNotContain(capture.Sink.Entries, e => e.Exception is not null);
        Assert.Equal(200, store.GetInt("COINS"));

        rival.Dispose();
        // The retry runs by itself, so the test polls, for 10 seconds at most, and goes on as soon
        // as nothing is unsaved.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (store.HasUnsavedChanges && DateTime.UtcNow < deadline)
            Thread.Sleep(20);
        Assert.False(store.HasUnsavedChanges);
        // ReadFile takes two keys; the same one is given twice and only the first result is used.
        Assert.Equal(200, ReadFile("COINS", "COINS").Item1);
        Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
        Assert.True(capture.Sink.Contains(LogLevel.Information, "writing works again"));
    }

    [Fact]
    public void AFileLockedByAnotherProgramAtStartOpensAtOnceWithOneWarning()
    {
        // Creates the database beforehand, so that the lock can be taken on a complete file.
        SqliteStoredSettings.Open(DatabasePath).Dispose();
        using var capture = new LogCapture();
        var rival = HoldWriteLock();
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // The timeout of 5 seconds is longer than the 2 allowed below, so an open that waited it
        // out would fail the test.
        using var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 5, retryInterval: TimeSpan.FromMilliseconds(50));
        store.SetInt("COINS", 7);
        clock.Stop();
        // Released before Save, which is what brings the 7 into the file.
        rival.Dispose();
        store.Save();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"opening a locked file took {clock.Elapsed}");
        Assert.True(capture.Sink.Contains(LogLevel.Warning, "locked by another program"));
        Assert.Equal(7, ReadFile("COINS", "COINS").Item1);
    }

    [Fact]
    public void AFullFileIsLoggedOnceWhileTheGameGoesOnAndEverythingLandsOnceThereIsRoom()
    {
        using var capture = new LogCapture();
        using (var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 1, retryInterval: TimeSpan.FromHours(1)))
        {
            // Written before the limit is set, so the table and this row already have their pages.
            store.SetInt("COINS", 1);
            // A page limit at the file's size stands in for a full disk: SQLite answers both the same way.
            store.ReadPragma("max_page_count=" + store.ReadPragma("page_count"));
            // About 50 KB of text, far more than a file that may not grow can take.
            for (var i = 0; i < 100; i++)
                store.SetString("note " + i, new string('n', 500));

            Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
            Assert.True(capture.Sink.Contains(LogLevel.Error, "full"));
            // The last note was refused by the file and is answered from memory.
            Assert.Equal(new string('n', 500), store.GetString("note 99"));

            // The limit belongs to the store's connection, so it has to be lifted through the same
            // store.
            store.ReadPragma("max_page_count=1000000");
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = SqliteStoredSettings.Open(DatabasePath);
        // COINS and the 100 notes: nothing refused earlier is missing.
        Assert.Equal(101, reopened.Snapshot().Count);
        Assert.Equal(1, capture.Sink.Count(LogLevel.Error));
    }

    [Fact]
    public void ChangesTheDiskNeverTookAreCountedInOneErrorAtClose()
    {
        using var capture = new LogCapture();
        // No waiting and no retry in time, so both changes are still unsaved when the store
        // closes.
        var store = SqliteStoredSettings.Open(DatabasePath, TimeProvider.System, busyTimeoutSeconds: 0, retryInterval: TimeSpan.FromHours(1));
        using (var rival = HoldWriteLock())
        {
            store.SetInt("COINS", 5);
            store.SetInt("LEVEL", 2);
            // Closed while the rival still holds the lock, so the last attempt fails as well,
            // without an exception reaching the caller.
            store.Dispose();
        }

        // One error for the first refused write and one at close, which counts COINS and LEVEL
        // together.
        Assert.Equal(2, capture.Sink.Count(LogLevel.Error));
        Assert.True(capture.Sink.Contains(LogLevel.Error, "2 change(s) could not be written"));
    }

    [Theory]
    [InlineData("'500'", 500, 0)]
    [InlineData("' -12 '", -12, 0)]
    [InlineData("'five hundred'", -1, 1)]
    [InlineData("'99999999999'", -1, 1)]
    public void AWholeNumberStoredAsTextReadsAsThatNumberAndOtherTextWarnsOnce(string sqlValue, int expected, int warnings)
    {
        // Opening and closing once leaves a database with the store's own table for the raw
        // insert.
        SqliteStoredSettings.Open(DatabasePath).Dispose();
        using (var writer = new SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            writer.Open();
            Execute(writer, $"INSERT INTO settings VALUES ('COINS', {sqlValue})");
        }
        using var capture = new LogCapture();
        using var store = SqliteStoredSettings.Open(DatabasePath);

        // -1 is the fallback, so it stands for text that is no int: words, or 99999999999, which
        // is past 2147483647. Spaces around a number do no harm.
        Assert.Equal(expected, store.GetInt("COINS", -1));
        // Read a second time because the warning must not be repeated.
        Assert.Equal(expected, store.GetInt("COINS", -1));
        Assert.Equal(warnings, capture.Sink.Count(LogLevel.Warning));
        if (warnings > 0) Assert.True(capture.Sink.Contains(LogLevel.Warning, "COINS"));
    }

    /// <summary>
    /// The caller owns the connection. Disposing it drops the open transaction and with it the
    /// lock; without pooling this happens at once.
    /// </summary>
    private SqliteConnection HoldWriteLock()
    {
        var rival = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        rival.Open();
        Execute(rival, "BEGIN EXCLUSIVE");
        return rival;
    }

    /// <summary>
    /// Uses a fresh read-only connection, so it sees committed values only.
    /// </summary>
    private (int, int) ReadFile(string first, string second)
    {
        using var reader = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        reader.Open();
        return (Read(reader, first), Read(reader, second));
    }

    private static int Read(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long, and Convert narrows them, throwing if one does not fit.
        // A missing key gives null, which converts to 0.
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
