/*
 * Checks that the simulated ad SDK keeps its calls and events both as records in memory and as
 * JSON lines in a log file under the data folder. PlayScript drives one harness through a fixed
 * session, and the tests then compare the records with the file, with a second run or with a bound
 * on memory. Time moves only when the script runs frames, so the order of its steps decides which
 * ads are loaded, shown or refused. The temporary folder supplies the paths and is disposed with
 * the test object.
 */
using System.Text.Json;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class AdsLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share log files.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>A little of everything: start-up, consent, a banner, an interstitial, a rewarded ad, a failed load and a refused show.</summary>
    private static void PlayScript(AdsHarness harness)
    {
        var sdk = harness.Sdk;
        sdk.Initialize(_ => { });
        sdk.SecondNetwork.SetGdprConsent(true);
        harness.RunFor(0.5);
        var banner = sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.Banner, 1);
        banner.Load(sdk.BuildRequest());
        // ToList is needed because Select is lazy: without it the later pass over the ads would
        // create four new, unloaded ones and show those.
        var interstitials = Enumerable.Range(0, 4).Select(_ => sdk.CreateInterstitial(AdsHarness.InterstitialUnit)).ToList();
        interstitials.ForEach(ad => ad.Load(sdk.BuildRequest()));
        var rewarded = sdk.CreateRewarded(RewardedUnitOrEmpty(harness));
        rewarded.Load(sdk.BuildRequest());
        harness.RunFor(1);
        // The four shows follow each other with no frame between, so the first loaded ad takes the
        // screen and other loaded ones are refused with AnotherAdShowing.
        interstitials.ForEach(ad => ad.Show());
        // Six seconds let the interstitial close by itself; with it still up, the rewarded ad
        // would be refused and give no reward line.
        harness.RunFor(6);
        rewarded.Show();
        harness.RunFor(6);
        banner.Hide();
        banner.Destroy();
        harness.Frame();
    }

    private static string RewardedUnitOrEmpty(AdsHarness harness) => AdsHarness.RewardedUnit;

    [Fact]
    public void EveryCallAndEventIsOneJsonLineWithTimeFormatOpAndUnit()
    {
        var data = _temp.Combine("data");
        using var harness = new AdsHarness(dataFolder: data);

        PlayScript(harness);

        // The file is read while the harness is still alive, so the lines must be readable without
        // waiting for its disposal.
        var lines = JsonLines.Read(Path.Combine(data, SimulatedMobileAds.LogFileName));
        var records = harness.Sdk.Records;
        Assert.Equal(records.Count, lines.Count);
        // Only the first four names are fixed, in this order; fields of a single op, such as value
        // or rewardAmount, come after them.
        Assert.All(lines, line => Assert.Equal(["time", "format", "op", "unit"], JsonLines.PropertyNames(line).Take(4)));
        Assert.Equal(records.Select(r => (r.Format, r.Op, r.Unit)),
            lines.Select(l => (l.GetProperty("format").GetString()!, l.GetProperty("op").GetString()!, l.GetProperty("unit").GetString()!)));
        string[] formats = ["sdk", "banner", "interstitial", "rewarded"];
        // Distinct keeps the order of first appearance, so this also checks that the script
        // reached the formats in turn, start-up first.
        Assert.Equal(formats, lines.Select(l => l.GetProperty("format").GetString()).Distinct());

        var paid = lines.First(l => l.GetProperty("op").GetString() == "paid" && l.GetProperty("format").GetString() == "interstitial");
        Assert.InRange(paid.GetProperty("value").GetInt64(), 1_000, 25_000);
        Assert.Equal(("USD", 1), (paid.GetProperty("currency").GetString(), paid.GetProperty("precision").GetInt32()));
        var reward = lines.Single(l => l.GetProperty("op").GetString() == "reward");
        Assert.Equal(("coins", 10.0), (reward.GetProperty("rewardType").GetString(), reward.GetProperty("rewardAmount").GetDouble()));
        var refused = lines.First(l => l.GetProperty("op").GetString() == "failed_to_show");
        Assert.Equal(SimulatedAdErrors.AnotherAdShowing, refused.GetProperty("code").GetInt32());
        Assert.True(lines.Single(l => l.GetProperty("op").GetString() == "consent").GetProperty("consent").GetBoolean());
        var times = lines.Select(l => l.GetProperty("time").GetDouble()).ToArray();
        // Comparing the times with their sorted copy proves that they never step back from one
        // line to the next; equal times are allowed.
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void AnUnwritableDataFolderCostsTheFileButNotTheGameNorTheRecords()
    {
        var blocker = _temp.Combine("file");
        File.WriteAllText(blocker, "not a folder");
        // The path leads through an ordinary file, so no directory can be created there.
        using var harness = new AdsHarness(dataFolder: Path.Combine(blocker, "data"));

        PlayScript(harness);

        // Getting this far without an exception is half of the test; the other half is that
        // records are still kept.
        Assert.NotEmpty(harness.Sdk.Records);
    }

    [Fact]
    public void OneSeedGivesTheSameRecordsAndAnotherSeedOthers()
    {
        // A fill rate of one half and some jitter leave outcomes for the seed to decide.
        var settings = new AdNetworkSettings { FillRate = 0.5, LatencyJitterSeconds = 0.25 };
        IReadOnlyList<AdRecord> Run(int seed)
        {
            using var harness = new AdsHarness(settings, seed);
            PlayScript(harness);
            return harness.Sdk.Records;
        }

        var first = Run(7);

        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
        // With seed 7 the script must meet both a failed and a filled load, so the equality above
        // covers both outcomes.
        Assert.Contains(first, r => r.Op == "failed_to_load");
        Assert.Contains(first, r => r.Op == "loaded");
    }

    [Fact]
    public void ALongRunKeepsOnlyTheLatestRecordsInMemoryAndEveryOneInTheFile()
    {
        var data = _temp.Combine("data");
        using var harness = new AdsHarness(dataFolder: data);
        // Past the point where memory drops its older half, and short of the size at which the file is set aside.
        const int Calls = 2 * 4096 + 100;

        for (var i = 0; i < Calls; i++)
            harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit).Destroy();

        var records = harness.Sdk.Records;
        // The loop makes 8292 destroy calls, more than the upper bound of 8192, so the range holds
        // only if older records were dropped.
        Assert.InRange(records.Count, 4096, 2 * 4096);
        Assert.Equal(Calls, JsonLines.Read(Path.Combine(data, SimulatedMobileAds.LogFileName)).Count(l => l.GetProperty("op").GetString() == "destroy"));
    }
}
