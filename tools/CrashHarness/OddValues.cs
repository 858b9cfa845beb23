using Microsoft.Data.Sqlite;

namespace Tessera.CrashHarness;

/// <summary>
/// Stored values of a type the game never writes, put into the reference run's finished store one at a time: the
/// next start must keep every other key and leave the file where it is.
/// </summary>
internal static class OddValues
{
    private static readonly string[] _playerSettings = ["SOUND_VOLUME", "MUSIC_VOLUME", "VIBRATION", "SCREEN_SHAKE", "FLASHES", "HIGH_CONTRAST", "INPUT_MODE"];

    // A real, a null, a blob, a text that is no number, an integer beyond 32 bits, as SQLite spells them.
    private static readonly string[] _wrongTypes = ["0.5", "NULL", "x'00ff'", "'loud'", "1099511627776"];

    public static IReadOnlyList<OddValueCase> Cases()
    {
        var cases = new List<OddValueCase>();
        foreach (var key in _playerSettings)
        {
            foreach (var value in _wrongTypes)
                cases.Add(new OddValueCase(key, value));
        }
        cases.Add(new OddValueCase("COINS", "4611686018427387904"));
        cases.Add(new OddValueCase("LEVEL", "1099511627776"));
        cases.Add(new OddValueCase("APP_LAUNCHES", "9223372036854775807"));
        return cases;
    }

    /// <summary>Copies the finished store into <paramref name="folder"/> and puts the case's value under its key.</summary>
    public static void Prepare(string referenceFolder, string folder, OddValueCase odd)
    {
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, "settings.db");
        File.Copy(Path.Combine(referenceFolder, "settings.db"), database);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"INSERT OR REPLACE INTO settings(key, value) VALUES ('{odd.Key}', {odd.Sql})";
        command.ExecuteNonQuery();
    }

    /// <summary>What is wrong after the start, or null: every key but the odd one as the reference left it, the launch counted.</summary>
    public static string? Check(string folder, OddValueCase odd, (int Exit, string Out, string Err) start, Dictionary<string, string> finished)
    {
        if (start.Exit != 0)
            return $"the start failed with exit code {start.Exit}: {start.Err.Trim()}";
        if (Directory.GetFiles(folder, "settings.db.corrupt-*").Length > 0)
            return "the start moved the database aside";
        Dictionary<string, string> stored;
        try
        {
            stored = Verdict.ReadChecked(Path.Combine(folder, "settings.db"));
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            return "the database fails SQLite's integrity check: " + e.Message;
        }
        foreach (var (key, value) in finished)
        {
            if (key == odd.Key) continue;
            var expected = key == "APP_LAUNCHES" ? (long.Parse(value, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : value;
            if (!stored.TryGetValue(key, out var found))
                return $"{key} is gone (it held {expected})";
            if (found != expected)
                return $"{key} holds {found}, not {expected}";
        }
        // A text is a kind the game may write, so its warning waits for the key's first read; the others are told at once.
        if (!odd.Sql.StartsWith('\'') && !start.Err.Contains($"\"{odd.Key}\"", StringComparison.Ordinal))
            return $"no warning named {odd.Key}";
        return null;
    }
}

/// <summary>One value of a wrong type under one key.</summary>
internal sealed record OddValueCase(string Key, string Sql)
{
    public string Name => $"odd-{Key}-{string.Concat(Sql.Where(char.IsLetterOrDigit))}";
}
