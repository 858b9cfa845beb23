/*
 * Turns ad status values into the text shown for them, through one pure switch per kind of ad and
 * one for loading that takes a prefix. Nothing is stored and no method calls another, so they can
 * be called in any order. Each switch ends in a discard arm, so a status added later compiles
 * without complaint and yields an empty string until it gets an arm of its own.
 */
using TamvikGameKit.Ads;

namespace TamvikGameKit.Examples;

/// <summary>The demonstration screen's words for each status; a status without words gives an empty entry.</summary>
public static class AdsKitExampleTexts
{
    /// <summary>
    /// The prefix is joined on unchanged and each suffix brings its own leading space, so "Banner"
    /// with AdLoaded gives "Banner Loaded". An unmatched status drops the prefix too and gives an
    /// empty string, not the prefix alone.
    /// </summary>
    public static string Loading(string prefix, AdLoadingStatus status) => status switch
    {
        AdLoadingStatus.AdLoading => prefix + " Loading",
        AdLoadingStatus.AdLoaded => prefix + " Loaded",
        AdLoadingStatus.AdFailedToLoad => prefix + " Failed ToLoad",
        _ => "",
    };

    public static string Banner(BannerAdStatus status) => status switch
    {
        BannerAdStatus.AdOpening => "Banner Ad Opening",
        BannerAdStatus.PaidEvent => "Banner Ad Paid Event",
        BannerAdStatus.AdClosed => "Banner Ad Closed",
        _ => "",
    };

    /// <param name="name">"Interstitial" or "Secondary Interstitial".</param>
    public static string Interstitial(InterstitialAdStatus status, string name) => status switch
    {
        InterstitialAdStatus.AdAlreadyRunning => name + " Ad Already Running",
        InterstitialAdStatus.AdNotReady => name + " Ad Not Ready",
        InterstitialAdStatus.AdOpening => name + " Ad Opening",
        InterstitialAdStatus.AdFailedToShow => name + " Ad Failed To Show",
        InterstitialAdStatus.AdRecordImpression => name + " Ad Record Impression",
        InterstitialAdStatus.PaidEvent => name + " Ad Paid Event",
        InterstitialAdStatus.AdClosed => name + " Ad Closed",
        _ => "",
    };

    /// <summary>
    /// The closed arm that tests for ClosedWithReward must stay above the plain one: arms are tried
    /// from the top, and the plain arm matches every close, so the compiler rejects the reverse
    /// order. A close with any other Status falls through to "Rewarded Ad Closed".
    /// </summary>
    public static string Rewarded(RewardedAdStatus status) => status switch
    {
        RewardedAdStatus.AdAlreadyRunning => "Rewarded Ad Already Running",
        RewardedAdStatus.AdNotReady => "Rewarded Ad Not Ready",
        RewardedAdStatus.AdOpening => "Rewarded Ad Opening",
        RewardedAdStatus.AdFailedToShow => "Rewarded Ad Failed To Show",
        RewardedAdStatus.AdRecordImpression => "Rewarded Ad Record Impression",
        RewardedAdStatus.PaidEvent => "Rewarded Ad Paid Event",
        RewardedAdStatus.AdClosed { Status: RewardedAdClosedStatus.ClosedWithReward } => "Rewarded Ad Closed With Reward",
        RewardedAdStatus.AdClosed => "Rewarded Ad Closed",
        _ => "",
    };

    /// <summary>
    /// Closing is split in two as in Rewarded, but tested against this ad kind's own closed-status
    /// type, so a change to that split has to be made in both methods.
    /// </summary>
    public static string RewardedInterstitial(RewardedInterstitialAdStatus status) => status switch
    {
        RewardedInterstitialAdStatus.AdAlreadyRunning => "Rewarded Interstitial Already Runnning",
        RewardedInterstitialAdStatus.AdNotReady => "Rewarded Interstitial Ad Not Ready",
        RewardedInterstitialAdStatus.AdOpening => "Rewarded Interstitial Ad Opening",
        RewardedInterstitialAdStatus.AdFailedToShow => "Rewarded Interstitial Ad Failed To Show",
        RewardedInterstitialAdStatus.AdRecordImpression => "Rewarded Interstitial Ad Record Impression",
        RewardedInterstitialAdStatus.PaidEvent => "Rewarded Interstitial Ad Paid Event",
        RewardedInterstitialAdStatus.AdClosed { Status: RewardedInterstitialAdClosedStatus.ClosedWithReward } => "Rewarded Interstitial Ad Closed With Reward",
        RewardedInterstitialAdStatus.AdClosed => "Rewarded Interstitial Ad Closed",
        _ => "",
    };

    /// <summary>
    /// A close has a single text here, with no reward case to tell apart.
    /// </summary>
    public static string AppOpen(AppOpenAdStatus status) => status switch
    {
        AppOpenAdStatus.AdAlreadyRunning => "App Open Already Runnning",
        AppOpenAdStatus.AdNotReady => "App Open Ad Not Ready",
        AppOpenAdStatus.AdOpening => "App Open Ad Opening",
        AppOpenAdStatus.AdFailedToShow => "App Open Ad Failed To Show",
        AppOpenAdStatus.AdRecordImpression => "App Open Ad Record Impression",
        AppOpenAdStatus.PaidEvent => "App Open Ad Paid Event",
        AppOpenAdStatus.AdClosed => "App Open Ad Closed",
        _ => "",
    };
}
