namespace TamvikGameKit.Ads;

/// <summary>What one app-open show call reports.</summary>
public interface AppOpenAdStatus
{
    /// <summary>A show was asked for while the previous one has not finished; nothing is shown.</summary>
    public sealed class AdAlreadyRunning : AppOpenAdStatus;

    /// <summary>A show was asked for while no loaded ad is held; nothing is shown and a new load starts.</summary>
    public sealed class AdNotReady : AppOpenAdStatus;

    /// <summary>The ad has gone on screen.</summary>
    public sealed class AdOpening : AppOpenAdStatus;

    /// <summary>The ad was closed.</summary>
    public sealed class AdClosed : AppOpenAdStatus;

    public sealed class AdFailedToShow(AdError adError) : AppOpenAdStatus
    {
        public AdError AdError { get; set; } = adError;
    }

    public sealed class AdRecordImpression : AppOpenAdStatus;

    /// <summary>Revenue for the ad: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
    public sealed class PaidEvent(PrecisionType precision, long value, string currencyCode) : AppOpenAdStatus
    {
        public PrecisionType Precision { get; set; } = precision;

        public long Value { get; set; } = value;

        public string CurrencyCode { get; set; } = currencyCode;
    }
}
