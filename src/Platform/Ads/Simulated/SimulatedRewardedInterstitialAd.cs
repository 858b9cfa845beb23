/*
 * Show hands this ad and the caller's reward callback to the SDK object, and the Raise overrides
 * turn presentation steps into public events. The reward has no event here because it travels
 * through that callback. Raising an event without subscribers does nothing.
 */
namespace Tessera.Platform.Ads.Simulated;

/// <summary>A delivered rewarded interstitial: born loaded, shown once.</summary>
internal sealed class SimulatedRewardedInterstitialAd : FullScreenAd, ISdkRewardedInterstitialAd
{
    public SimulatedRewardedInterstitialAd(SimulatedMobileAds sdk, string unitId)
        : base(sdk, SdkAdFormat.RewardedInterstitial, unitId)
    {
        // Runs after the base constructor, so the ad already counts as loaded when the caller
        // receives it.
        HoldsLoadedAd = true;
    }

    public event Action<SdkAdValue>? Paid;
    public event Action<SdkAdError>? FailedToPresentFullScreenContent;
    public event Action? DidPresentFullScreenContent;
    public event Action? DidDismissFullScreenContent;
    public event Action? ImpressionRecorded;

    public void Show(Action<SdkReward> onUserEarnedReward)
    {
        // A null callback throws here, before the SDK is asked to present anything.
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        Sdk.ShowFullScreen(this, onUserEarnedReward);
    }

    public override void RaiseOpened() => DidPresentFullScreenContent?.Invoke();

    public override void RaiseImpression() => ImpressionRecorded?.Invoke();

    public override void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);

    public override void RaiseClosed() => DidDismissFullScreenContent?.Invoke();

    public override void RaiseFailedToShow(SdkAdError error) => FailedToPresentFullScreenContent?.Invoke(error);
}
