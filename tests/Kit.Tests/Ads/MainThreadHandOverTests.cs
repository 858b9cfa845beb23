/*
 * Takes five ad formats through a full kit start and checks that SDK events raised on worker
 * threads reach the kit's streams on the main thread. The one test finishes the SDK's start-up,
 * answers the loads, shows the ads and raises their events, looking at the logs both before and
 * after a frame. Each StatusLog also gives the threads its statuses came in on, which the last
 * assertion compares with the main thread's id.
 */
using TamvikGameKit.Ads;
using Tessera.Kit.Tests.Ads.Doubles;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class MainThreadHandOverTests
{
    /// <summary>
    /// Declares one rewarded unit, which the test finds as RewardedAds["Test"].
    /// </summary>
    private const string OneUnit = """{ "RewardedVideoUnits": [ { "Id": "Test", "AndroidAdUnitId": "", "IOSAdUnitId": "" } ] }""";

    [Fact]
    public void EverySdkEventRaisedOnAWorkerThreadReachesTheKitsStreamsOnTheMainThreadInALaterFrame()
    {
        using var ads = new AdsGame(OneUnit);
        // Held back so that the test can finish the start-up from a worker thread, like the other
        // events.
        var kit = ads.StartKit(completeInitialization: false);
        var sdk = ads.Sdk;
        sdk.CompleteInitialization(("AdapterA", SdkAdapterState.Ready));
        // The callback has already returned, but the ads are created only when the main thread
        // runs its next frame.
        Assert.Null(kit.InterstitialAd);
        ads.Frame();

        var loadLogs = new[]
        {
            new StatusLog<AdLoadingStatus>(kit.InterstitialAd!.LoadingStatus),
            new StatusLog<AdLoadingStatus>(kit.RewardedAds!["Test"].LoadingStatus),
            new StatusLog<AdLoadingStatus>(kit.RewardedInterstitialAd!.LoadingStatus),
            new StatusLog<AdLoadingStatus>(kit.AppOpenAd!.LoadingStatus),
            new StatusLog<AdLoadingStatus>(kit.BannerAd!.LoadingStatus),
        };
        var interstitial = sdk.Interstitials[0];
        var rewarded = sdk.Rewarded[0];
        var rewardedInterstitial = new ScriptedRewardedInterstitial();
        var appOpen = new ScriptedAppOpen();
        var banner = new StatusLog<BannerAdStatus>(kit.BannerAd.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0));
        var bannerView = sdk.Banners[0];

        interstitial.RaiseLoaded();
        rewarded.RaiseLoaded();
        sdk.RewardedInterstitialLoads[0].Deliver(rewardedInterstitial);
        sdk.AppOpenLoads[0].Deliver(appOpen);
        bannerView.RaiseLoaded();
        // Counted after the five loads were answered. A status delivered too early would already
        // be in this sum, and the check for five more would fail.
        var delivered = loadLogs.Sum(l => l.Statuses.Count);
        ads.Frame();
        Assert.Equal(delivered + 5, loadLogs.Sum(l => l.Statuses.Count));

        var interstitialShow = new StatusLog<InterstitialAdStatus>(kit.InterstitialAd.ShowInterstitial());
        var rewardedShow = new StatusLog<RewardedAdStatus>(kit.RewardedAds["Test"].ShowRewardedVideo());
        var rewardedInterstitialShow = new StatusLog<RewardedInterstitialAdStatus>(kit.RewardedInterstitialAd.ShowRewardedInterstitial());
        var appOpenShow = new StatusLog<AppOpenAdStatus>(kit.AppOpenAd.ShowAppOpenAd());
        var paid = new SdkAdValue(3, 10, "USD");

        bannerView.RaiseOpening();
        bannerView.RaisePaid(paid);
        interstitial.RaiseOpening();
        interstitial.RaiseImpression();
        interstitial.RaisePaid(paid);
        interstitial.RaiseClosed();
        rewarded.RaiseOpening();
        rewarded.RaiseImpression();
        rewarded.RaisePaid(paid);
        rewarded.RaiseClosed();
        rewardedInterstitial.RaisePresent();
        rewardedInterstitial.RaiseImpression();
        rewardedInterstitial.RaisePaid(paid);
        rewardedInterstitial.RaiseReward("coins", 1);
        rewardedInterstitial.RaiseDismiss();
        appOpen.RaisePresent();
        appOpen.RaiseImpression();
        appOpen.RaisePaid(paid);
        appOpen.RaiseDismiss();
        // Raised and returned, yet nothing has reached a stream before the main thread's next frame.
        Assert.Empty(interstitialShow.Statuses.Concat<object>(rewardedShow.Statuses).Concat(rewardedInterstitialShow.Statuses).Concat(appOpenShow.Statuses).Concat(banner.Statuses));

        // Comes after this ad's close with the test clock standing still, so the wait for the
        // reward can end only through this notice.
        rewarded.RaiseReward("coins", 2);
        sdk.Interstitials[1].RaiseFailedToLoad(new SdkLoadError(1, "sdk", "Network", null));
        bannerView.RaiseClosed();
        ads.FrameUntil(() => rewardedShow.Completed && rewardedInterstitialShow.Completed);

        Assert.True(interstitialShow.Completed && appOpenShow.Completed && banner.Completed);
        Assert.Equal(4, interstitialShow.Statuses.Count);
        Assert.Equal(4, rewardedShow.Statuses.Count);
        // Five events were raised but four statuses are expected: the reward gets no status of its
        // own.
        Assert.Equal(4, rewardedInterstitialShow.Statuses.Count);
        Assert.Equal(4, appOpenShow.Statuses.Count);
        Assert.Equal(3, banner.Statuses.Count);
        // Shows that the events were raised off the main thread; otherwise the thread check at the
        // end would prove no hand-over.
        Assert.DoesNotContain(ads.MainThreadId, Worker.ThreadIds);
        var threads = loadLogs.SelectMany(l => l.Threads)
            .Concat(interstitialShow.Threads).Concat(rewardedShow.Threads).Concat(rewardedInterstitialShow.Threads)
            .Concat(appOpenShow.Threads).Concat(banner.Threads).ToList();
        // Keeps the check below from passing on a short list. The shows give 4 x 4 + 3 = 19
        // entries, so at least 12 must come from the load logs.
        Assert.True(threads.Count > 30, threads.Count.ToString());
        Assert.All(threads, thread => Assert.Equal(ads.MainThreadId, thread));
    }
}
