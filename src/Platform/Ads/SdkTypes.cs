namespace Tessera.Platform.Ads;

/// <summary>A built ad request; it carries nothing the kit adds.</summary>
public sealed class SdkAdRequest
{
    internal SdkAdRequest()
    {
    }

    /// <summary>For SDK doubles in tests and other hosts.</summary>
    public static SdkAdRequest Create() => new();
}

/// <summary>Response information of a load: which request and which mediation adapter served it.</summary>
public sealed record SdkResponseInfo(string ResponseId, string MediationAdapterClassName);

/// <summary>A failed load: the SDK's code, domain and message, and the response information when there was a response.</summary>
public sealed record SdkLoadError(int Code, string Domain, string Message, SdkResponseInfo? ResponseInfo);

/// <summary>A failed show or presentation: code, domain and message.</summary>
public sealed record SdkAdError(int Code, string Domain, string Message);

/// <summary>Revenue reported for an ad: the precision as the SDK numbers it (0 unknown, 1 estimated, 2 publisher provided, 3 precise), the value in micros and the currency.</summary>
public sealed record SdkAdValue(int Precision, long Value, string CurrencyCode);

/// <summary>A reward the user earned: its type and amount.</summary>
public sealed record SdkReward(string Type, double Amount);

public enum SdkScreenOrientation
{
    Portrait = 0,
    Landscape = 1,
}

public enum SdkAdaptiveOrientation
{
    Portrait = 0,
    Landscape = 1,
    Current = 2,
}

public enum SdkAdSizeKind
{
    Banner = 0,
    MediumRectangle = 1,
    Leaderboard = 2,
    SmartBanner = 3,
    AnchoredAdaptive = 4,
    Custom = 5,
}

/// <summary>A banner size. A smart banner spans the screen's width, shown as <see cref="FullWidth"/>.</summary>
public sealed record SdkAdSize(SdkAdSizeKind Kind, int Width, int Height)
{
    public const int FullWidth = -1;

    public static SdkAdSize Banner { get; } = new(SdkAdSizeKind.Banner, 320, 50);

    public static SdkAdSize MediumRectangle { get; } = new(SdkAdSizeKind.MediumRectangle, 300, 250);

    public static SdkAdSize Leaderboard { get; } = new(SdkAdSizeKind.Leaderboard, 728, 90);

    public static SdkAdSize SmartBanner { get; } = new(SdkAdSizeKind.SmartBanner, FullWidth, 50);

    public static SdkAdSize Custom(int width, int height) => new(SdkAdSizeKind.Custom, width, height);
}
