/*
 * Checks RewardedAd, above all how it joins two SDK events that can come in either order: the
 * close and the reward. After a close the kit waits up to 500 milliseconds for the reward, then
 * sends a single AdClosed holding either ClosedWithReward or Closed. The wait runs on _ads.Time,
 * which moves only when a test advances it, so the test decides whether the reward or the time
 * limit ends it. Frames are still needed to deliver the result.
 */
using TamvikGameKit.Ads;
using Tessera.Engine.Logging;
using Tessera.Kit.Tests.Ads.Doubles;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class RewardedAdTests : IDisposable
{
    private static readonly TimeSpan Millisecond = TimeSpan.FromMilliseconds(1);

    private readonly AdsGame _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Hands back the SDK object too, because after a close or a failure the last entry of
    /// Sdk.Rewarded is already the next one.
    /// </summary>
    private (RewardedAd Rewarded, ScriptedRewarded Ad) Loaded()
    {
        var rewarded = new RewardedAd("unit-1");
        var ad = _ads.Sdk.Rewarded[^1];
        ad.RaiseLoaded();
        _ads.Frame();
        return (rewarded, ad);
    }

    public enum RewardNotice
    {
        BeforeTheClose,
        TwoHundredMillisecondsAfter,
        Never,
    }

    [Theory]
    [InlineData(RewardNotice.BeforeTheClose)]
    [InlineData(RewardNotice.TwoHundredMillisecondsAfter)]
    [InlineData(RewardNotice.Never)]
    public void TheCloseWaitsUpToHalfASecondForTheRewardNotice(RewardNotice notice)
    {
        var (rewarded, ad) = Loaded();
        var show = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        ad.RaiseOpening();

        switch (notice)
        {
            case RewardNotice.BeforeTheClose:
                ad.RaiseReward("coins", 25);
                ad.RaiseClosed();
                break;
            case RewardNotice.TwoHundredMillisecondsAfter:
                ad.RaiseClosed();
                _ads.Time.Advance(TimeSpan.FromMilliseconds(200));
                // Gives a wait that ended too early the frames it needs to show itself.
                _ads.FrameAWhile();
                Assert.False(show.Completed);
                ad.RaiseReward("coins", 25);
                break;
            case RewardNotice.Never:
                ad.RaiseClosed();
                // 500 - 1 = 499 ms of waiting must leave the show open; the last Advance reaches
                // 500 and ends it.
                _ads.Time.Advance(TimeSpan.FromMilliseconds(500) - Millisecond);
                _ads.FrameAWhile();
                Assert.False(show.Completed);
                _ads.Time.Advance(Millisecond);
                break;
        }

        // No more clock time passes from here: the reward cases resolve without waiting out the half second.
        _ads.FrameUntil(() => show.Completed);

        // The reward is no status of its own, so the names are the same in all three cases.
        Assert.Equal(new[] { "AdOpening", "AdClosed" }, show.Names);
        var closed = Assert.IsType<RewardedAdStatus.AdClosed>(show.Last).Status;
        if (notice == RewardNotice.Never)
        {
            Assert.IsType<RewardedAdClosedStatus.Closed>(closed);
        }
        else
        {
            var reward = Assert.IsType<RewardedAdClosedStatus.ClosedWithReward>(closed);
            Assert.Equal(("coins", 25.0), (reward.Type, reward.Amount));
        }

        Assert.True(ad.Destroyed);
        Assert.Equal(2, _ads.Sdk.Rewarded.Count);
        Assert.Equal("unit-1", _ads.Sdk.Rewarded[1].UnitId);
        // The replacement object has been asked to load but has not answered yet.
        Assert.False(rewarded.IsRewardLoaded());
    }

    [Fact]
    public void ARewardRacingTheCloseIsNeverLost()
    {
        // One RewardedAd serves all the rounds: each close loads the next SDK object, which the
        // following round picks up as the last in the list.
        var rewarded = new RewardedAd("unit-1");
        for (var round = 0; round < 100; round++)
        {
            var ad = _ads.Sdk.Rewarded[^1];
            ad.RaiseLoaded();
            _ads.Frame();
            var show = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());

            // The clock stands still, so the wait can only end through the reward.
            ad.RaiseClosedAndRewardAtOnce("coins", round);
            _ads.FrameUntil(() => show.Completed);

            var reward = Assert.IsType<RewardedAdClosedStatus.ClosedWithReward>(((RewardedAdStatus.AdClosed)show.Last!).Status);
            // The amount is the round number, so a reward left over from an earlier round would be
            // noticed. Round 0 also shows that an amount of 0 counts as a reward.
            Assert.Equal(round, reward.Amount);
        }
    }

    [Fact]
    public void ARewardThatComesTooLateIsLostAndDoesNotRewardTheNextShow()
    {
        var (rewarded, first) = Loaded();
        var firstShow = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        first.RaiseClosed();
        _ads.Time.Advance(TimeSpan.FromMilliseconds(500));
        _ads.FrameUntil(() => firstShow.Completed);
        // The first show has already completed as Closed, so this reward has no open stream to go
        // to.
        first.RaiseReward("coins", 25);

        var second = _ads.Sdk.Rewarded[1];
        second.RaiseLoaded();
        _ads.Frame();
        var secondShow = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        second.RaiseClosed();
        // A reward carried over from the first show would complete this one now, with the clock
        // standing still.
        _ads.FrameAWhile();
        Assert.False(secondShow.Completed);
        _ads.Time.Advance(TimeSpan.FromMilliseconds(500));
        _ads.FrameUntil(() => secondShow.Completed);

        Assert.IsType<RewardedAdClosedStatus.Closed>(((RewardedAdStatus.AdClosed)firstShow.Last!).Status);
        Assert.IsType<RewardedAdClosedStatus.Closed>(((RewardedAdStatus.AdClosed)secondShow.Last!).Status);
    }

    [Fact]
    public void RefusalsAndAFailedShowFollowTheInterstitialsRules()
    {
        var (rewarded, ad) = Loaded();
        Assert.True(rewarded.IsRewardLoaded());

        var show = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        var again = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        // A failed show does not wait for a reward, so one frame without any clock time completes
        // it.
        ad.RaiseFailedToShow(new SdkAdError(5, "sdk", "Not ready"));
        _ads.Frame();

        Assert.Equal(new[] { "AdAlreadyRunning" }, again.Names);
        var failed = Assert.IsType<RewardedAdStatus.AdFailedToShow>(Assert.Single(show.Statuses));
        Assert.Equal((5, "", ""), (failed.AdError.Code, failed.AdError.ResponseId, failed.AdError.MediationAdapterClassName));
        Assert.True(show.Completed);
        Assert.Equal(2, _ads.Sdk.Rewarded.Count);

        // The failure started a second load, still unanswered, so this show is refused and starts
        // a third.
        var notReady = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        Assert.Equal(new[] { "AdNotReady" }, notReady.Names);
        Assert.Equal(3, _ads.Sdk.Rewarded.Count);
    }

    [Fact]
    public void AFailedLoadLoadsAgainAtOnce()
    {
        var rewarded = new RewardedAd("unit-1");
        var loading = new StatusLog<AdLoadingStatus>(rewarded.LoadingStatus);

        _ads.Sdk.Rewarded[0].RaiseFailedToLoad(new SdkLoadError(3, "sdk", "No fill", null));
        _ads.Frame();

        Assert.Equal(new[] { "AdLoading", "AdFailedToLoad", "AdLoading" }, loading.Names);
        // The new attempt uses a new SDK object instead of calling Load again on the failed one.
        Assert.Equal(1, _ads.Sdk.Rewarded[1].Loads);
    }

    [Fact]
    public void AnEmptyUnitIsLoggedAtEveryLoad()
    {
        var rewarded = new RewardedAd("");
        Assert.Equal(1, _ads.Game.LogSink.Entries.Count(e => e.Message == "Missing Rewarded Video Ad Placement Id!"));

        var show = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());

        Assert.Equal(new[] { "AdNotReady" }, show.Names);
        // The constructor's load logged the message once, and the load started by the refused show
        // logged it again.
        Assert.Equal(2, _ads.Game.LogSink.Entries.Count(e => e.Level == LogLevel.Information && e.Message == "Missing Rewarded Video Ad Placement Id!"));
        Assert.All(_ads.Sdk.Rewarded, ad => Assert.Equal("", ad.UnitId));
    }
}
