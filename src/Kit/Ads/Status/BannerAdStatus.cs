namespace TamvikGameKit.Ads;

/// <summary>What a shown banner reports. Its failures travel on the load stream; it has no refusals.</summary>
public interface BannerAdStatus
{
    public sealed class AdOpening : BannerAdStatus;

    public sealed class AdClosed : BannerAdStatus;

    /// <summary>Revenue for the banner: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
    public sealed class PaidEvent(PrecisionType precision, long value, string currencyCode) : BannerAdStatus
    {
        public PrecisionType Precision { get; set; } = precision;

        public long Value { get; set; } = value;

        public string CurrencyCode { get; set; } = currencyCode;
    }
}
