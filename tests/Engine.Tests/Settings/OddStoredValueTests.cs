/*
 * Plants odd values in a settings database and checks how the store reads, reports and replaces
 * them. Each test first writes normal progress through the store and closes it, then overwrites
 * rows with raw SQL, because the store itself only writes proper values. Only after that does it
 * start a LogCapture and open or read the file again, so the entries counted come from that
 * reading alone.
 */
using Microsoft.Data.Sqlite;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;

namespace Tessera.Engine.Tests.Settings;

/// <summary>
/// A file holding a value of a kind the store never writes (put there by another tool, an older version or a
/// careless hand) costs that one key: it reads as the reader's default, or as its nearest int when it is a
/// number, with one warning naming it, and every other key keeps its value.
/// </summary>
[Collection(nameof(LogCollection))]
public sealed class OddStoredValueTests : IDisposable
{
    /// <summary>
    /// Differs from all the values in _progress and from all the numbers an odd value can clamp to,
    /// so reading 77 can only mean that the default was used.
    /// </summary>
    private const int Default = 77;

    private static readonly (string Key, int Value)[] _progress =
    [
        ("APP_LAUNCHES", 12), ("COINS", 367), ("LEVEL", 4), ("PERK_LEVEL_Ammo", 2), ("SOUND_VOLUME", 30), ("MUSIC_VOLUME", 60),
        ("VIBRATION", 0), ("SCREEN_SHAKE", 1), ("FLASHES", 0), ("HIGH_CONTRAST", 1), ("INPUT_MODE", 0),
    ];

    // The value as SQLite spells it, and what reading it with a default of 77 gives.
    private static readonly (string Sql, int Reads)[] _oddValues =
    [
        ("0.5", Default),
        ("-1e300", int.MinValue),
        ("3.0", 3),
        ("NULL", Default),
        ("x'00ff'", Default),
        ("'loud'", Default),
        ("4611686018427387904", int.MaxValue),
        ("2147483648", int.MaxValue),
        ("9223372036854775807", int.MaxValue),
        ("-1099511627776", int.MinValue),
    ];

    private readonly TempFolder _folder = new();

    private string DatabasePath => _folder.Combine("settings.db");

    /// <summary>
    /// Crosses the eleven keys with the ten odd values, giving 110 cases. A fraction such as 0.5 is
    /// not rounded but reads as the default, while 3.0 is whole and reads as 3; 2147483648 is one
    /// past int.MaxValue and clamps to it.
    /// </summary>
    public static TheoryData<string, string, int> OddValueUnderEachKey()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (key, _) in _progress)
        {
            foreach (var (sql, reads) in _oddValues)
                data.Add(key, sql, reads);
        }
        return data;
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(OddValueUnderEachKey))]
    public void OneOddValueCostsOnlyItsKeyWithOneWarning(string key, string oddSql, int reads)
    {
        WriteProgress();
        // The odd value is spliced in as an SQL literal, so x'00ff' arrives as a blob and NULL as
        // a null. REPLACE swaps the row of the existing key, which keeps the row count at eleven.
        Sql($"INSERT OR REPLACE INTO settings VALUES ('{key}', {oddSql})");
        using var capture = new LogCapture();

        using (var store = SqliteStoredSettings.Open(DatabasePath))
        {
            Assert.Equal(reads, store.GetInt(key, Default));
            // The second read must give the same answer without logging again, since a single
            // entry is expected below.
            Assert.Equal(reads, store.GetInt(key, Default));
            // The key counts as present even when its value is NULL or unusable.
            Assert.True(store.HasKey(key));
            foreach (var (other, value) in _progress.Where(p => p.Key != key))
                Assert.Equal(value, store.GetInt(other, Default));
            Assert.Equal(_progress.Length, store.Snapshot().Count);
        }

        // An odd value is not treated as a damaged file, so nothing is moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.db.corrupt-*"));
        var warning = Assert.Single(capture.Sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The quotes matter: "LEVEL" with its quotes does not match inside "PERK_LEVEL_Ammo".
        Assert.Contains($"\"{key}\"", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WritingTheKeyAgainReplacesTheOddValueAndTheWarningEnds()
    {
        WriteProgress();
        Sql("INSERT OR REPLACE INTO settings VALUES ('COINS', 4611686018427387904)");
        using (var store = SqliteStoredSettings.Open(DatabasePath))
        {
            // The value it reads as is still written: the file must stop holding what no reader understands.
            store.SetInt("COINS", int.MaxValue);
            store.SetInt("SOUND_VOLUME", 0);
        }

        // Started after the first store is closed, so that any warning about the planted value
        // stays out of the count.
        using var capture = new LogCapture();
        using var reopened = SqliteStoredSettings.Open(DatabasePath);
        Assert.Equal(int.MaxValue, reopened.GetInt("COINS"));
        Assert.Equal(0, reopened.GetInt("SOUND_VOLUME", Default));
        // The empty log is what shows the replacement: 4611686018427387904 would read as
        // int.MaxValue too, but with a warning.
        Assert.Empty(capture.Sink.Entries);
        Assert.Equal("integer", Scalar("SELECT typeof(value) FROM settings WHERE key = 'COINS'"));
    }

    [Fact]
    public void ReadingWithoutChangingShowsAnOddValueAsTheDefaultWithItsWarning()
    {
        WriteProgress();
        Sql("INSERT OR REPLACE INTO settings VALUES ('SOUND_VOLUME', 0.5); INSERT OR REPLACE INTO settings VALUES ('LEVEL', 1099511627776)");
        using var capture = new LogCapture();

        var values = SqliteStoredSettings.ReadWithoutChanging(DatabasePath).ToDictionary(p => p.Key, p => p.Value);

        Assert.Equal(_progress.Length, values.Count);
        // No reader's default is passed here, so 0.5 shows as 0. The key was seeded with 30, so
        // the 0 cannot be a leftover.
        Assert.Equal(0, values["SOUND_VOLUME"]);
        Assert.Equal(int.MaxValue, values["LEVEL"]);
        Assert.Equal(367, values["COINS"]);
        Assert.Equal(2, capture.Sink.Count(LogLevel.Warning));
        Assert.True(capture.Sink.Contains(LogLevel.Warning, "\"SOUND_VOLUME\""));
        Assert.True(capture.Sink.Contains(LogLevel.Warning, "\"LEVEL\""));
    }

    /// <summary>
    /// Closes the store before returning, so the raw connection that follows finds the file with no
    /// store open on it.
    /// </summary>
    private void WriteProgress()
    {
        using var store = SqliteStoredSettings.Open(DatabasePath);
        foreach (var (key, value) in _progress)
            store.SetInt(key, value);
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection closes the file, so no idle handle lingers
        // when the store opens it or the folder is deleted.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private string? Scalar(string sql)
    {
        // Opened read-only because the reopened store still holds the file while this looks at it.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
