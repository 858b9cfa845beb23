namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// What the ad SDK has on screen, for the host to draw, and the user's two actions on it. Read and called on
/// the main thread; the answers to the actions come, as every ad event, in a following <see cref="SimulatedMobileAds.Update"/>.
/// </summary>
public interface IAdDisplay
{
    /// <summary>The most recent banner view that has loaded and is not destroyed, visible or hidden; null when there is none.</summary>
    BannerOnScreen? Banner { get; }

    /// <summary>
    /// The banner whose room the screen keeps, so that the view beside it does not jump: the one shown last, from
    /// its showing until it is hidden, destroyed with no new banner in its place, or a banner load fails. While a
    /// replacement loads it is still the old one; null before the first banner shows.
    /// </summary>
    BannerOnScreen? ReservedBanner { get; }

    /// <summary>The full-screen ad on screen now, from its opening until its close; null when there is none.</summary>
    FullScreenAdOnScreen? FullScreenAd { get; }

    /// <summary>
    /// When true, a full-screen ad closes by itself once it has been up for the viewing time (headless runs, the
    /// built-in player). When false, it stays until <see cref="CloseFullScreenAd"/>.
    /// </summary>
    bool CloseFullScreenAdsByThemselves { get; set; }

    /// <summary>The user pressed the close button. A rewarded ad closed before its countdown ends grants nothing. False when no ad was up to close.</summary>
    bool CloseFullScreenAd();

    /// <summary>The user tapped the visible banner: its opening and closed events follow. False when no banner is visible.</summary>
    bool ClickBanner();
}

/// <summary>
/// A banner view as the host draws it: a strip of <see cref="Width"/> × <see cref="Height"/> in the SDK's own
/// units (a phone's density-independent pixels; scale them like the view), at <see cref="Position"/>.
/// </summary>
/// <param name="Position">The anchor: 0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre.</param>
public readonly record struct BannerOnScreen(string Unit, int Width, int Height, int Position, bool Visible)
{
    /// <summary>True when the banner spans the screen's width; <see cref="Width"/> is then <see cref="SdkAdSize.FullWidth"/>.</summary>
    public bool IsFullWidth => Width == SdkAdSize.FullWidth;
}

/// <summary>The full-screen ad on screen: what the "Test ad" card shows.</summary>
/// <param name="SecondsShown">Game-clock seconds since it opened.</param>
/// <param name="RewardSecondsLeft">For the rewarded formats, the countdown to the reward (0 once granted or due); null for the others.</param>
/// <param name="RewardGranted">True once the reward event has been raised.</param>
public readonly record struct FullScreenAdOnScreen(SdkAdFormat Format, string Unit, double SecondsShown, double? RewardSecondsLeft, bool RewardGranted)
{
    /// <summary>The format's log name, such as "rewarded_interstitial".</summary>
    public string FormatName => Format.LogName();

    /// <summary>The format's name for the card, such as "Rewarded interstitial".</summary>
    public string Title => Format.DisplayName();
}
