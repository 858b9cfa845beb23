namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// How the simulated ad network behaves: the <c>config/AdNetwork.json</c> asset, changed for one run by
/// <see cref="WithOverrides"/>. Times are seconds on the game clock. Check a loaded asset with
/// <see cref="FindProblem"/> before handing it to <see cref="SimulatedMobileAds"/>.
/// </summary>
public sealed partial record AdNetworkSettings
{
    /// <summary>The asset's path inside the asset folder.</summary>
    public const string AssetPath = "config/AdNetwork.json";

    /// <summary>The longest any of the network's times may be: ten minutes, beyond which a run would seem to hang.</summary>
    public const double MaxSeconds = 600;

    // A million currency units per ad is beyond any network; the bound keeps the value draw clear of overflow.
    private const long MaxPaidMicros = 1_000_000_000_000;

    /// <summary>The share of loads of a known unit that deliver an ad, from 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>The mean time from a load request to its answer.</summary>
    public double LatencySeconds { get; init; } = 0.3;

    /// <summary>Each load's latency lies within this much of <see cref="LatencySeconds"/>, drawn from the seed.</summary>
    public double LatencyJitterSeconds { get; init; } = 0.1;

    /// <summary>The time from the start call to its completion.</summary>
    public double StartupSeconds { get; init; } = 0.2;

    /// <summary>The time from a full-screen ad's show call until it is on screen and has opened; 0 opens it at the next pump.</summary>
    public double PresentSeconds { get; init; }

    /// <summary>How long a full-screen ad stays up when full-screen ads close by themselves.</summary>
    public double ViewingSeconds { get; init; } = 5.0;

    /// <summary>How long a rewarded ad must be watched before the reward is granted; not longer than <see cref="ViewingSeconds"/>.</summary>
    public double RewardSeconds { get; init; } = 3.0;

    public string RewardType { get; init; } = "coins";

    public double RewardAmount { get; init; } = 10;

    /// <summary>The precision reported with every paid event (0 unknown, 1 estimated, 2 publisher provided, 3 precise).</summary>
    public int PaidPrecision { get; init; } = 1;

    /// <summary>The smallest value of one paid event, in micros of <see cref="CurrencyCode"/>.</summary>
    public long PaidMinMicros { get; init; } = 1_000;

    /// <summary>The largest value of one paid event, in micros.</summary>
    public long PaidMaxMicros { get; init; } = 25_000;

    public string CurrencyCode { get; init; } = "USD";

    /// <summary>The units that can fill; a load of any other unit, or of a unit for another format, fails as an invalid request.</summary>
    public IReadOnlyList<AdNetworkUnit> Units { get; init; } = DefaultUnits;

    /// <summary>The published test units of each format and our own rewarded-interstitial test unit.</summary>
    public static IReadOnlyList<AdNetworkUnit> DefaultUnits { get; } =
    [
        new("ca-app-pub-3940256099942544/6300978111", SdkAdFormat.Banner),
        new("ca-app-pub-3940256099942544/1033173712", SdkAdFormat.Interstitial),
        new("ca-app-pub-3940256099942544/5224354917", SdkAdFormat.Rewarded),
        new("ca-app-pub-5182736490215377/4416097235", SdkAdFormat.RewardedInterstitial),
        new("ca-app-pub-3940256099942544/3419835294", SdkAdFormat.AppOpen),
        new("ca-app-pub-3940256099942544/5662855259", SdkAdFormat.AppOpen),
    ];

    /// <summary>What is wrong with these settings, in one sentence naming the field; null when they can be used.</summary>
    public string? FindProblem()
    {
        if (!double.IsFinite(FillRate) || FillRate < 0 || FillRate > 1)
            return $"FillRate must lie between 0 and 1, not {FillRate}.";
        if (NotADuration(LatencySeconds))
            return $"LatencySeconds must be 0 or more and at most {MaxSeconds}, not {LatencySeconds}.";
        if (NotADuration(LatencyJitterSeconds))
            return $"LatencyJitterSeconds must be 0 or more and at most {MaxSeconds}, not {LatencyJitterSeconds}.";
        if (NotADuration(StartupSeconds))
            return $"StartupSeconds must be 0 or more and at most {MaxSeconds}, not {StartupSeconds}.";
        if (NotADuration(PresentSeconds))
            return $"PresentSeconds must be 0 or more and at most {MaxSeconds}, not {PresentSeconds}.";
        if (NotADuration(ViewingSeconds))
            return $"ViewingSeconds must be 0 or more and at most {MaxSeconds}, not {ViewingSeconds}.";
        if (NotADuration(RewardSeconds))
            return $"RewardSeconds must be 0 or more and at most {MaxSeconds}, not {RewardSeconds}.";
        if (RewardSeconds > ViewingSeconds)
            return $"RewardSeconds ({RewardSeconds}) may not be longer than ViewingSeconds ({ViewingSeconds}): a rewarded ad that closes by itself would never grant its reward.";
        if (string.IsNullOrEmpty(RewardType))
            return "RewardType may not be empty.";
        if (!double.IsFinite(RewardAmount) || RewardAmount < 0)
            return $"RewardAmount must be 0 or more, not {RewardAmount}.";
        if (PaidPrecision is < 0 or > 3)
            return $"PaidPrecision must be 0, 1, 2 or 3, not {PaidPrecision}.";
        if (PaidMinMicros < 0 || PaidMaxMicros < PaidMinMicros || PaidMaxMicros > MaxPaidMicros)
            return $"PaidMinMicros ({PaidMinMicros}) and PaidMaxMicros ({PaidMaxMicros}) must satisfy 0 <= PaidMinMicros <= PaidMaxMicros <= {MaxPaidMicros}.";
        if (string.IsNullOrEmpty(CurrencyCode))
            return "CurrencyCode may not be empty.";
        if (Units is null)
            return "Units may not be null.";
        for (var i = 0; i < Units.Count; i++)
        {
            var unit = Units[i];
            if (unit is null || string.IsNullOrEmpty(unit.Id))
                return $"Units[{i}] needs an Id.";
            if (!Enum.IsDefined(unit.Format))
                return $"Units[{i}] ({unit.Id}) has an unknown Format.";
        }
        return null;
    }

    /// <summary>The unit's entry, or null when the network does not know it.</summary>
    internal AdNetworkUnit? FindUnit(string unitId)
    {
        foreach (var unit in Units)
        {
            if (string.Equals(unit.Id, unitId, StringComparison.Ordinal))
                return unit;
        }
        return null;
    }

    private static bool NotADuration(double seconds) => !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds;
}
