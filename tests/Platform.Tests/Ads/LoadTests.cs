/*
 * Checks how the simulated ad network answers load requests: by fill rate, after a latency, with a
 * full error record for an invalid unit, and not at all for a request that was dropped. Each test
 * builds an AdsHarness, starts loads through its Sdk and then steps time with RunFor or Frame,
 * since no answer is expected inside the load call itself. Results are read from harness.Events,
 * from the ads or callbacks, and from Sdk.Records.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class LoadTests
{
    /// <summary>
    /// The two extreme rates give exact counts whatever the random draws: at 1.0 all 20 loads are
    /// filled, at 0.0 all 20 answer with no fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 20, 0)]
    [InlineData(0.0, 0, 20)]
    public void AFillRateDecidesEveryLoad(double fill, int filled, int noFill)
    {
        using var harness = new AdsHarness(new AdNetworkSettings { FillRate = fill });
        // ToList fixes the 20 ads. A lazy query would create fresh ads on each pass, so the final
        // count would not ask the ones that were watched and loaded.
        var ads = Enumerable.Range(0, 20).Select(_ => harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit)).ToList();
        ads.ForEach(harness.Watch);

        ads.ForEach(ad => ad.Load(harness.Sdk.BuildRequest()));
        harness.RunFor(1);

        Assert.Equal(filled, harness.Events.Count(e => e == "loaded"));
        Assert.Equal(noFill, harness.Events.Count(e => e == $"failed_to_load {SimulatedAdErrors.NoFill}"));
        Assert.Equal(filled, ads.Count(ad => ad.IsLoaded()));
    }

    [Fact]
    public void ALoadAnswersAfterAboutTheLatency()
    {
        using var harness = new AdsHarness(new AdNetworkSettings { LatencySeconds = 0.3, LatencyJitterSeconds = 0.1 });
        var ad = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        harness.Watch(ad);

        ad.Load(harness.Sdk.BuildRequest());
        // Latency 0.3 with jitter 0.1 puts the answer between 0.2 and 0.4 seconds: 0.19 stops just
        // before the earliest, and 0.19 + 0.22 = 0.41 is just past the latest.
        harness.RunFor(0.19);
        Assert.Empty(harness.Events);
        harness.RunFor(0.22);

        Assert.Equal(["loaded"], harness.Events);
        var loaded = harness.Sdk.Records.Single(r => r.Op == "loaded");
        Assert.InRange(loaded.Time, 0.2, 0.42);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("ca-app-pub-0000000000000000/0000000000", "not known")]
    [InlineData(AdsHarness.BannerUnit, "serves banner ads, not interstitial")]
    public void AnInvalidUnitFailsWithAFullErrorRecord(string unit, string messagePart)
    {
        using var harness = new AdsHarness();
        var ad = harness.Sdk.CreateInterstitial(unit);
        SdkLoadError? error = null;
        ad.FailedToLoad += e => error = e;

        ad.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);

        Assert.NotNull(error);
        Assert.Equal(SimulatedAdErrors.InvalidRequest, error.Code);
        Assert.Equal(SimulatedAdErrors.Domain, error.Domain);
        Assert.Contains(messagePart, error.Message);
        Assert.NotNull(error.ResponseInfo);
        Assert.StartsWith("sim-", error.ResponseInfo.ResponseId);
        Assert.Equal(SimulatedMobileAds.ReadyAdapterClassName, error.ResponseInfo.MediationAdapterClassName);
        Assert.False(ad.IsLoaded());

        // Single fails on a second record as well as on a missing one, so one failed load must
        // leave exactly one.
        var record = harness.Sdk.Records.Single(r => r.Op == "failed_to_load");
        Assert.Equal(("interstitial", unit, error.Code, error.Domain, error.Message), (record.Format, record.Unit, record.Code, record.Domain, record.Message));
        Assert.Equal((error.ResponseInfo.ResponseId, error.ResponseInfo.MediationAdapterClassName), (record.ResponseId, record.Adapter));
    }

    [Fact]
    public void DeliveringLoadsHandOverAReadyObjectOrTheError()
    {
        using var harness = new AdsHarness();
        var answers = new List<string>();

        harness.Sdk.LoadRewardedInterstitial(AdsHarness.RewardedInterstitialUnit, harness.Sdk.BuildRequest(),
            (ad, error) => answers.Add($"ri {ad is not null} {error?.Code}"));
        harness.Sdk.LoadAppOpen(AdsHarness.AppOpenUnit, SdkScreenOrientation.Portrait, harness.Sdk.BuildRequest(),
            (ad, error) => answers.Add($"ao {ad is not null} {error?.Code}"));
        harness.Sdk.LoadAppOpen("", SdkScreenOrientation.Portrait, harness.Sdk.BuildRequest(),
            (ad, error) => answers.Add($"ao {ad is not null} {error?.Code}"));
        Assert.Empty(answers);
        harness.RunFor(1);

        Assert.Equal(3, answers.Count);
        // A null error formats as nothing, which leaves the trailing space. Contains keeps the
        // test independent of the order of the answers.
        Assert.Contains("ri True ", answers);
        Assert.Contains("ao True ", answers);
        Assert.Contains($"ao False {SimulatedAdErrors.InvalidRequest}", answers);
    }

    [Fact]
    public void DestroyDropsAPendingLoadAndANewLoadSupersedesTheOld()
    {
        using var harness = new AdsHarness();
        var destroyed = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        var reloaded = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        destroyed.Loaded += () => harness.Note("destroyed loaded");
        reloaded.Loaded += () => harness.Note("reloaded loaded");

        destroyed.Load(harness.Sdk.BuildRequest());
        reloaded.Load(harness.Sdk.BuildRequest());
        destroyed.Destroy();
        harness.Frame();
        // Either load on this object could raise Loaded, so the single event expected below shows
        // that the first one was superseded.
        reloaded.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);

        Assert.Equal(["reloaded loaded"], harness.Events);
        Assert.False(destroyed.IsLoaded());
        Assert.True(reloaded.IsLoaded());
    }
}
