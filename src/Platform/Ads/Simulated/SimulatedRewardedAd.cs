/*
 * Adds a reward event to the reloadable full-screen ad; RaiseReward passes the reward to current
 * subscribers, if any.
 */
namespace Tessera.Platform.Ads.Simulated;

internal sealed class SimulatedRewardedAd(SimulatedMobileAds sdk, string unitId)
    : ReloadableFullScreenAd(sdk, SdkAdFormat.Rewarded, unitId), ISdkRewardedAd
{
    public event Action<SdkReward>? UserEarnedReward;

    public override void RaiseReward(SdkReward reward) => UserEarnedReward?.Invoke(reward);
}
