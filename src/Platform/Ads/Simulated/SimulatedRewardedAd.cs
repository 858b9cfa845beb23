namespace Tessera.Platform.Ads;

internal sealed class SimulatedRewardedAd(SimulatedMobileAds sdk, string unitId)
    : ReloadableFullScreenAd(sdk, SdkAdFormat.Rewarded, unitId), ISdkRewardedAd
{
    public event Action? Loaded;
    public event Action<SdkLoadError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<SdkAdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action<SdkReward>? UserEarnedReward;
    public event Action<SdkAdValue>? Paid;

    public override void RaiseLoaded() => Loaded?.Invoke();

    public override void RaiseFailedToLoad(SdkLoadError error) => FailedToLoad?.Invoke(error);

    public override void RaiseOpened() => Opening?.Invoke();

    public override void RaiseImpression() => ImpressionRecorded?.Invoke();

    public override void RaisePaid(SdkAdValue value) => Paid?.Invoke(value);

    public override void RaiseReward(SdkReward reward) => UserEarnedReward?.Invoke(reward);

    public override void RaiseClosed() => Closed?.Invoke();

    public override void RaiseFailedToShow(SdkAdError error) => FailedToShow?.Invoke(error);
}
