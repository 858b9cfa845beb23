/*
 * Runs the program headless through `ProgramRun` and judges its advertising by what a run leaves
 * behind: the files in the data folder and the printed output. Each test hands its own temporary
 * folder over as `--data-dir`, checks the exit code, and only then reads the results, so a crashed
 * run is reported with its error text. `AdLines` turns the ad records into tuples for the tests
 * that count or compare them.
 */
using System.Text.Json;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public class AdsRunTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-ads");

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>
    /// Call it only after a run: a missing file or a record without one of the three properties
    /// throws and so fails the test.
    /// </summary>
    private List<(double Time, string Format, string Op)> AdLines() =>
        File.ReadAllLines(Path.Combine(_data.FullName, "ads.jsonl")).Select(line =>
        {
            using var record = JsonDocument.Parse(line);
            var root = record.RootElement;
            return (root.GetProperty("time").GetDouble(), root.GetProperty("format").GetString()!, root.GetProperty("op").GetString()!);
        }).ToList();

    [Fact]
    public void EveryLevelStartShowsABannerAndInterstitialsComeAtLeastACooldownApart()
    {
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "3", "--seed", "1", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        var lines = AdLines();
        var levelStarts = File.ReadAllLines(Path.Combine(_data.FullName, "game-events.jsonl")).Count(l => l.Contains("start", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(levelStarts, lines.Count(l => l is { Format: "banner", Op: "show" }));
        var interstitials = lines.Where(l => l is { Format: "interstitial", Op: "show" }).Select(l => l.Time).ToList();
        Assert.NotEmpty(interstitials);
        // Zipping the list with itself shifted by one pairs neighbours: times 10, 45, 80 give (10,
        // 45) and (45, 80), each 35 apart. A single time gives no pair and passes.
        Assert.All(interstitials.Zip(interstitials.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 30, $"{pair.First} and {pair.Second}"));
        Assert.Contains(lines, l => l is { Format: "interstitial", Op: "opened" });
        Assert.Contains("GDPR consent flag is set to true", File.ReadAllText(Path.Combine(_data.FullName, "tessera.log")));
    }

    [Fact]
    public void OfflineNoAdLoadsAndTheBannerFailsWithTheNetworkError()
    {
        var run = ProgramRun.Run("--offline", "--headless", "--frames", "600", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        var lines = AdLines();
        Assert.Contains(lines, l => l is { Format: "banner", Op: "load" });
        Assert.DoesNotContain(lines, l => l.Op == "loaded");
        // Reads the raw lines because the tuples drop the error code; `Single` also demands
        // exactly one such failure.
        var bannerFailure = File.ReadAllLines(Path.Combine(_data.FullName, "ads.jsonl")).Single(l => l.Contains("\"banner\"") && l.Contains("failed_to_load"));
        // The trailing comma keeps a code such as 20 from matching.
        Assert.Contains("\"code\":2,", bannerFailure);
    }

    [Fact]
    public void TheAdsTestScreenPressesEveryButtonAndPrintsItsLog()
    {
        var run = ProgramRun.Run("--scene", "ads-demo", "--headless", "--autoplay", "--frames", "20000", "--data-dir", _data.FullName);

        Assert.True(run.Exit == 0, run.Err);
        // Entries are compared whole below, so a carriage return left at the end would make them
        // differ.
        var entries = run.Out.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        foreach (var expected in new[]
                 {
                     "Interstitial Loaded", "Interstitial Ad Opening", "Interstitial Ad Closed", "Interstitial Ad Already Running",
                     "Secondary Interstitial Ad Opening", "Rewarded Ad Closed With Reward", "Rewarded Interstitial Ad Opening",
                     "App Open Ad Opening", "Banner Loaded", "Banner Ad On Complete",
                 })
        {
            Assert.Contains(expected, entries);
        }
    }
}
