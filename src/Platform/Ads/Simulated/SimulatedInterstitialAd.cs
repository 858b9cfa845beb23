/*
 * Adds only the interstitial format and interface to its base class.
 */
namespace Tessera.Platform.Ads;

internal sealed class SimulatedInterstitialAd(SimulatedMobileAds sdk, string unitId)
    : ReloadableFullScreenAd(sdk, SdkAdFormat.Interstitial, unitId), ISdkInterstitialAd;
