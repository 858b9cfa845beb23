/*
 * Runs the ad policy in a headless engine with simulated ads and checks when an interstitial is
 * shown, when the caller's callback runs and how the cooldown between requests behaves. A test
 * builds a PolicyScene, brings it to the loading stage it needs, moves time on in whole frames
 * through Seconds and then counts the recorded ad operations. The kit and the manager are reached
 * through static instances, so each test disposes its scene before another is made.
 */
using TamvikGameKit.Ads;
using Tessera.Game.Ads;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Ads;

public class AdsManagerTests
{
    private const string Placement = "temporized_interstitial";

    private sealed class PolicyScene : IDisposable
    {
        public PolicyScene()
        {
            Host.LoadScene(engine =>
            {
                engine.CreateObject("AdsKit").AddComponent<AdsKit>();
                engine.CreateObject("AdsManager").AddComponent<AdsManager>();
            });
        }

        public HeadlessEngine Host { get; } = new();

        public AdsManager Policy => AdsManager.Instance!;

        public int Shows => Host.Ads.Records.Count(r => r.Format == "interstitial" && r.Op == "show");

        /// <summary>
        /// Asks the simulated ad platform itself, so it can be compared with the manager's own
        /// InterstitialIsShowing flag.
        /// </summary>
        public bool InterstitialUp => Host.Ads.FullScreenAd is not null;

        /// <summary>
        /// Counts 60 frames to a second: 2.5 seconds run 150 frames.
        /// </summary>
        public void Seconds(double seconds) => Host.RunFrames((int)Math.Round(seconds * 60));

        /// <summary>Runs until the kit is ready and its primary interstitial has loaded.</summary>
        public void UntilLoaded()
        {
            // Gives up after 600 frames, ten seconds. The ad object is null until the kit is
            // ready, and only then has a status to read.
            for (var i = 0; i < 600 && !(AdsKit.Instance?.InterstitialAd?.LoadingStatus is { } status && Latest(status) is AdLoadingStatus.AdLoaded); i++)
                Host.RunFrames();
            Assert.True(AdsKit.Instance?.InterstitialAd is not null, string.Join("\n", Host.LogSink.Entries.Select(e => e.Message)));
            Assert.IsType<AdLoadingStatus.AdLoaded>(Latest(AdsKit.Instance!.InterstitialAd!.LoadingStatus));
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Subscribes and lets go at once, so it sees only what the stream hands over during
        /// Subscribe, and returns null if that is nothing.
        /// </summary>
        private static AdLoadingStatus? Latest(TamvikGameKit.Core.ISubject<AdLoadingStatus> stream)
        {
            AdLoadingStatus? latest = null;
            stream.Subscribe(status => latest = status).Dispose();
            return latest;
        }
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 2, 0)]
    public void ARequestTenSecondsAfterTheLastIsHeldBackUnlessItIgnoresTheCooldown(bool ignoreCooldown, int shows, int laterCallbacks)
    {
        using var scene = new PolicyScene();
        scene.UntilLoaded();
        var firstCallbacks = 0;
        scene.Policy.ShowInterstitial(Placement, false, () => firstCallbacks++);
        scene.Seconds(7);
        Assert.Equal(1, firstCallbacks);
        scene.UntilLoaded();
        // Seven seconds have already run; the spare half second leaves room for the frames
        // UntilLoaded may have added.
        scene.Seconds(10 - 7 - 0.5);

        var later = 0;
        scene.Policy.ShowInterstitial(Placement, ignoreCooldown, () => later++);

        Assert.Equal(shows, scene.Shows);
        // Zero in both cases for different reasons: a request held back by the cooldown never
        // calls back, and one that shows has its ad still up.
        Assert.Equal(laterCallbacks, later);
    }

    [Fact]
    public void ARequestWhileAnInterstitialIsUpCallsBackAtOnceAndShowsNothingMore()
    {
        using var scene = new PolicyScene();
        scene.UntilLoaded();
        scene.Policy.ShowInterstitial(Placement, false);
        scene.Seconds(1);
        Assert.True(scene.InterstitialUp);

        var called = 0;
        scene.Policy.ShowInterstitial(Placement, true, () => called++);
        scene.Policy.ShowInterstitial(Placement, false, () => called++);

        // Only the request that ignores the cooldown calls back. The other comes one second after
        // the first show and is dropped without a callback.
        Assert.Equal(1, called);
        Assert.Equal(1, scene.Shows);
        Assert.True(scene.Policy.InterstitialIsShowing);

        // The refused request left the timer alone: the cooldown still runs from the first one.
        scene.Seconds(30 - 1 + 0.5);
        scene.Policy.ShowInterstitial(Placement, false);
        Assert.Equal(2, scene.Shows);
    }

    [Fact]
    public void ANotReadyAnswerCallsBackBeforeTheRequestReturnsAndStillStartsTheCooldown()
    {
        using var scene = new PolicyScene();
        // Ready, but its first load is still on the way.
        for (var i = 0; i < 600 && AdsKit.Instance?.InterstitialAd is null; i++) scene.Host.RunFrames();

        var called = 0;
        scene.Policy.ShowInterstitial(Placement, false, () => called++);
        Assert.Equal(1, called);
        Assert.False(scene.Policy.InterstitialIsShowing);

        scene.UntilLoaded();
        scene.Seconds(29);
        // The loading time counts towards the cooldown as well, so this is a little over 29
        // seconds after the first request and still held back; 1.5 seconds later a request gets
        // through.
        scene.Policy.ShowInterstitial(Placement, false, () => called++);
        Assert.Equal((1, 0), (called, scene.Shows));

        scene.Seconds(1.5);
        scene.Policy.ShowInterstitial(Placement, false);
        Assert.Equal(1, scene.Shows);
    }

    [Fact]
    public void BeforeTheKitIsReadyARequestCallsBackAndRestartsTheCooldown()
    {
        using var scene = new PolicyScene();
        scene.Host.RunFrames();
        Assert.Null(AdsKit.Instance!.InterstitialAd);

        var called = 0;
        scene.Policy.ShowInterstitial(Placement, false, () => called++);
        scene.UntilLoaded();
        scene.Policy.ShowInterstitial(Placement, false, () => called++);

        // The second request was dropped without a callback although nothing had been shown, so
        // the first one must have started the timer.
        Assert.Equal((1, 0), (called, scene.Shows));
    }

    [Fact]
    public void AReloadWhileAnInterstitialShowsKeepsTheFlagTheTimerAndTheSubscription()
    {
        using var scene = new PolicyScene();
        scene.UntilLoaded();
        var policy = scene.Policy;
        var called = 0;
        policy.ShowInterstitial(Placement, false, () => called++);
        scene.Seconds(1);

        scene.Host.Engine.ReloadActiveScene();
        scene.Host.RunFrames();
        Assert.Same(policy, AdsManager.Instance);
        Assert.True(policy.InterstitialIsShowing);

        scene.Seconds(6);
        Assert.False(policy.InterstitialIsShowing);
        // Exactly one call shows that the reload neither lost the subscription to the ad's closing
        // nor doubled it.
        Assert.Equal(1, called);
        policy.ShowInterstitial(Placement, false);
        // About seven seconds after the first request the cooldown still holds, so the reload did
        // not reset the timer.
        Assert.Equal(1, scene.Shows);
    }

    [Fact]
    public void EveryLevelStartAsksForAFreshBannerAtTheBottom()
    {
        using var scene = new PolicyScene();
        scene.Policy.ShowBanner();
        scene.Seconds(1);
        scene.Policy.ShowBanner();
        scene.Seconds(1);

        var shows = scene.Host.Ads.Records.Where(r => r.Format == "banner" && r.Op == "show").ToList();
        Assert.Equal(2, shows.Count);
        Assert.All(shows, show => Assert.Equal((320, 50), (show.Width, show.Height)));
        // Two shows against one destroy: the second request replaces the first banner, and one
        // stays on screen.
        Assert.Equal(1, scene.Host.Ads.Records.Count(r => r.Format == "banner" && r.Op == "destroy"));
        Assert.Equal(new Tessera.Platform.Ads.Simulated.BannerOnScreen(TamvikGameKit.Ads.AdsKitSettings.BannerTestAdUnit, 320, 50, 1, true), scene.Host.Ads.Banner);
    }
}
