namespace TamvikGameKit.Ads;

/// <summary>What one interstitial show call reports.</summary>
public interface InterstitialAdStatus
{
    /// <summary>A show was asked for while the previous one has not finished; nothing is shown.</summary>
    public sealed class AdAlreadyRunning : InterstitialAdStatus;

    /// <summary>A show was asked for while no loaded ad is held; nothing is shown and a new load starts.</summary>
    public sealed class AdNotReady : InterstitialAdStatus;

    /// <summary>The ad has gone on screen.</summary>
    public sealed class AdOpening : InterstitialAdStatus;

    /// <summary>The ad was closed.</summary>
    public sealed class AdClosed : InterstitialAdStatus;

    public sealed class AdFailedToShow(AdError adError) : InterstitialAdStatus
    {
        public AdError AdError { get; set; } = adError;
    }

    public sealed class AdRecordImpression : InterstitialAdStatus;

    /// <summary>Revenue for the ad: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
    public sealed class PaidEvent(PrecisionType precision, long value, string currencyCode) : InterstitialAdStatus
    {
        public PrecisionType Precision { get; set; } = precision;

        public long Value { get; set; } = value;

        public string CurrencyCode { get; set; } = currencyCode;
    }
}
