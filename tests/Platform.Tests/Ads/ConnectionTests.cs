/*
 * Runs each listed ad format through a load that meets a lost connection and then through one made
 * after it is restored. The loss comes either before the request or while its answer is pending,
 * and both must end in the same network error. Load hides the difference between formats that
 * raise events on an object and those that answer through a callback: both end as the same notes,
 * so one test body serves them all.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

/// <summary>The network is reached over the device's connection: without one, loads fail as a real network's do.</summary>
public sealed class ConnectionTests
{
    /// <summary>
    /// The flag is true when the device is offline before the request, and false when the
    /// connection drops while the answer is still on its way.
    /// </summary>
    public static readonly TheoryData<string, bool> FormatsAndLossMoments = new()
    {
        { "banner", true }, { "banner", false },
        { "interstitial", true }, { "interstitial", false },
        { "rewarded", true }, { "rewarded", false },
        { "rewarded_interstitial", true }, { "rewarded_interstitial", false },
        { "app_open", true }, { "app_open", false },
    };

    [Theory]
    [MemberData(nameof(FormatsAndLossMoments))]
    public void WhileOfflineEveryLoadFailsWithTheNetworkErrorAndOnlineAgainItFills(string format, bool offlineBeforeTheRequest)
    {
        // A fill rate of 1 leaves the connection as the only reason to fail, and 0.3 seconds of
        // latency leave room to cut it after the first frame.
        using var harness = new AdsHarness(new AdNetworkSettings { FillRate = 1, LatencySeconds = 0.3, LatencyJitterSeconds = 0 });
        harness.Online = !offlineBeforeTheRequest;

        Load(harness, format);
        harness.Frame();
        harness.Online = false;
        harness.RunFor(1);

        Assert.Equal([$"failed_to_load {SimulatedAdErrors.NetworkError}"], harness.Events);
        // Single throws on none or several, so one load must give exactly one failure record.
        var failed = harness.Sdk.Records.Single(r => r.Op == "failed_to_load");
        Assert.Equal((format, SimulatedAdErrors.NetworkError), (failed.Format, failed.Code));
        Assert.Contains("no internet connection", failed.Message);
        Assert.DoesNotContain(harness.Sdk.Records, r => r.Op == "loaded");
        Assert.Null(harness.Sdk.Banner);

        harness.Online = true;
        Load(harness, format);
        harness.RunFor(1);

        // Only the last event is compared, because the earlier failure is still in the list.
        Assert.Equal("loaded", harness.Events[^1]);
    }

    private static void Load(AdsHarness harness, string format)
    {
        var sdk = harness.Sdk;
        // The names must equal the Format written in the records, which the test compares. A new
        // format needs a case of its own, since a name not listed here is loaded as an app open
        // ad.
        switch (format)
        {
            case "banner":
                var view = sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.Banner, 1);
                view.Loaded += () => harness.Note("loaded");
                view.FailedToLoad += e => harness.Note($"failed_to_load {e.Code}");
                view.Load(sdk.BuildRequest());
                break;
            case "interstitial":
                var interstitial = sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
                interstitial.Loaded += () => harness.Note("loaded");
                interstitial.FailedToLoad += e => harness.Note($"failed_to_load {e.Code}");
                interstitial.Load(sdk.BuildRequest());
                break;
            case "rewarded":
                var rewarded = sdk.CreateRewarded(AdsHarness.RewardedUnit);
                rewarded.Loaded += () => harness.Note("loaded");
                rewarded.FailedToLoad += e => harness.Note($"failed_to_load {e.Code}");
                rewarded.Load(sdk.BuildRequest());
                break;
            case "rewarded_interstitial":
                // This format has no object to subscribe to before it is loaded; the callback gets
                // an ad and an error, and a null error means success.
                sdk.LoadRewardedInterstitial(AdsHarness.RewardedInterstitialUnit, sdk.BuildRequest(), (_, e) => harness.Note(e is null ? "loaded" : $"failed_to_load {e.Code}"));
                break;
            default:
                sdk.LoadAppOpen(AdsHarness.AppOpenUnit, SdkScreenOrientation.Portrait, sdk.BuildRequest(), (_, e) => harness.Note(e is null ? "loaded" : $"failed_to_load {e.Code}"));
                break;
        }
    }
}
