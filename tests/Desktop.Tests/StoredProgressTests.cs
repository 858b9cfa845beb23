/*
 * Plants one odd value in an otherwise ordinary settings store, then runs the program on it,
 * either to dump the settings or to play a few frames. WriteProgress builds the store, Parse reads
 * the dump's JSON, and Files takes a snapshot of the folder, so that comparing two snapshots shows
 * whether a run touched anything. Two further facts dump a folder that does not exist and a store
 * that is not a database.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Settings;

namespace Tessera.Desktop.Tests;

/// <summary>
/// A player's progress outlives an odd stored value, and <c>--dump-settings</c> only ever looks: it makes,
/// moves and rewrites nothing.
/// </summary>
[Collection(nameof(InProcessProgramCollection))]
public sealed class StoredProgressTests : IDisposable
{
    private static readonly KeyValuePair<string, int>[] _progress =
        [new("APP_LAUNCHES", 3), new("COINS", 367), new("LEVEL", 4), new("PERK_LEVEL_Ammo", 2), new("MUSIC_VOLUME", 60)];

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-progress");

    private string Settings => Path.Combine(_data.FullName, "settings.db");

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>
    /// Each row holds a key, the SQL literal stored under it, and what the dump must show. Numbers
    /// above the int range read as the largest int: 2147483648 is one too many and shows as
    /// 2147483647. A fraction, a blob and NULL read as 0.
    /// </summary>
    [Theory]
    [InlineData("SOUND_VOLUME", "0.5", "0")]
    [InlineData("INPUT_MODE", "2147483648", "2147483647")]
    [InlineData("VIBRATION", "x'01'", "0")]
    [InlineData("FLASHES", "NULL", "0")]
    [InlineData("COINS", "4611686018427387904", "2147483647")]
    public void TheDumpShowsEveryKeyAndTheOddOneAsItReadsAndLeavesEveryFileAsItWas(string key, string oddSql, string shown)
    {
        WriteProgress(key, oddSql);
        var before = Files();

        var dump = ProgramRun.Run("--dump-settings", "--data-dir", _data.FullName);

        Assert.True(dump.Exit == 0, dump.Err);
        var values = Parse(dump.Out);
        // The COINS row overwrites one of the ordinary keys, so the odd key is left out here and
        // checked on its own below.
        foreach (var (other, value) in _progress.Where(p => p.Key != key))
            Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), values[other]);
        Assert.Equal(shown, values[key]);
        // Exactly one line on the error output also shows that the ordinary keys raise no warning.
        var warning = Assert.Single(dump.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: ", warning, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void TheDumpOfAFolderWithNoStoreIsEmptyAndMakesNothing()
    {
        var missing = Path.Combine(_data.FullName, "never played");

        var dump = ProgramRun.Run("--dump-settings", "--data-dir", missing);

        Assert.Equal(0, dump.Exit);
        Assert.Equal("{}", dump.Out.Trim());
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void TheDumpOfAnUnreadableStoreSaysSoInOneLineAndLeavesItInPlace()
    {
        // Plain text under the store's name is not an SQLite database, so opening it has to fail.
        File.WriteAllText(Settings, "coins=120\nlevel=4\n");
        var before = Files();

        var dump = ProgramRun.Run("--dump-settings", "--data-dir", _data.FullName);

        Assert.Equal(2, dump.Exit);
        var line = Assert.Single(dump.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tessera: {Settings}: cannot read the stored settings", line, StringComparison.Ordinal);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void AGameStartedOnAnOddValueKeepsEveryOtherKey()
    {
        WriteProgress("SOUND_VOLUME", "0.5");

        var run = ProgramRun.Run("--headless", "--frames", "30", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        // No such file means the store was not set aside as corrupt because of one odd value.
        Assert.Empty(Directory.GetFiles(_data.FullName, "settings.db.corrupt-*"));
        var values = Parse(ProgramRun.Run("--dump-settings", "--data-dir", _data.FullName).Out);
        // Three launches were stored and the game run adds one; the dump adds none.
        Assert.Equal("4", values["APP_LAUNCHES"]);
        foreach (var (key, value) in _progress.Where(p => p.Key != "APP_LAUNCHES"))
            Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), values[key]);
    }

    private void WriteProgress(string oddKey, string oddSql)
    {
        // The store is opened first because it creates the settings table, and it is closed again
        // before the raw connection writes to the same file.
        using (var store = SqliteStoredSettings.Open(Settings))
            store.SetInts(_progress);
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // while it is hashed or its folder deleted.
        using var connection = new SqliteConnection($"Data Source={Settings};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The value is spliced in as SQL text so that x'01' becomes a blob and NULL a null, types
        // that SetInts cannot write. REPLACE covers a key that is already stored.
        command.CommandText = $"INSERT OR REPLACE INTO settings VALUES ('{oddKey}', {oddSql})";
        command.ExecuteNonQuery();
    }

    private static Dictionary<string, string> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    /// <summary>
    /// Maps each file's relative path to the hash of its bytes, so a file added, removed, renamed
    /// or rewritten makes two snapshots unequal.
    /// </summary>
    private SortedDictionary<string, string> Files()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(_data.FullName, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(_data.FullName, file)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
        return files;
    }
}
