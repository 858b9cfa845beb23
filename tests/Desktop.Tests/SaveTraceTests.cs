/*
 * Replays the "saved" events that --trace-saves prints and compares the result with the settings
 * store the run left behind. The first run plays two levels into a temporary folder; a second run
 * dumps that folder's store as JSON. A save missing from the trace, or traced with another value,
 * makes the two differ.
 */
using System.Text.Json;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public sealed class SaveTraceTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-trace");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void TheTraceOfARunEndsAtWhatTheStoreHolds()
    {
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "2", "--seed", "1", "--trace-saves", "--data-dir", _data.FullName);
        Assert.True(run.Exit == 0, run.Err);

        var replayed = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var saved = 0;
        foreach (var line in run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.GetProperty("event").GetString() != "saved") continue;
            Assert.Equal(["event", "key", "value"], root.EnumerateObject().Select(p => p.Name));
            // A later save of a key overwrites the earlier one, so only its last value remains.
            // The raw JSON text is a string and outlives the document disposed at the end of each
            // pass.
            replayed[root.GetProperty("key").GetString()!] = root.GetProperty("value").GetRawText();
            saved++;
        }

        Assert.True(saved > 10, $"only {saved} saves were traced");
        var dump = ProgramRun.Run("--dump-settings", "--data-dir", _data.FullName);
        using var stored = JsonDocument.Parse(dump.Out);
        // The dump's start counts one more launch; everything else is what the trace said reached the disk.
        var expected = stored.RootElement.EnumerateObject().Where(p => p.Name != "APP_LAUNCHES").ToDictionary(p => p.Name, p => p.Value.GetRawText());
        replayed.Remove("APP_LAUNCHES");
        // Both sides are in ordinal key order, as the sequences are compared pair by pair.
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), replayed);
    }
}
