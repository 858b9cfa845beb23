/*
 * Plays the SDK's side of the ad formats for the tests. The kit subscribes to these objects and
 * calls Load, Show, Hide or Destroy, which only count calls or set state; nothing is answered
 * until a test calls a Raise method. Banners, interstitials and rewarded ads are created first and
 * loaded afterwards, while the rewarded interstitial and app-open doubles are handed over as
 * already loaded and so have no Load. An exception thrown by a handler comes back to the test
 * through Worker.Run.
 */
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads.Doubles;

// Each Raise… call raises the event on a worker thread and returns once its handlers have run there.

internal sealed class ScriptedBannerView(string unitId, SdkAdSize size, int position) : ISdkBannerView
{
    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdValue>? Paid;

    public string UnitId { get; } = unitId;
    public SdkAdSize Size { get; } = size;
    public int Position { get; } = position;
    public int Loads { get; private set; }
    public bool Hidden { get; private set; }
    public bool Destroyed { get; private set; }

    public void Load(SdkAdRequest request) => Loads++;

    public void Hide() => Hidden = true;

    /// <summary>
    /// Handlers stay attached after this, so a test can still raise events from a destroyed view
    /// and check that the kit ignores them.
    /// </summary>
    public void Destroy() => Destroyed = true;

    public void RaiseLoaded() => Worker.Run(() => Loaded?.Invoke());
    public void RaiseFailedToLoad(SdkLoadError error) => Worker.Run(() => FailedToLoad?.Invoke(error));
    public void RaiseOpening() => Worker.Run(() => Opening?.Invoke());
    public void RaiseClosed() => Worker.Run(() => Closed?.Invoke());
    public void RaisePaid(SdkAdValue value) => Worker.Run(() => Paid?.Invoke(value));
}

/// <summary>What the interstitial and rewarded doubles share: the same events, loads and shows.</summary>
internal abstract class ScriptedFullScreenAd(string unitId)
{
    /// <summary>
    /// Set on a worker thread by RaiseLoaded and cleared by Show on its caller's thread, hence
    /// volatile.
    /// </summary>
    private volatile bool _loaded;

    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action<SdkAdValue>? Paid;

    public string UnitId { get; } = unitId;
    public int Loads { get; private set; }
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }

    public void Load(SdkAdRequest request) => Loads++;

    // As a real SDK: an ad on screen no longer counts as loaded.
    public bool IsLoaded() => _loaded;

    public void Show()
    {
        // Counted without checking _loaded, so a show made too early or twice still appears in
        // Shows.
        Shows++;
        _loaded = false;
    }

    public void Destroy() => Destroyed = true;

    public void RaiseLoaded() => Worker.Run(() =>
    {
        // Set before the event, so a handler that asks IsLoaded gets true.
        _loaded = true;
        Loaded?.Invoke();
    });

    public void RaiseFailedToLoad(SdkLoadError error) => Worker.Run(() => FailedToLoad?.Invoke(error));
    public void RaiseOpening() => Worker.Run(() => Opening?.Invoke());
    public void RaiseClosed() => Worker.Run(() => Closed?.Invoke());
    public void RaiseFailedToShow(SdkAdError error) => Worker.Run(() => FailedToShow?.Invoke(error));
    public void RaiseImpression() => Worker.Run(() => ImpressionRecorded?.Invoke());
    public void RaisePaid(SdkAdValue value) => Worker.Run(() => Paid?.Invoke(value));

    // Raised straight on the calling thread, for a double that races its own events.
    protected void InvokeClosed() => Closed?.Invoke();
}

/// <summary>
/// The base class's public members fulfil the interface, so nothing is left to add here.
/// </summary>
internal sealed class ScriptedInterstitial(string unitId) : ScriptedFullScreenAd(unitId), ISdkInterstitialAd;

internal sealed class ScriptedRewarded(string unitId) : ScriptedFullScreenAd(unitId), ISdkRewardedAd
{
    public event Action<SdkReward>? UserEarnedReward;

    public void RaiseReward(string type, double amount) => Worker.Run(() => UserEarnedReward?.Invoke(new SdkReward(type, amount)));

    /// <summary>The close and the reward raised at the same moment on two threads.</summary>
    public void RaiseClosedAndRewardAtOnce(string type, double amount)
    {
        // Holds both threads until each has arrived, so the two events start close together and
        // either may come first.
        using var start = new Barrier(2);
        var reward = new Thread(() =>
        {
            start.SignalAndWait();
            UserEarnedReward?.Invoke(new SdkReward(type, amount));
        });
        // Must start before Worker.Run, which blocks until the close has been raised: without a
        // second thread to reach the barrier, the close would wait for ever.
        reward.Start();
        Worker.Run(() =>
        {
            start.SignalAndWait();
            // Goes through the base class because C# lets only the declaring class raise an event.
            InvokeClosed();
        });
        // Both events' handlers have returned once this passes, so the test may run frames
        // straight away.
        reward.Join();
    }
}

/// <summary>
/// The reward arrives through the callback given to Show and not through an event, so it can be
/// raised only after a show.
/// </summary>
internal sealed class ScriptedRewardedInterstitial : ISdkRewardedInterstitialAd
{
    private Action<SdkReward>? _onReward;

    public event Action<SdkAdValue>? Paid;
    public event Action<SdkAdError>? FailedToPresentFullScreenContent;
    public event Action? DidPresentFullScreenContent;
    public event Action? DidDismissFullScreenContent;
    public event Action? ImpressionRecorded;

    public int Shows { get; private set; }

    public void Show(Action<SdkReward> onUserEarnedReward)
    {
        Shows++;
        _onReward = onUserEarnedReward;
    }

    public void RaisePresent() => Worker.Run(() => DidPresentFullScreenContent?.Invoke());
    public void RaiseDismiss() => Worker.Run(() => DidDismissFullScreenContent?.Invoke());
    public void RaiseFailedToPresent(SdkAdError error) => Worker.Run(() => FailedToPresentFullScreenContent?.Invoke(error));
    public void RaiseImpression() => Worker.Run(() => ImpressionRecorded?.Invoke());
    public void RaisePaid(SdkAdValue value) => Worker.Run(() => Paid?.Invoke(value));

    /// <summary>Calls the reward callback of the latest show.</summary>
    public void RaiseReward(string type, double amount)
    {
        // Read on the caller's thread, so a missing show throws here directly and is not wrapped
        // by Worker.Run.
        var callback = _onReward ?? throw new InvalidOperationException("Not shown.");
        Worker.Run(() => callback(new SdkReward(type, amount)));
    }
}

internal sealed class ScriptedAppOpen : ISdkAppOpenAd
{
    public event Action? DidDismissFullScreenContent;
    public event Action<SdkAdError>? FailedToPresentFullScreenContent;
    public event Action? DidPresentFullScreenContent;
    public event Action? ImpressionRecorded;
    public event Action<SdkAdValue>? Paid;

    public int Shows { get; private set; }

    /// <summary>
    /// Raises nothing by itself; a test follows it with RaisePresent, RaiseDismiss or
    /// RaiseFailedToPresent.
    /// </summary>
    public void Show() => Shows++;

    public void RaisePresent() => Worker.Run(() => DidPresentFullScreenContent?.Invoke());
    public void RaiseDismiss() => Worker.Run(() => DidDismissFullScreenContent?.Invoke());
    public void RaiseFailedToPresent(SdkAdError error) => Worker.Run(() => FailedToPresentFullScreenContent?.Invoke(error));
    public void RaiseImpression() => Worker.Run(() => ImpressionRecorded?.Invoke());
    public void RaisePaid(SdkAdValue value) => Worker.Run(() => Paid?.Invoke(value));
}
