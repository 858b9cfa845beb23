/*
 * Compares a fingerprint of the whole folder before and after
 * SqliteStoredSettings.ReadWithoutChanging, for stores left in several states. Prepare builds the
 * named state and hands back the store only when it must stay open during the read. Files then
 * maps each path to a content hash, so a created, deleted, renamed or altered file makes the two
 * snapshots differ. The remaining tests cover a store that does not exist and a file that is no
 * database.
 */
using System.Security.Cryptography;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

/// <summary>
/// Reading a store to show it leaves every file of the folder as it was, whatever a game left beside it, and
/// still shows the last committed values.
/// </summary>
[Collection(nameof(LogCollection))]
public sealed class ReadWithoutChangingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The database sits in a subfolder of its own, so Prepare can swap the whole folder for a
    /// copy, and the missing-store test can check that not even the folder is made.
    /// </summary>
    private string DatabasePath => _folder.Combine("game", "settings.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These texts are also the case labels in Prepare, so a changed text must be changed there too
    /// or the test throws.
    /// </summary>
    [Theory]
    [InlineData("a store closed by its game")]
    [InlineData("a store its game still holds open")]
    [InlineData("a killed game's journal and its index")]
    [InlineData("a killed game's journal without its index")]
    [InlineData("a journal to roll back")]
    public void EveryFileIsLeftAsItWasAndTheCommittedValuesShow(string state)
    {
        // Null in all states but the one with an open store, which using accepts. The open store
        // is disposed only after the second snapshot, since closing it would change the files.
        using var running = Prepare(state);
        var before = Files();

        var values = SqliteStoredSettings.ReadWithoutChanging(DatabasePath);

        Assert.Equal([new("COINS", 367), new("LEVEL", 4), new("NAME", "Ada")], values);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void AMissingStoreReadsAsEmptyAndNothingIsMade()
    {
        Assert.Empty(SqliteStoredSettings.ReadWithoutChanging(DatabasePath));

        Assert.False(Directory.Exists(Path.GetDirectoryName(DatabasePath)));
    }

    [Fact]
    public void AnUnreadableFileIsRefusedAndLeftInPlace()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        File.WriteAllText(DatabasePath, "coins=120\nlevel=4\n");
        var before = Files();

        // Only the refusal is fixed here, not the type of the exception.
        Assert.ThrowsAny<Exception>(() => SqliteStoredSettings.ReadWithoutChanging(DatabasePath));

        // Unlike Open, which moves an unreadable file aside, this read must not even rename it.
        Assert.Equal(before, Files());
    }

    // The index beside a journal (-shm) is SQLite's shared memory, rebuilt by every reader: only that it stays is
    // checked, not its bytes.
    private SortedDictionary<string, string> Files()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(_folder.Path, file);
            files[name] = name.EndsWith("-shm", StringComparison.Ordinal) ? "index" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return files;
    }

    private IDisposable? Prepare(string state)
    {
        var store = SqliteStoredSettings.Open(DatabasePath);
        // COINS is written twice, so a reader that stops at an earlier commit would show 1 instead
        // of 367.
        store.SetInt("COINS", 1);
        store.SetInts(new("COINS", 367), new("LEVEL", 4));
        store.SetString("NAME", "Ada");
        switch (state)
        {
            case "a store closed by its game":
                store.Dispose();
                // SQLite removes the write-ahead journal when the last connection closes; this
                // confirms that the main file stands alone.
                Assert.False(File.Exists(DatabasePath + "-wal"));
                return null;
            case "a store its game still holds open":
                // Confirms that the journal has content, so the case really covers a read with a
                // live journal beside the main file.
                Assert.True(new FileInfo(DatabasePath + "-wal").Length > 0);
                return store;
            case "a killed game's journal and its index":
            case "a killed game's journal without its index":
                // What a kill leaves: the file and its journal as they are while the game runs.
                var killed = _folder.Combine("killed");
                Directory.CreateDirectory(killed);
                // The word "without" in the state's text decides whether the -shm index is copied
                // along.
                foreach (var suffix in state.Contains("without", StringComparison.Ordinal) ? ["", "-wal"] : (string[])["", "-wal", "-shm"])
                    File.Copy(DatabasePath + suffix, Path.Combine(killed, "settings.db" + suffix));
                // The copies must be taken before this, because closing the store folds the
                // journal into the main file and deletes it. The copied folder then takes the
                // place of the closed one.
                store.Dispose();
                Directory.Delete(Path.GetDirectoryName(DatabasePath)!, recursive: true);
                Directory.Move(killed, Path.GetDirectoryName(DatabasePath)!);
                return null;
            case "a journal to roll back":
                store.Dispose();
                WriteHotRollbackJournal();
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    // A write in the older rollback-journal mode, killed after its journal was synced and part of the file
    // written: only a rollback gives back the committed state.
    private void WriteHotRollbackJournal()
    {
        var killed = _folder.Combine("killed");
        Directory.CreateDirectory(killed);
        var copy = Path.Combine(killed, "settings.db");
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // DELETE mode keeps the old pages in a -journal file while a transaction runs. The
            // cache of one page leaves next to no room for changed pages, and the transaction
            // stays open for the next command.
            command.CommandText = "PRAGMA journal_mode=DELETE; PRAGMA cache_size=1; BEGIN; UPDATE settings SET value = 0 WHERE key = 'COINS';";
            command.ExecuteNonQuery();
            // A 20000-byte blob cannot fit in that cache, so SQLite syncs the journal and spills
            // uncommitted pages into the main file.
            command.CommandText = "PRAGMA cache_spill=ON; INSERT INTO settings VALUES ('FILLER', randomblob(20000));";
            command.ExecuteNonQuery();
            // Both files are copied in mid-transaction, so the pair holds a half-written database
            // and the journal that can undo it. A reader must show neither COINS as 0 nor the
            // FILLER row.
            File.Copy(DatabasePath, copy);
            File.Copy(DatabasePath + "-journal", copy + "-journal");
            // Undoes the write only in the source database, which is deleted next; the copy keeps
            // its journal and takes over the folder.
            command.CommandText = "ROLLBACK";
            command.ExecuteNonQuery();
        }
        Directory.Delete(Path.GetDirectoryName(DatabasePath)!, recursive: true);
        Directory.Move(killed, Path.GetDirectoryName(DatabasePath)!);
    }
}
