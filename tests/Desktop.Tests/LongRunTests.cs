using System.Text.Json;

namespace Tessera.Desktop.Tests;

/// <summary>Thirty levels of the built-in player: what is alive after reloading a level stays the same, and memory stays bounded.</summary>
[Collection(nameof(InProcessProgramCollection))]
public sealed class LongRunTests : IDisposable
{
    private const int Levels = 30;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-long");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void ThirtyLevelsLeaveTheSameObjectsAndBodiesAfterEveryReloadOfALevel()
    {
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        var ends = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(line => line.GetProperty("event").GetString() == "level_end")
            .ToList();
        Assert.Equal(Levels, ends.Count);

        // The ads in flight at a reload depend on how the level before ended, so counts are compared between
        // reloads of one level (its retries), and over the run they may not grow.
        var retried = 0;
        foreach (var level in ends.GroupBy(e => e.GetProperty("level").GetInt32()).Where(g => g.Count() > 1))
        {
            retried++;
            var counts = level.Select(e => (e.GetProperty("live_objects").GetInt32(), e.GetProperty("live_bodies").GetInt32())).Distinct().ToList();
            Assert.True(counts.Count == 1, $"level {level.Key} was reloaded with these objects and bodies alive: {string.Join(", ", counts)}");
        }
        Assert.True(retried > 0, "the run retried no level, so no reload of one level could be compared");
        foreach (var field in (string[])["live_objects", "live_bodies"])
        {
            var values = ends.Select(e => e.GetProperty(field).GetInt32()).ToList();
            Assert.True(values.Skip(Levels - 10).Max() <= values.Take(10).Max(), $"{field} grew over the run: {string.Join(", ", values)}");
        }

        var memory = ends.Select(e => e.GetProperty("managed_bytes").GetInt64()).ToList();
        Assert.All(memory, bytes => Assert.InRange(bytes, 100_000, 64L * 1024 * 1024));
        TestContext.Current.SendDiagnosticMessage($"managed bytes at level 10: {memory[9]}, at level 30: {memory[29]}");
    }
}
