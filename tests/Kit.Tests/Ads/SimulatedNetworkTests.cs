/*
 * Runs the ads kit against a simulated ad network, from start-up through load, show and close to
 * reload. The constructor prepares a settings file, an engine and the two facilities the kit is
 * given; a test then calls ReadyKit and steps time with FrameUntil until a status arrives. Two
 * clocks are in play: the network follows the engine clock, which moves as frames run, while the
 * TimeProvider is a fake that stands still until a test advances it. Statuses are gathered in a
 * StatusLog, and requests are checked in the network's own records.
 */
using Microsoft.Extensions.Time.Testing;
using TamvikGameKit.Ads;
using TamvikGameKit.Core;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Ads;

/// <summary>The kit over the simulated ad network, pumped once per frame as the host does, on the game clock.</summary>
public class SimulatedNetworkTests : IDisposable
{
    private readonly DirectoryInfo _assets;
    private readonly HeadlessEngine _game;
    private readonly SimulatedMobileAds _network;
    private readonly FakeTimeProvider _time = new();

    /// <summary>
    /// The order matters: the settings file has to exist before the engine that reads the folder,
    /// and the facilities have to be provided before ReadyKit loads the scene with the kit. The
    /// unit id "Test" is the key the tests use in RewardedAds.
    /// </summary>
    public SimulatedNetworkTests()
    {
        _assets = Directory.CreateTempSubdirectory("tessera-ads");
        Directory.CreateDirectory(Path.Combine(_assets.FullName, "config"));
        File.WriteAllText(Path.Combine(_assets.FullName, "config", "AdsKitSettings.json"),
            """{ "RewardedVideoUnits": [ { "Id": "Test", "AndroidAdUnitId": "", "IOSAdUnitId": "" } ] }""");
        _game = new HeadlessEngine(assetFolder: _assets.FullName);
        var engine = _game.Engine;
        // The network reads the engine's clock and posts through the engine's main-thread queue,
        // so its progress depends on frames being run. Ads close by themselves, which lets a test
        // wait for a completed show without closing it.
        _network = new SimulatedMobileAds(new AdNetworkSettings(), () => engine.Clock.TimeAsDouble, engine.MainThread.Post, seed: 1)
        {
            CloseFullScreenAdsByThemselves = true,
        };
        engine.Facilities.Provide<IMobileAdsSdk>(_network);
        engine.Facilities.Provide<TimeProvider>(_time);
    }

    /// <summary>
    /// The network goes first because it uses the engine's clock and queue. The folder goes last,
    /// recursively, since it holds the config subfolder.
    /// </summary>
    public void Dispose()
    {
        _network.Dispose();
        _game.Dispose();
        _assets.Delete(true);
    }

    /// <summary>
    /// The network is updated before the engine frame, so what it posts to the main-thread queue
    /// can run in that same frame.
    /// </summary>
    private void Frame()
    {
        _network.Update();
        _game.RunFrames();
    }

    /// <summary>
    /// Checks the condition before the first frame, so one that already holds costs no frame.
    /// </summary>
    private void FrameUntil(Func<bool> done, double seconds = 20)
    {
        // The closing reward wait ends on the shared thread pool, which tests running alongside may keep busy:
        // the budget is that much game time and, at the least, that much real time.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; !done(); frame++)
        {
            // Both budgets must be spent before it gives up. With the default 20 seconds that
            // means more than 1200 frames, at 60 to the second, and more than 20 real seconds.
            if (frame > seconds * 60 && patience.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The awaited status never came.");
            Frame();
            // Frames run much faster than real time, so a short sleep every 30th frame lets pool
            // threads catch up.
            if (frame % 30 == 0) Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Uses the completion of GetAppOpenAdAsync as the sign that start-up is over; callers
    /// dereference the kit's ad objects straight afterwards. The task is polled, not awaited,
    /// because this thread has to keep running the frames that complete it.
    /// </summary>
    private AdsKit ReadyKit()
    {
        _game.LoadScene(e => e.CreateObject("ads").AddComponent<AdsKit>());
        var kit = AdsKit.Instance!;
        var appOpen = kit.GetAppOpenAdAsync();
        FrameUntil(() => appOpen.IsCompleted);
        return kit;
    }

    /// <summary>
    /// Relies on the subject handing its current status to a new subscriber during Subscribe. The
    /// subscription is dropped at once, so this is a snapshot, and it is false if nothing was
    /// delivered.
    /// </summary>
    private static bool IsLoaded(ISubject<AdLoadingStatus> loading)
    {
        var loaded = false;
        loading.Subscribe(s => loaded = s is AdLoadingStatus.AdLoaded).Dispose();
        return loaded;
    }

    [Fact]
    public void StartUpLogsBothAdaptersAndEveryFullScreenFormatLoads()
    {
        var kit = ReadyKit();
        FrameUntil(() => IsLoaded(kit.InterstitialAd!.LoadingStatus) && IsLoaded(kit.InterstitialAdSecondary!.LoadingStatus)
            && IsLoaded(kit.RewardedAds!["Test"].LoadingStatus) && IsLoaded(kit.RewardedInterstitialAd!.LoadingStatus) && IsLoaded(kit.AppOpenAd!.LoadingStatus));

        Assert.True(_game.LogSink.Contains(LogLevel.Information, "Adapter: " + SimulatedMobileAds.ReadyAdapterClassName + " is initialized."));
        Assert.True(_game.LogSink.Contains(LogLevel.Information, "Adapter: " + SimulatedMobileAds.NotReadyAdapterClassName + " not ready."));
        Assert.Contains(_network.Records, r => r.Op == "consent" && r.Consent == true);
        // Nothing here calls ShowBanner, so a banner record would mean that start-up requests
        // banners unasked.
        Assert.DoesNotContain(_network.Records, r => r.Format == "banner");
    }

    [Fact]
    public void AnInterstitialShowsOnceRefusesASecondShowAndIsReloadedAfterItsClose()
    {
        var kit = ReadyKit();
        var interstitial = kit.InterstitialAd!;
        FrameUntil(() => IsLoaded(interstitial.LoadingStatus));

        var show = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());
        // No frame runs between the two calls, so the first show is still in progress and the
        // second stream gets just the refusal.
        var again = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());
        FrameUntil(() => show.Completed);

        Assert.Equal(new[] { "AdAlreadyRunning" }, again.Names);
        Assert.Equal(new[] { "AdOpening", "AdRecordImpression", "PaidEvent", "AdClosed" }, show.Names);
        // StatusLog also records the thread of the completion, so this covers the end of the
        // stream as well as its statuses.
        Assert.All(show.Threads, t => Assert.Equal(_game.Engine.MainThread.MainThreadId, t));
        FrameUntil(() => IsLoaded(interstitial.LoadingStatus));
    }

    [Fact]
    public void RewardedFormatsCloseWithTheNetworksRewardOrWithoutItWhenClosedEarly()
    {
        var kit = ReadyKit();
        var rewarded = kit.RewardedAds!["Test"];
        FrameUntil(() => rewarded.IsRewardLoaded() && IsLoaded(kit.RewardedInterstitialAd!.LoadingStatus));

        var full = new StatusLog<RewardedAdStatus>(rewarded.ShowRewardedVideo());
        FrameUntil(() => full.Completed);
        var reward = Assert.IsType<RewardedAdClosedStatus.ClosedWithReward>(((RewardedAdStatus.AdClosed)full.Last!).Status);
        Assert.Equal(("coins", 10.0), (reward.Type, reward.Amount));

        var early = new StatusLog<RewardedInterstitialAdStatus>(kit.RewardedInterstitialAd!.ShowRewardedInterstitial());
        // The first status shows that the ad has started, so there is something to close before it
        // closes by itself with a reward.
        FrameUntil(() => early.Statuses.Count > 0);
        Assert.True(_network.CloseFullScreenAd());
        // Thirty frames are half a second of game time, yet the stream must stay open: the wait
        // for a late reward runs on the fake clock, which has not moved.
        for (var i = 0; i < 30; i++) Frame();
        Assert.False(early.Completed);
        _time.Advance(ClosingWait);
        FrameUntil(() => early.Completed);
        Assert.IsType<RewardedInterstitialAdClosedStatus.Closed>(((RewardedInterstitialAdStatus.AdClosed)early.Last!).Status);
    }

    [Fact]
    public void AnAppOpenAdShowsAndAnExpiredOneIsRefusedAndReloaded()
    {
        var kit = ReadyKit();
        var appOpen = kit.AppOpenAd!;
        FrameUntil(() => IsLoaded(appOpen.LoadingStatus));

        var show = new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd());
        FrameUntil(() => show.Completed);
        Assert.Equal(new[] { "AdOpening", "AdRecordImpression", "PaidEvent", "AdClosed" }, show.Names);

        FrameUntil(() => IsLoaded(appOpen.LoadingStatus));
        // The fake clock has stood still since the load, so the ad's age is now exactly Validity,
        // and that already counts as expired. The refusal is read without running a frame, so it
        // must be delivered during the call.
        _time.Advance(AppOpenAd.Validity);
        Assert.Equal(new[] { "AdNotReady" }, new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd()).Names);
        FrameUntil(() => IsLoaded(appOpen.LoadingStatus));
        Assert.Contains(_network.Records, r => r.Format == "app_open" && r.Op == "load" && r.Unit == AdsKitSettings.AppOpenTestAdUnitAndroid);
    }

    [Fact]
    public void ABannerReplacedByTheNextShowEndsItsStreamAndTheNewOneLoads()
    {
        var kit = ReadyKit();
        var banner = kit.BannerAd!;
        var first = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0));
        FrameUntil(() => IsLoaded(banner.LoadingStatus));

        // Showing again while the first banner is up must complete the first stream and destroy
        // its view, while the second stream stays open.
        var second = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.MEDIUM_RECTANGLE, AdPosition.TopLeft, 0));
        FrameUntil(() => IsLoaded(banner.LoadingStatus));

        Assert.True(first.Completed);
        Assert.False(second.Completed);
        Assert.Contains(_network.Records, r => r.Format == "banner" && r.Op == "destroy");
    }

    /// <summary>
    /// How far the rewarded test moves the fake clock to end the closing wait. If the kit waited
    /// longer than this, that test would time out.
    /// </summary>
    private static readonly TimeSpan ClosingWait = TimeSpan.FromMilliseconds(500);
}
