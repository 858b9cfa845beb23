/*
 * Drives a rewarded interstitial ad against a scripted SDK. Each test takes a recorded load
 * request by its index, delivers or fails it by hand, raises the ad's callbacks, pumps frames and
 * reads the resulting statuses through StatusLog. The number of recorded requests shows whether a
 * reload was started. Time is moved by hand as well, because a close without a reward is held back
 * for a while.
 */
using TamvikGameKit.Ads;
using Tessera.Kit.Tests.Ads.Doubles;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class RewardedInterstitialAdTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance per test, so the request list starts empty and index
    /// 0 is the first load of that test.
    /// </summary>
    private readonly AdsGame _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void AFailedLoadStaysFailedUntilTheNextShow()
    {
        var ad = new RewardedInterstitialAd();
        var loading = new StatusLog<AdLoadingStatus>(ad.LoadingStatus);
        // Creating the ad is enough to request the first load, so entry 0 exists before any show.
        Assert.Equal(AdsKitSettings.RewardedInterstitialTestAdUnit, _ads.Sdk.RewardedInterstitialLoads[0].UnitId);

        _ads.Sdk.RewardedInterstitialLoads[0].Fail(new SdkLoadError(3, "sdk", "No fill", new SdkResponseInfo("r-9", "AdapterB")));
        _ads.FrameAWhile();

        Assert.Equal(new[] { "AdLoading", "AdFailedToLoad" }, loading.Names);
        Assert.Equal("r-9", ((AdLoadingStatus.AdFailedToLoad)loading.Last!).AdError.ResponseId);
        // Still one request after the frames, so a failure alone starts no retry. The show below
        // does.
        Assert.Single(_ads.Sdk.RewardedInterstitialLoads);

        var show = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());

        Assert.Equal(new[] { "AdNotReady" }, show.Names);
        Assert.Equal(2, _ads.Sdk.RewardedInterstitialLoads.Count);
        Assert.IsType<AdLoadingStatus.AdLoading>(loading.Last);
    }

    [Fact]
    public void AShowReportsEachImpressionOnceAndTheRewardWithTheClose()
    {
        var ad = new RewardedInterstitialAd();
        var delivered = new ScriptedRewardedInterstitial();
        _ads.Sdk.RewardedInterstitialLoads[0].Deliver(delivered);
        _ads.Frame();

        var show = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());
        // Called while the first show is still open: this caller gets its own stream with the
        // refusal, and the SDK object is shown once.
        var again = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());
        delivered.RaisePresent();
        delivered.RaiseImpression();
        // A second impression must give a second status, so repeats are neither merged nor
        // dropped.
        delivered.RaiseImpression();
        delivered.RaisePaid(new SdkAdValue(2, 300, "JPY"));
        // The reward has no status of its own. It is kept until the dismissal and travels inside
        // AdClosed.
        delivered.RaiseReward("gems", 2.5);
        delivered.RaiseDismiss();
        _ads.FrameUntil(() => show.Completed);

        Assert.Equal(new[] { "AdAlreadyRunning" }, again.Names);
        Assert.Equal(new[] { "AdOpening", "AdRecordImpression", "AdRecordImpression", "PaidEvent", "AdClosed" }, show.Names);
        Assert.Equal(PrecisionType.PublisherProvided, ((RewardedInterstitialAdStatus.PaidEvent)show.Statuses[3]).Precision);
        var reward = Assert.IsType<RewardedInterstitialAdClosedStatus.ClosedWithReward>(((RewardedInterstitialAdStatus.AdClosed)show.Last!).Status);
        Assert.Equal(("gems", 2.5), (reward.Type, reward.Amount));
        Assert.Equal(1, delivered.Shows);
        Assert.Equal(2, _ads.Sdk.RewardedInterstitialLoads.Count);
    }

    [Fact]
    public void TheShownObjectIsShownAgainUntilANewOneIsDeliveredAndALateRewardCountsForNoOtherShow()
    {
        var ad = new RewardedInterstitialAd();
        var delivered = new ScriptedRewardedInterstitial();
        _ads.Sdk.RewardedInterstitialLoads[0].Deliver(delivered);
        _ads.Frame();
        var first = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());
        delivered.RaiseDismiss();
        _ads.Time.Advance(TimeSpan.FromMilliseconds(500));
        _ads.FrameUntil(() => first.Completed);
        Assert.IsType<RewardedInterstitialAdClosedStatus.Closed>(((RewardedInterstitialAdStatus.AdClosed)first.Last!).Status);
        // The first show's reward, far too late.
        delivered.RaiseReward("gems", 1);

        var second = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());
        // The reload was never delivered, so the same object is shown a second time.
        Assert.Equal(2, delivered.Shows);
        delivered.RaiseDismiss();
        // Frames alone do not end the wait for a reward. The clock has to move 500 ms.
        _ads.FrameAWhile();
        Assert.False(second.Completed);
        _ads.Time.Advance(TimeSpan.FromMilliseconds(500));
        _ads.FrameUntil(() => second.Completed);
        // Had the late reward been carried over, this would be ClosedWithReward.
        Assert.IsType<RewardedInterstitialAdClosedStatus.Closed>(((RewardedInterstitialAdStatus.AdClosed)second.Last!).Status);

        var third = new StatusLog<RewardedInterstitialAdStatus>(ad.ShowRewardedInterstitial());
        delivered.RaiseFailedToPresent(new SdkAdError(4, "sdk", "Shown already"));
        _ads.Frame();
        var failed = Assert.IsType<RewardedInterstitialAdStatus.AdFailedToShow>(Assert.Single(third.Statuses));
        Assert.Equal(("Shown already", ""), (failed.AdError.Message, failed.AdError.ResponseId));
        Assert.True(third.Completed);
        // One load at creation and one more for each of the three shows: 1 + 3 = 4.
        Assert.Equal(4, _ads.Sdk.RewardedInterstitialLoads.Count);
    }
}
