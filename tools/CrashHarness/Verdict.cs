/*
 * Judges what a killed run left in its data folder: Check returns null when it holds up, otherwise
 * one message for the first rule broken. It compares the printed saves with the reference run,
 * reads a copy of the database through ReadChecked, and looks for the contents among the committed
 * states those saves allow. Only then does it start the game on the folder, since that start may
 * change the files the earlier steps examine.
 */
using Microsoft.Data.Sqlite;

namespace Tessera.CrashHarness;

/// <summary>What a kill must leave: a sound file, a state the game committed, nothing it reported lost, and a clean start.</summary>
internal static class Verdict
{
    public static string? Check(string folder, Outcome outcome, Reference reference, GameRuns game)
    {
        var all = reference.AllLines;
        for (var i = 0; i < outcome.Saved.Count; i++)
        {
            if (i >= all.Count || outcome.Saved[i] != all[i])
                return $"the run's saves left the reference run's at line {i + 1} ({outcome.Saved[i].Key}={outcome.Saved[i].Value})";
        }

        Dictionary<string, string> stored;
        var database = Path.Combine(folder, "settings.db");
        if (File.Exists(database))
        {
            // Checked on a copy, so that the game's own start below meets the files exactly as the kill left them.
            var copy = Path.Combine(folder, "check");
            Directory.CreateDirectory(copy);
            // SQLite finds its write-ahead log and rollback journal by the database's name, so
            // they are copied under matching names. Without them the copy could lack committed
            // changes or keep half of an unfinished transaction. The -shm file can stay behind,
            // because SQLite rebuilds it from the log.
            foreach (var suffix in (string[])["", "-wal", "-journal"])
            {
                if (File.Exists(database + suffix)) File.Copy(database + suffix, Path.Combine(copy, "settings.db" + suffix));
            }
            try
            {
                stored = ReadChecked(Path.Combine(copy, "settings.db"));
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                return "the database fails SQLite's integrity check: " + e.Message;
            }
            finally
            {
                SqliteConnection.ClearAllPools();
                Directory.Delete(copy, recursive: true);
            }
        }
        else
        {
            // No database file counts as an empty state, which passes only if an allowed reference
            // state is empty too.
            stored = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        var (whole, partial) = reference.CommitsPrinted(outcome.Saved.Count);
        // A commit can land before its lines are printed, so one state beyond the printed ones is
        // allowed. Once a commit is partly printed it must be stored: with whole = 3, States[3] or
        // States[4] passes, but with partial set only States[4] does. The loop's upper bound stops
        // at the last reference state.
        var lowest = partial ? whole + 1 : whole;
        var match = -1;
        for (var k = lowest; k <= Math.Min(whole + 1, reference.States.Count - 1); k++)
        {
            if (SameState(reference.States[k], stored)) match = k;
        }
        if (match < 0)
        {
            var found = string.Join(",", stored.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
            var wanted = string.Join(" or ", Enumerable.Range(lowest, Math.Min(whole + 1, reference.States.Count - 1) - lowest + 1)
                .Select(k => string.Join(",", reference.States[k].OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"))));
            return $"stored {{{found}}} after {outcome.Saved.Count} printed saves; the game could have committed only {{{wanted}}}";
        }

        var start = game.Start(folder);
        if (start.Exit != 0)
            return $"the next start failed with exit code {start.Exit}: {start.Err.Trim()}";
        // An exit code of 0 is not enough, because a start that put the database aside could still
        // end normally.
        if (Directory.GetFiles(folder, "settings.db.corrupt-*").Length > 0)
            return "the next start moved the database aside as unreadable";
        return null;
    }

    /// <summary>
    /// Opened for writing so that SQLite can recover from a leftover log or journal, which may
    /// change the files; pass a copy if they matter. This mode does not create a missing file, and
    /// without pooling the file handle closes on return.
    /// </summary>
    public static Dictionary<string, string> ReadChecked(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ConnectionString);
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            // A sound database gives the single row "ok"; otherwise the first row describes a
            // problem and becomes the exception's message.
            check.CommandText = "PRAGMA integrity_check";
            var result = Convert.ToString(check.ExecuteScalar()) ?? "";
            if (result != "ok") throw new InvalidDataException(result);
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // A database without the settings table reads as empty instead of failing the query below.
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'settings'";
        if (Convert.ToInt64(exists.ExecuteScalar()) == 0) return values;
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, value FROM settings";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            // The trace prints ints bare and strings quoted, as JSON does.
            var value = reader.GetValue(1);
            values[reader.GetString(0)] = value is string text ? System.Text.Json.JsonSerializer.Serialize(text) : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
        }
        return values;
    }

    /// <summary>
    /// Equal counts plus every expected pair being found rule out extra stored keys as well as
    /// missing ones.
    /// </summary>
    private static bool SameState(Dictionary<string, string> expected, Dictionary<string, string> stored) =>
        expected.Count == stored.Count && expected.All(p => stored.TryGetValue(p.Key, out var v) && v == p.Value);
}
