namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// A full-screen ad object. The SDK drives the presentation; each format maps these raises onto its own events.
/// Raises are made on the SDK thread, outside the SDK's lock.
/// </summary>
internal abstract class FullScreenAd(SimulatedMobileAds sdk, SdkAdFormat format, string unitId) : SimulatedAd(sdk, format, unitId)
{
    /// <summary>True while a loaded ad is held and has not been shown.</summary>
    public bool HoldsLoadedAd { get; set; }

    /// <summary>True once the held ad went on screen, until a new one is loaded.</summary>
    public bool WasShown { get; set; }

    public abstract void RaiseOpened();

    public abstract void RaiseImpression();

    public abstract void RaisePaid(SdkAdValue value);

    public abstract void RaiseClosed();

    public abstract void RaiseFailedToShow(SdkAdError error);

    /// <summary>The earned-reward event of formats that have one; a show callback takes its place for the others.</summary>
    public virtual void RaiseReward(SdkReward reward)
    {
    }
}

/// <summary>
/// A full-screen object that loads its own ads (interstitial, rewarded): it can be loaded again after a show. The
/// two formats share these events; the rewarded one adds its reward.
/// </summary>
internal abstract class ReloadableFullScreenAd(SimulatedMobileAds sdk, SdkAdFormat format, string unitId) : FullScreenAd(sdk, format, unitId)
{
    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action<SdkAdValue>? Paid;

    public void RaiseLoaded() => Loaded?.Invoke();

    public void RaiseFailedToLoad(SdkLoadError error) => FailedToLoad?.Invoke(error);

    public sealed override void RaiseOpened() => Opening?.Invoke();

    public sealed override void RaiseImpression() => ImpressionRecorded?.Invoke();

    public sealed override void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);

    public sealed override void RaiseClosed() => Closed?.Invoke();

    public sealed override void RaiseFailedToShow(SdkAdError error) => FailedToShow?.Invoke(error);

    public void Load(SdkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.LoadFullScreen(this);
    }

    public bool IsLoaded() => Sdk.IsHoldingLoadedAd(this);

    public void Show() => Sdk.ShowFullScreen(this, null);

    public void Destroy() => Sdk.DestroyFullScreen(this);
}
