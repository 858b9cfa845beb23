/*
 * Turns an app-open load that filled into an object the game can show. LoadAppOpen creates it,
 * Show hands it to the shared SDK, and the SDK later calls the Raise methods on its own thread to
 * fire the matching events.
 */
namespace Tessera.Platform.Ads.Simulated;

/// <summary>A delivered app-open ad: born loaded, shown once.</summary>
internal sealed class SimulatedAppOpenAd : FullScreenAd, ISdkAppOpenAd
{
    public SimulatedAppOpenAd(SimulatedMobileAds sdk, string unitId)
        : base(sdk, SdkAdFormat.AppOpen, unitId)
    {
        // Set here because no load call follows; ShowFullScreen clears it, so a second Show fails
        // as already shown.
        HoldsLoadedAd = true;
    }

    public event Action? DidDismissFullScreenContent;
    public event Action<SdkAdError>? FailedToPresentFullScreenContent;
    public event Action? DidPresentFullScreenContent;
    public event Action? ImpressionRecorded;
    public event Action<SdkAdValue>? Paid;

    public void Show() => Sdk.ShowFullScreen(this, null);

    public override void RaiseOpened() => DidPresentFullScreenContent?.Invoke();

    public override void RaiseImpression() => ImpressionRecorded?.Invoke();

    public override void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);

    public override void RaiseClosed() => DidDismissFullScreenContent?.Invoke();

    public override void RaiseFailedToShow(SdkAdError error) => FailedToPresentFullScreenContent?.Invoke(error);
}
