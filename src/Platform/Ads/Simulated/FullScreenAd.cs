namespace Tessera.Platform.Ads;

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

/// <summary>A full-screen object that loads its own ads (interstitial, rewarded): it can be loaded again after a show.</summary>
internal abstract class ReloadableFullScreenAd(SimulatedMobileAds sdk, SdkAdFormat format, string unitId) : FullScreenAd(sdk, format, unitId)
{
    public abstract void RaiseLoaded();

    public abstract void RaiseFailedToLoad(SdkLoadError error);

    public void Load(SdkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.LoadFullScreen(this);
    }

    public bool IsLoaded() => Sdk.IsHoldingLoadedAd(this);

    public void Show() => Sdk.ShowFullScreen(this, null);

    public void Destroy() => Sdk.DestroyFullScreen(this);
}
