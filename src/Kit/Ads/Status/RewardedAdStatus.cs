namespace TamvikGameKit.Ads;

/// <summary>What one rewarded show call reports.</summary>
public interface RewardedAdStatus
{
    /// <summary>A show was asked for while the previous one has not finished; nothing is shown.</summary>
    public sealed class AdAlreadyRunning : RewardedAdStatus;

    /// <summary>A show was asked for while no loaded ad is held; nothing is shown and a new load starts.</summary>
    public sealed class AdNotReady : RewardedAdStatus;

    /// <summary>The ad has gone on screen.</summary>
    public sealed class AdOpening : RewardedAdStatus;

    /// <summary>The ad was closed; <see cref="Status"/> tells whether the reward was earned.</summary>
    public sealed class AdClosed(RewardedAdClosedStatus status) : RewardedAdStatus
    {
        public RewardedAdClosedStatus Status { get; } = status;
    }

    public sealed class AdFailedToShow(AdError adError) : RewardedAdStatus
    {
        public AdError AdError { get; set; } = adError;
    }

    public sealed class AdRecordImpression : RewardedAdStatus;

    /// <summary>Revenue for the ad: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
    public sealed class PaidEvent(PrecisionType precision, long value, string currencyCode) : RewardedAdStatus
    {
        public PrecisionType Precision { get; set; } = precision;

        public long Value { get; set; } = value;

        public string CurrencyCode { get; set; } = currencyCode;
    }
}
