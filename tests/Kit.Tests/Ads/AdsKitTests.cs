/*
 * Follows the kit from its first frame to the point where its ad objects can be used. AdsGame
 * supplies a scripted SDK that reports ready only when told to, so a test can stop before, at or
 * after that moment. The ready report takes effect in a later frame and not inside the call, which
 * is why frames are run between the steps. The SDK's list of calls shows what the kit asked for
 * and in which order.
 */
using TamvikGameKit.Ads;
using Tessera.Engine.App;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class AdsKitTests
{
    private const string OneUnit = """{ "RewardedVideoUnits": [ { "Id": "Test", "AndroidAdUnitId": "a", "IOSAdUnitId": "i" } ] }""";

    [Fact]
    public void TheFirstFrameStartsTheSdkAndSetsConsentTheReadySdkGetsEveryFormatButTheBannerLoading()
    {
        using var ads = new AdsGame(OneUnit);
        var kit = ads.StartKit(completeInitialization: false);

        Assert.Equal(new[] { "initialize" }, ads.Sdk.Calls);
        Assert.Equal(new[] { true }, ads.Sdk.Network.Consents);
        Assert.True(ads.Game.LogSink.Contains(Tessera.Engine.Logging.LogLevel.Information, "Ads: the second ad network's GDPR consent flag is set to true"));
        // Further frames alone must not create ads; only the SDK's ready report may do so.
        ads.Frame(3);
        Assert.Null(kit.InterstitialAd);

        // The cast value 7 is not one of the named states that the other adapters use; an adapter
        // reporting it must get no log line.
        ads.Sdk.CompleteInitialization(("AdapterA", SdkAdapterState.NotReady), ("AdapterB", SdkAdapterState.Ready), ("AdapterC", (SdkAdapterState)7));
        // Still null, because the report is only queued here and acted on in the next frame.
        Assert.Null(kit.BannerAd);
        ads.Frame();

        var lines = ads.Game.LogSink.Entries.Where(e => e.Level == LogLevel.Information && e.Message.StartsWith("Adapter: ")).Select(e => e.Message);
        Assert.Equal(new[] { "Adapter: AdapterA not ready.", "Adapter: AdapterB is initialized." }, lines);
        // The interstitial appears twice, for the primary and the secondary ad. The banner object
        // exists by now but has asked for nothing.
        Assert.Equal(new[] { "initialize", "interstitial", "interstitial", "rewarded", "rewarded_interstitial", "app_open" }, ads.Sdk.Calls);
        Assert.NotNull(kit.BannerAd);
        Assert.NotSame(kit.InterstitialAd, kit.InterstitialAdSecondary);
        Assert.Equal(new[] { "Test" }, kit.RewardedAds!.Keys);
        Assert.NotNull(kit.RewardedInterstitialAd);
        Assert.NotNull(kit.AppOpenAd);
        Assert.All(ads.Sdk.Interstitials, ad => Assert.Equal(1, ad.Loads));
    }

    [Fact]
    public void TheKitSurvivesASceneReloadAndStartsTheSdkOnce()
    {
        using var ads = new AdsGame();
        var kit = ads.StartKit();

        // A reload would normally replace the scene's objects; the kit has to come through as the
        // same instance without a second initialize call.
        ads.Game.Engine.ReloadActiveScene();
        ads.Frame(2);

        Assert.Same(kit, AdsKit.Instance);
        Assert.Equal(1, ads.Sdk.Calls.Count(c => c == "initialize"));
    }

    [Fact]
    public void WaitsCompleteTheFrameAfterTheSdkIsReadyAndAtOnceAfterThat()
    {
        using var ads = new AdsGame();
        var kit = ads.StartKit(completeInitialization: false);
        // Asked for before the SDK is ready, so these tasks have to wait.
        var banner = kit.GetBannerAdAsync();
        var rewarded = kit.GetRewardedAdAsync();
        ads.Frame(5);
        Assert.False(banner.IsCompleted);

        ads.Sdk.CompleteInitialization();
        // This frame creates the ads; the waiting tasks see them one frame later.
        ads.Frame();
        Assert.False(banner.IsCompleted);
        ads.Frame();

        Assert.Same(kit.BannerAd, banner.Result);
        // No rewarded units: the map is empty, and the wait still completes with it.
        Assert.Empty(rewarded.Result);
        // Once the ads exist the task is already complete when returned, so reading Result below
        // does not block.
        Assert.True(kit.GetInterstitialAdAsync().IsCompletedSuccessfully);
        Assert.Same(kit.InterstitialAdSecondary, kit.GetInterstitialAdSecondaryAsync().Result);
        Assert.Same(kit.RewardedInterstitialAd, kit.GetRewardedInterstitialAdAsync().Result);
        Assert.Same(kit.AppOpenAd, kit.GetAppOpenAdAsync().Result);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "first", "b")]
    [InlineData(RuntimePlatform.IPhone, "ios-first", "")]
    [InlineData(RuntimePlatform.Linux, "ca-app-pub-3940256099942544/5224354917", "ca-app-pub-3940256099942544/5224354917")]
    public void DuplicateIdsKeepTheLastAdOnTheFirstMatchingUnit(RuntimePlatform platform, string unitA, string unitB)
    {
        // Two units share the name "A" but have different identifiers, so the requests show which
        // of them is used.
        const string settings = """
            { "RewardedVideoUnits": [
                { "Id": "A", "AndroidAdUnitId": "first", "IOSAdUnitId": "ios-first" },
                { "Id": "A", "AndroidAdUnitId": "second", "IOSAdUnitId": "ios-second" },
                { "Id": "B", "AndroidAdUnitId": "b", "IOSAdUnitId": "" } ] }
            """;
        using var ads = new AdsGame(settings, platform);
        var kit = ads.StartKit();

        // Each entry creates an ad, but its unit is looked up by name and finds the first match:
        // both "A" ads ask for "first", and "second" is not used. The empty iPhone unit is
        // requested all the same.
        Assert.Equal(new[] { unitA, unitA, unitB }, ads.Sdk.Rewarded.Select(r => r.UnitId));
        // Sorted, because a dictionary promises no key order.
        Assert.Equal(new[] { "A", "B" }, kit.RewardedAds!.Keys.Order());
        // Only the second of the two "A" ads is loaded, so the kit reporting "A" as loaded proves
        // that the later ad replaced the earlier one.
        ads.Sdk.Rewarded[1].RaiseLoaded();
        ads.Frame();
        Assert.True(kit.RewardedAds["A"].IsRewardLoaded());
    }

    [Fact]
    public void AMissingSettingsAssetIsAConfigurationErrorAndLeavesTheKitUnready()
    {
        using var ads = new AdsGame();
        // Deleted before the kit starts, while nothing has read the settings yet.
        File.Delete(Path.Combine(ads.Game.Engine.Assets.Root, "config", "AdsKitSettings.json"));
        var kit = ads.StartKit();

        Assert.Null(kit.BannerAd);
        Assert.Null(kit.InterstitialAd);
        // The SDK start does not depend on the settings; the failure comes afterwards, before any
        // format is requested.
        Assert.Equal(new[] { "initialize" }, ads.Sdk.Calls);
        Assert.Contains(ads.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("AdsKitSettings.json"));
    }
}
