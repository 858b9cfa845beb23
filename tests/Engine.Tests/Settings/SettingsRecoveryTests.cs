/*
 * Checks what SqliteStoredSettings.Open does with a file it cannot use: the file is renamed with a
 * .corrupt- time stamp, one warning is logged and an empty store takes its place. WriteUnreadable
 * makes each kind of bad file, and MovedFiles finds what was set aside. A path that fails to open
 * for a reason other than its content must instead throw and stay where it is.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

[Collection(nameof(LogCollection))]
public sealed class SettingsRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string DatabasePath => _folder.Combine("settings.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The last two cases are sound SQLite databases whose table has the wrong shape, so opening
    /// has to check the schema as well as the file format.
    /// </summary>
    [Theory]
    [InlineData("random bytes")]
    [InlineData("a text file")]
    [InlineData("damaged pages")]
    [InlineData("a settings table of other columns")]
    [InlineData("a settings table without its unique key")]
    public void AnUnreadableFileIsMovedAsideWithOneWarningAndTheStoreStartsEmpty(string content)
    {
        WriteUnreadable(content);
        // Taken before the store opens the file, to show that the file set aside is the old one
        // byte for byte.
        var original = File.ReadAllBytes(DatabasePath);
        // Starts after the bad file is made, because the "damaged pages" case uses a store of its
        // own to make it.
        using var capture = new LogCapture();

        using (var store = SqliteStoredSettings.Open(DatabasePath))
        {
            // Nothing is salvaged: the coins row of 5 in the two wrong-table cases must not show
            // up.
            Assert.Empty(store.Snapshot());
            store.SetInt("coins", 9);
        }

        var moved = Assert.Single(MovedFiles());
        Assert.Matches(@"^settings\.db\.corrupt-\d{8}-\d{6}$", Path.GetFileName(moved));
        Assert.Equal(original, File.ReadAllBytes(moved));
        var warning = Assert.Single(capture.Sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(DatabasePath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(moved, warning.Message, StringComparison.Ordinal);

        // A second open finds a healthy file, so it keeps the 9 and logs nothing more; the single
        // entry is still the first warning.
        using var reopened = SqliteStoredSettings.Open(DatabasePath);
        Assert.Equal(9, reopened.GetInt("coins"));
        Assert.Single(capture.Sink.Entries);
    }

    [Fact]
    public void ANameAlreadyTakenGetsACounterAndTheJournalFilesMoveAlong()
    {
        // With the time frozen, both moves get the same stamp, which forces the second one to look
        // for another name.
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 23, 4, 35, 0, TimeSpan.Zero));
        using var capture = new LogCapture();

        File.WriteAllText(DatabasePath, "first damage");
        // Opening alone does the move, so the store can be disposed at once.
        SqliteStoredSettings.Open(DatabasePath, clock, busyTimeoutSeconds: 1).Dispose();
        File.WriteAllText(DatabasePath, "second damage");
        // Journal files left beside the main file would be taken for the new database's own, so
        // they have to move with the old one. Their suffix comes after the counter, as in
        // "-2-wal".
        File.WriteAllText(DatabasePath + "-wal", "its journal");
        File.WriteAllText(DatabasePath + "-shm", "its index");
        SqliteStoredSettings.Open(DatabasePath, clock, busyTimeoutSeconds: 1).Dispose();

        var first = DatabasePath + ".corrupt-20261223-043500";
        var second = first + "-2";
        Assert.Equal("first damage", File.ReadAllText(first));
        Assert.Equal("second damage", File.ReadAllText(second));
        Assert.Equal("its journal", File.ReadAllText(second + "-wal"));
        // The shared-memory index is rebuilt by whoever opens the file, so only its move matters.
        Assert.True(File.Exists(second + "-shm"));
        Assert.True(capture.Sink.Contains(LogLevel.Warning, second));
        Assert.Equal(2, capture.Sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void AFileThatCannotBeOpenedForAnotherReasonIsLeftInPlace()
    {
        // A folder in the database's place makes SQLite fail to open it, which says nothing about
        // damaged content.
        Directory.CreateDirectory(DatabasePath);

        Assert.Throws<SqliteException>(() => SqliteStoredSettings.Open(DatabasePath));

        Assert.True(Directory.Exists(DatabasePath));
        Assert.Empty(MovedFiles());
    }

    /// <summary>
    /// Leaves out moved journal files, so that one recovery counts as one file.
    /// </summary>
    private string[] MovedFiles() =>
        Directory.GetFiles(_folder.Path, "settings.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToArray();

    private void WriteUnreadable(string content)
    {
        switch (content)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DatabasePath, bytes);
                break;
            case "a text file":
                File.WriteAllText(DatabasePath, "coins=120\nlevel=4\n");
                break;
            case "damaged pages":
                using (var store = SqliteStoredSettings.Open(DatabasePath))
                {
                    // 400 values of 100 characters take at least 40000 bytes, so the file reaches
                    // well past the garbage written below.
                    for (var i = 0; i < 400; i++)
                        store.SetString("key " + i, new string('x', 100));
                }
                using (var file = new FileStream(DatabasePath, FileMode.Open, FileAccess.Write))
                {
                    // Page 1 holds the header and schema; garbage over the pages after it.
                    var garbage = new byte[8192];
                    new Random(3).NextBytes(garbage);
                    // Skips the first page of 4096 bytes and overwrites the next 8192, which are
                    // pages 2 and 3. The header stays readable, so the damage shows only when the
                    // content is checked.
                    file.Position = 4096;
                    file.Write(garbage);
                }
                break;
            case "a settings table of other columns":
                Sql("CREATE TABLE settings(name TEXT, amount INTEGER); INSERT INTO settings VALUES ('coins', 5)");
                break;
            // Readable, but no write could ever land: the upsert needs the key to be unique.
            case "a settings table without its unique key":
                Sql("CREATE TABLE settings(key TEXT, value); INSERT INTO settings VALUES ('coins', 5)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(content), content, null);
        }
    }

    /// <summary>
    /// The connection creates the file when there is none, which is how the wrong-table cases come
    /// to have a database.
    /// </summary>
    private void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Only the UTC time is fixed, and the expected file name spells out that time unchanged.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
