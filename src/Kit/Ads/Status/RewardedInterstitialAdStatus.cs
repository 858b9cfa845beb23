namespace TamvikGameKit.Ads;

/// <summary>What one rewarded-interstitial show call reports.</summary>
public interface RewardedInterstitialAdStatus
{
    /// <summary>A show was asked for while the previous one has not finished; nothing is shown.</summary>
    public sealed class AdAlreadyRunning : RewardedInterstitialAdStatus;

    /// <summary>A show was asked for while no loaded ad is held; nothing is shown and a new load starts.</summary>
    public sealed class AdNotReady : RewardedInterstitialAdStatus;

    /// <summary>The ad has gone on screen.</summary>
    public sealed class AdOpening : RewardedInterstitialAdStatus;

    /// <summary>The ad was closed; <see cref="Status"/> tells whether the reward was earned.</summary>
    public sealed class AdClosed(RewardedInterstitialAdClosedStatus status) : RewardedInterstitialAdStatus
    {
        public RewardedInterstitialAdClosedStatus Status { get; } = status;
    }

    public sealed class AdFailedToShow(AdError adError) : RewardedInterstitialAdStatus
    {
        public AdError AdError { get; set; } = adError;
    }

    public sealed class AdRecordImpression : RewardedInterstitialAdStatus;

    /// <summary>Revenue for the ad: <see cref="Value"/> in micros of <see cref="CurrencyCode"/>.</summary>
    public sealed class PaidEvent(PrecisionType precision, long value, string currencyCode) : RewardedInterstitialAdStatus
    {
        public PrecisionType Precision { get; set; } = precision;

        public long Value { get; set; } = value;

        public string CurrencyCode { get; set; } = currencyCode;
    }
}
