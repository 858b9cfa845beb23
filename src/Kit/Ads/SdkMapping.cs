using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>Turns the SDK's values into the kit's, and the kit's banner requests into the SDK's. Safe on any thread.</summary>
internal static class SdkMapping
{
    public static AdError ToAdError(SdkLoadError error) => new(
        error.Code,
        error.Domain ?? "",
        error.Message ?? "",
        error.ResponseInfo?.ResponseId ?? "",
        error.ResponseInfo?.MediationAdapterClassName ?? "");

    public static AdError ToAdError(SdkAdError error) => new(error.Code, error.Domain ?? "", error.Message ?? "", "", "");

    public static PrecisionType ToPrecision(int sdkPrecision) => sdkPrecision switch
    {
        1 => PrecisionType.Estimated,
        2 => PrecisionType.PublisherProvided,
        3 => PrecisionType.Precise,
        _ => PrecisionType.Unknown,
    };

    /// <summary>The SDK's anchor of the same number; anything outside the seven anchors is the bottom edge.</summary>
    public static int ToSdkPosition(AdPosition position) =>
        position is >= AdPosition.Top and <= AdPosition.Center ? (int)position : (int)AdPosition.Bottom;

    /// <summary>The SDK size for a kit size; the adaptive sizes take <paramref name="adaptiveWidth"/> as it is, other values the standard banner.</summary>
    public static SdkAdSize ToSdkSize(IMobileAdsSdk sdk, AdSize adSize, int adaptiveWidth) => adSize switch
    {
        AdSize.BANNER => SdkAdSize.Banner,
        AdSize.MEDIUM_RECTANGLE => SdkAdSize.MediumRectangle,
        AdSize.LEADERBOARDS => SdkAdSize.Leaderboard,
        AdSize.SMART_BANNER => SdkAdSize.SmartBanner,
        AdSize.ADAPTIVE_PORTRAIT => sdk.AnchoredAdaptiveSize(adaptiveWidth, SdkAdaptiveOrientation.Portrait),
        AdSize.ADAPTIVE_LANDSCAPE => sdk.AnchoredAdaptiveSize(adaptiveWidth, SdkAdaptiveOrientation.Landscape),
        AdSize.ADAPTIVE_CURRENT_ORIENTATION => sdk.AnchoredAdaptiveSize(adaptiveWidth, SdkAdaptiveOrientation.Current),
        _ => SdkAdSize.Banner,
    };
}
