/*
 * Fixes the interstitial format; ReloadableFullScreenAd supplies the loading and showing.
 */
namespace Tessera.Platform.Ads.Simulated;

internal sealed class SimulatedInterstitialAd(SimulatedMobileAds sdk, string unitId)
    : ReloadableFullScreenAd(sdk, SdkAdFormat.Interstitial, unitId), ISdkInterstitialAd;
