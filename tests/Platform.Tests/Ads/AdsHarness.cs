/*
 * Runs the simulated ads SDK without a game: time passes only when a test calls Frame or RunFor or
 * sets Now, and the actions the SDK posts for the main thread wait in a queue that Frame drains. A
 * test creates an ad, passes it to Watch so its events are noted by name, steps frames and
 * compares Events. Both the queue and the event list are locked, because the SDK may post or raise
 * events from other threads.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

/// <summary>
/// The simulated SDK driven frame by frame: a game clock the test moves, a main-thread queue drained after each
/// pump, and every event the test subscribes noted with the thread it arrived on.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    public const string BannerUnit = "ca-app-pub-3940256099942544/6300978111";
    public const string InterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitialUnit = "ca-app-pub-5182736490215377/4416097235";
    public const string AppOpenUnit = "ca-app-pub-3940256099942544/3419835294";

    private readonly List<Action> _posted = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The fixed default seed makes runs repeatable. Null settings mean the defaults, and
    /// closeByThemselves: false leaves full-screen ads open until the test closes them.
    /// </summary>
    public AdsHarness(AdNetworkSettings? settings = null, int seed = 1, string? dataFolder = null, bool closeByThemselves = true)
    {
        // Clock and connection are passed as functions that read the properties at each call, so a
        // change to Now or Online reaches the SDK without telling it.
        Sdk = new SimulatedMobileAds(settings ?? new AdNetworkSettings(), () => Now, Post, seed, dataFolder)
        {
            CloseFullScreenAdsByThemselves = closeByThemselves,
            DeviceOnline = () => Online,
        };
    }

    /// <summary>The device's connection as the SDK sees it.</summary>
    public bool Online { get; set; } = true;

    public SimulatedMobileAds Sdk { get; }

    public double Now { get; set; }

    /// <summary>
    /// Taken when the harness is created, so create it on the test's own thread; comparing it with
    /// EventThreads tells whether events stayed there.
    /// </summary>
    public int TestThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Threads on which noted events arrived.</summary>
    public HashSet<int> EventThreads { get; } = new();

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while other threads still
    /// add events.
    /// </summary>
    public List<string> Events
    {
        get
        {
            lock (_events)
                return [.. _events];
        }
    }

    /// <summary>Notes an event by name, from whatever thread raised it.</summary>
    public void Note(string name)
    {
        lock (_events)
        {
            _events.Add(name);
            EventThreads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>
    /// Actions waiting for the next drain. Right after a Frame this holds only what was posted
    /// while that frame's actions ran, or by another thread since.
    /// </summary>
    public int PostedCount
    {
        get
        {
            lock (_posted)
                return _posted.Count;
        }
    }

    /// <summary>One frame: the clock moves, the SDK's pump runs, then the main-thread queue is drained.</summary>
    public void Frame(double seconds = FrameSeconds)
    {
        // The clock has to move before the pump, so that whatever falls due within this frame is
        // handled in it and not one frame late.
        Now += seconds;
        Sdk.Update();
        Action[] due;
        lock (_posted)
        {
            // The queue is copied and emptied under the lock, but the actions run outside it. An
            // action may therefore post again without changing the list being walked; its
            // follow-up waits for the next frame.
            due = [.. _posted];
            _posted.Clear();
        }
        foreach (var action in due)
            action();
    }

    public void RunFor(double seconds)
    {
        // Rounds up to whole frames, so at least the asked time passes: 0.04 s is 2.4 frames and
        // runs 3. Zero or less runs none.
        var frames = (int)Math.Ceiling(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
            Frame();
    }

    /// <summary>
    /// The operations the SDK recorded for one ad format, in recorded order, to compare a whole
    /// sequence at once.
    /// </summary>
    public List<string> Ops(string format) =>
        Sdk.Records.Where(r => r.Format == format).Select(r => r.Op).ToList();

    public ISdkInterstitialAd LoadedInterstitial()
    {
        var ad = Sdk.CreateInterstitial(InterstitialUnit);
        // Watched before loading, so the load's own events are in Events by the time the ad is
        // returned; a test that compares the full list has to expect them.
        Watch(ad);
        ad.Load(Sdk.BuildRequest());
        // One second must cover the configured load time. With a longer latency or a load that is
        // not filled, the assertion below stops the test here.
        RunFor(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// Same steps and limits as LoadedInterstitial, but the watch also notes the reward.
    /// </summary>
    public ISdkRewardedAd LoadedRewarded()
    {
        var ad = Sdk.CreateRewarded(RewardedUnit);
        Watch(ad);
        ad.Load(Sdk.BuildRequest());
        RunFor(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    public void Watch(ISdkInterstitialAd ad)
    {
        ad.Loaded += () => Note("loaded");
        ad.FailedToLoad += e => Note($"failed_to_load {e.Code}");
        ad.Opening += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Paid += _ => Note("paid");
        ad.Closed += () => Note("closed");
        // Failures carry their code in the name, so a test can tell one cause from another by
        // comparing strings.
        ad.FailedToShow += e => Note($"failed_to_show {e.Code}");
    }

    public void Watch(ISdkRewardedAd ad)
    {
        ad.Loaded += () => Note("loaded");
        ad.FailedToLoad += e => Note($"failed_to_load {e.Code}");
        ad.Opening += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Paid += _ => Note("paid");
        ad.UserEarnedReward += r => Note($"reward {r.Type} {r.Amount}");
        ad.Closed += () => Note("closed");
        ad.FailedToShow += e => Note($"failed_to_show {e.Code}");
    }

    /// <summary>
    /// The SDK names these events differently, but they are noted under the same words as the
    /// interstitial's, so expected lists read alike for all full-screen formats. Loading is not
    /// noted here.
    /// </summary>
    public void Watch(ISdkRewardedInterstitialAd ad)
    {
        ad.DidPresentFullScreenContent += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Paid += _ => Note("paid");
        ad.DidDismissFullScreenContent += () => Note("closed");
        ad.FailedToPresentFullScreenContent += e => Note($"failed_to_show {e.Code}");
    }

    public void Watch(ISdkAppOpenAd ad)
    {
        ad.DidPresentFullScreenContent += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Paid += _ => Note("paid");
        ad.DidDismissFullScreenContent += () => Note("closed");
        ad.FailedToPresentFullScreenContent += e => Note($"failed_to_show {e.Code}");
    }

    public void Watch(ISdkBannerView view)
    {
        view.Loaded += () => Note("loaded");
        view.FailedToLoad += e => Note($"failed_to_load {e.Code}");
        view.Opening += () => Note("opened");
        view.Closed += () => Note("closed");
        view.Paid += _ => Note("paid");
    }

    public void Dispose() => Sdk.Dispose();

    /// <summary>
    /// The SDK's way onto the main thread: the action is only queued and runs in the next Frame, on
    /// the thread that calls it.
    /// </summary>
    private void Post(Action action)
    {
        lock (_posted)
            _posted.Add(action);
    }
}
