namespace Tessera.Platform.Ads.Simulated;

/// <summary>The error codes, domain and messages the simulated network answers with.</summary>
public static class SimulatedAdErrors
{
    public const string Domain = "tessera.ads.simulated";

    /// <summary>Load: the unit is empty, unknown, serves another format, or the banner size is unusable.</summary>
    public const int InvalidRequest = 1;

    /// <summary>Load: the device has no internet connection, so the request never reached the network.</summary>
    public const int NetworkError = 2;

    /// <summary>Load: the request was valid but the network had no ad for it.</summary>
    public const int NoFill = 3;

    /// <summary>Show: the object holds no loaded ad.</summary>
    public const int NotReady = 10;

    /// <summary>Show: this ad was shown already; a delivered ad is shown once.</summary>
    public const int AlreadyShown = 11;

    /// <summary>Show: another full-screen ad is on screen.</summary>
    public const int AnotherAdShowing = 12;

    internal static SdkLoadError EmptyUnit(SdkResponseInfo response) =>
        new(InvalidRequest, Domain, "Invalid request: the ad unit identifier is empty.", response);

    internal static SdkLoadError UnknownUnit(string unitId, SdkResponseInfo response) =>
        new(InvalidRequest, Domain, $"Invalid request: the ad unit \"{unitId}\" is not known to the network.", response);

    internal static SdkLoadError WrongFormat(AdNetworkUnit unit, SdkAdFormat asked, SdkResponseInfo response) =>
        new(InvalidRequest, Domain, $"Invalid request: the ad unit \"{unit.Id}\" serves {unit.Format.LogName()} ads, not {asked.LogName()}.", response);

    internal static SdkLoadError InvalidSize(SdkAdSize size, SdkResponseInfo response) =>
        new(InvalidRequest, Domain, $"Invalid request: a banner of {size.Width} x {size.Height} cannot be shown.", response);

    internal static SdkLoadError NoConnection(SdkResponseInfo response) =>
        new(NetworkError, Domain, "Network error: the device has no internet connection.", response);

    internal static SdkLoadError NoFillError(SdkResponseInfo response) =>
        new(NoFill, Domain, "No fill: the network had no ad for this request.", response);

    internal static SdkAdError NotReadyError() =>
        new(NotReady, Domain, "The ad is not ready to be shown: no loaded ad is held.");

    internal static SdkAdError AlreadyShownError() =>
        new(AlreadyShown, Domain, "The ad has already been shown; load a new one.");

    internal static SdkAdError AnotherAdShowingError() =>
        new(AnotherAdShowing, Domain, "Another full-screen ad is already on screen.");
}
