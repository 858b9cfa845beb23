namespace Tessera.Platform.Ads.Simulated;

/// <summary>The five ad formats the SDK serves.</summary>
public enum SdkAdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    RewardedInterstitial = 3,
    AppOpen = 4,
}

public static class SdkAdFormatNames
{
    /// <summary>The format's name in <c>ads.jsonl</c>: "banner", "interstitial", "rewarded", "rewarded_interstitial" or "app_open".</summary>
    public static string LogName(this SdkAdFormat format) => format switch
    {
        SdkAdFormat.Banner => "banner",
        SdkAdFormat.Interstitial => "interstitial",
        SdkAdFormat.Rewarded => "rewarded",
        SdkAdFormat.RewardedInterstitial => "rewarded_interstitial",
        SdkAdFormat.AppOpen => "app_open",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown ad format."),
    };

    /// <summary>The format's name as a person reads it on the test-ad card.</summary>
    public static string DisplayName(this SdkAdFormat format) => format switch
    {
        SdkAdFormat.Banner => "Banner",
        SdkAdFormat.Interstitial => "Interstitial",
        SdkAdFormat.Rewarded => "Rewarded",
        SdkAdFormat.RewardedInterstitial => "Rewarded interstitial",
        SdkAdFormat.AppOpen => "App open",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown ad format."),
    };

    /// <summary>True for the formats that grant a reward after a countdown.</summary>
    public static bool IsRewarded(this SdkAdFormat format) =>
        format is SdkAdFormat.Rewarded or SdkAdFormat.RewardedInterstitial;
}
