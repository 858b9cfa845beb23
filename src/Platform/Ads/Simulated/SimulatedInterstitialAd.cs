namespace Tessera.Platform.Ads;

internal sealed class SimulatedInterstitialAd(SimulatedMobileAds sdk, string unitId)
    : ReloadableFullScreenAd(sdk, SdkAdFormat.Interstitial, unitId), ISdkInterstitialAd
{
    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action<SdkAdValue>? Paid;

    public override void RaiseLoaded() => Loaded?.Invoke();

    public override void RaiseFailedToLoad(SdkLoadError error) => FailedToLoad?.Invoke(error);

    public override void RaiseOpened() => Opening?.Invoke();

    public override void RaiseImpression() => ImpressionRecorded?.Invoke();

    public override void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);

    public override void RaiseClosed() => Closed?.Invoke();

    public override void RaiseFailedToShow(SdkAdError error) => FailedToShow?.Invoke(error);
}
