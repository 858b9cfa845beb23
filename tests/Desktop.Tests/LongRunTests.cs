using System.Text.Json;

namespace Tessera.Desktop.Tests;

/// <summary>Thirty levels of the built-in player: what is alive after each reload stays the same, and memory stays bounded.</summary>
public sealed class LongRunTests : IDisposable
{
    private const int Levels = 30;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-long");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void ThirtyLevelsLeaveTheSameObjectsAndBodiesAfterEveryReload()
    {
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        var ends = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(line => line.GetProperty("event").GetString() == "level_end")
            .ToList();
        Assert.Equal(Levels, ends.Count);

        var objects = ends.Select(e => e.GetProperty("live_objects").GetInt32()).Distinct().ToList();
        var bodies = ends.Select(e => e.GetProperty("live_bodies").GetInt32()).Distinct().ToList();
        Assert.True(objects.Count == 1 && objects[0] > 0, "scene objects after reloads: " + string.Join(", ", objects));
        Assert.True(bodies.Count == 1, "physics bodies after reloads: " + string.Join(", ", bodies));

        var memory = ends.Select(e => e.GetProperty("managed_bytes").GetInt64()).ToList();
        Assert.All(memory, bytes => Assert.InRange(bytes, 100_000, 64L * 1024 * 1024));
        TestContext.Current.SendDiagnosticMessage($"managed bytes at level 10: {memory[9]}, at level 30: {memory[29]}");
    }
}
