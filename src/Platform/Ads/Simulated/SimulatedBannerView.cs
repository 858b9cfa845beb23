/*
 * Holds one banner's size, anchor and display state while the shared SDK does the work. Load, Hide
 * and Destroy forward to it; a load's answer comes back later through RaiseLoaded or
 * RaiseFailedToLoad, and RaisePaid follows a fill only while the view is visible.
 */
namespace Tessera.Platform.Ads.Simulated;

internal sealed class SimulatedBannerView(SimulatedMobileAds sdk, string unitId, SdkAdSize size, int position)
    : SimulatedAd(sdk, SdkAdFormat.Banner, unitId), ISdkBannerView
{
    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdValue>? Paid;

    public SdkAdSize Size { get; } = size;

    public int Position { get; } = position;

    /// <summary>True once a load has filled; the view then shows itself unless hidden.</summary>
    public bool HasAd { get; set; }

    public bool Hidden { get; set; }

    /// <summary>
    /// A hidden view can still load and gain an ad, but it stays off screen and earns nothing.
    /// </summary>
    public bool Visible => HasAd && !Hidden && !Destroyed;

    public void Load(SdkAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.LoadBanner(this);
    }

    public void Hide() => Sdk.HideBanner(this);

    public void Destroy() => Sdk.DestroyBanner(this);

    public void RaiseLoaded() => Loaded?.Invoke();

    public void RaiseFailedToLoad(SdkLoadError error) => FailedToLoad?.Invoke(error);

    public void RaiseOpening() => Opening?.Invoke();

    public void RaiseClosed() => Closed?.Invoke();

    public void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);
}
