/*
 * Checks the wording that AdsKitExampleTexts gives for ad statuses, one table row at a time. Each
 * row of Texts names an ad family, a status and the expected line; the theory passes the first two
 * to Words, which builds the matching status object and calls the text method of that family. A
 * new wording therefore needs a row in the table and, if its status is new, an arm in Words.
 */
using TamvikGameKit.Ads;
using TamvikGameKit.Examples;

namespace Tessera.Kit.Tests.Ads;

/// <summary>Every line the ads demonstration screen writes for a status, word for word, misspellings included.</summary>
public class AdsKitExampleTextsTests
{
    /// <summary>
    /// Shared by every status that carries an error. None of its values appear in the expected
    /// lines, so the rows also show that the failure texts do not include the error's details.
    /// </summary>
    private static readonly AdError Error = new(3, "domain", "no fill", "response", "adapter");

    /// <summary>
    /// The columns are family, status and expected text. The first two are only keys for the
    /// switches in Words and have to match its arms letter by letter. The wording is not uniform,
    /// and the comparison is exact: "Banner Failed ToLoad" has its odd space, and the Rewarded
    /// Interstitial and App Open lines for an ad already running drop the word "Ad" and spell
    /// "Runnning" with three n's. Tidying such a row would make its test fail unless the text
    /// method changed with it.
    /// </summary>
    public static TheoryData<string, string, string> Texts => new()
    {
        { "Loading", "AdLoading", "Banner Loading" },
        { "Loading", "AdLoaded", "Banner Loaded" },
        { "Loading", "AdFailedToLoad", "Banner Failed ToLoad" },
        { "Banner", "AdOpening", "Banner Ad Opening" },
        { "Banner", "PaidEvent", "Banner Ad Paid Event" },
        { "Banner", "AdClosed", "Banner Ad Closed" },
        { "Interstitial", "AdAlreadyRunning", "Interstitial Ad Already Running" },
        { "Interstitial", "AdNotReady", "Interstitial Ad Not Ready" },
        { "Interstitial", "AdOpening", "Interstitial Ad Opening" },
        { "Interstitial", "AdFailedToShow", "Interstitial Ad Failed To Show" },
        { "Interstitial", "AdRecordImpression", "Interstitial Ad Record Impression" },
        { "Interstitial", "PaidEvent", "Interstitial Ad Paid Event" },
        { "Interstitial", "AdClosed", "Interstitial Ad Closed" },
        { "Secondary Interstitial", "AdAlreadyRunning", "Secondary Interstitial Ad Already Running" },
        { "Secondary Interstitial", "AdNotReady", "Secondary Interstitial Ad Not Ready" },
        { "Secondary Interstitial", "AdOpening", "Secondary Interstitial Ad Opening" },
        { "Secondary Interstitial", "AdFailedToShow", "Secondary Interstitial Ad Failed To Show" },
        { "Secondary Interstitial", "AdRecordImpression", "Secondary Interstitial Ad Record Impression" },
        { "Secondary Interstitial", "PaidEvent", "Secondary Interstitial Ad Paid Event" },
        { "Secondary Interstitial", "AdClosed", "Secondary Interstitial Ad Closed" },
        { "Rewarded", "AdAlreadyRunning", "Rewarded Ad Already Running" },
        { "Rewarded", "AdNotReady", "Rewarded Ad Not Ready" },
        { "Rewarded", "AdOpening", "Rewarded Ad Opening" },
        { "Rewarded", "AdFailedToShow", "Rewarded Ad Failed To Show" },
        { "Rewarded", "AdRecordImpression", "Rewarded Ad Record Impression" },
        { "Rewarded", "PaidEvent", "Rewarded Ad Paid Event" },
        { "Rewarded", "Closed", "Rewarded Ad Closed" },
        { "Rewarded", "ClosedWithReward", "Rewarded Ad Closed With Reward" },
        { "Rewarded Interstitial", "AdAlreadyRunning", "Rewarded Interstitial Already Runnning" },
        { "Rewarded Interstitial", "AdNotReady", "Rewarded Interstitial Ad Not Ready" },
        { "Rewarded Interstitial", "AdOpening", "Rewarded Interstitial Ad Opening" },
        { "Rewarded Interstitial", "AdFailedToShow", "Rewarded Interstitial Ad Failed To Show" },
        { "Rewarded Interstitial", "AdRecordImpression", "Rewarded Interstitial Ad Record Impression" },
        { "Rewarded Interstitial", "PaidEvent", "Rewarded Interstitial Ad Paid Event" },
        { "Rewarded Interstitial", "Closed", "Rewarded Interstitial Ad Closed" },
        { "Rewarded Interstitial", "ClosedWithReward", "Rewarded Interstitial Ad Closed With Reward" },
        { "App Open", "AdAlreadyRunning", "App Open Already Runnning" },
        { "App Open", "AdNotReady", "App Open Ad Not Ready" },
        { "App Open", "AdOpening", "App Open Ad Opening" },
        { "App Open", "AdFailedToShow", "App Open Ad Failed To Show" },
        { "App Open", "AdRecordImpression", "App Open Ad Record Impression" },
        { "App Open", "PaidEvent", "App Open Ad Paid Event" },
        { "App Open", "AdClosed", "App Open Ad Closed" },
    };

    /// <summary>
    /// xUnit reads the static Texts property and runs this method once per row, so a wrong wording
    /// fails by itself with its family and status in the test's name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void EachStatusIsLoggedInItsOwnWords(string family, string status, string text) => Assert.Equal(text, Words(family, status));

    /// <summary>
    /// Turns the two keys into a real status and returns the text for it. For example, "Secondary
    /// Interstitial" with "AdOpening" builds InterstitialAdStatus.AdOpening and passes the family
    /// on as the label, giving "Secondary Interstitial Ad Opening"; both interstitial families
    /// share that arm. The rewarded families wrap a second status inside AdClosed, which tells a
    /// plain close from one with a reward. The last arms catch whatever is left: an unknown family
    /// is treated as App Open, and an unknown status as closed, or as failed to load under
    /// "Loading", so a mistyped key does not throw but shows up as a text mismatch.
    /// </summary>
    private static string Words(string family, string status) => family switch
    {
        "Loading" => AdsKitExampleTexts.Loading("Banner", status switch
        {
            "AdLoading" => new AdLoadingStatus.AdLoading(),
            "AdLoaded" => new AdLoadingStatus.AdLoaded(),
            _ => new AdLoadingStatus.AdFailedToLoad(Error),
        }),
        "Banner" => AdsKitExampleTexts.Banner(status switch
        {
            "AdOpening" => new BannerAdStatus.AdOpening(),
            "PaidEvent" => new BannerAdStatus.PaidEvent(PrecisionType.Estimated, 10, "USD"),
            _ => new BannerAdStatus.AdClosed(),
        }),
        "Interstitial" or "Secondary Interstitial" => AdsKitExampleTexts.Interstitial(status switch
        {
            "AdAlreadyRunning" => new InterstitialAdStatus.AdAlreadyRunning(),
            "AdNotReady" => new InterstitialAdStatus.AdNotReady(),
            "AdOpening" => new InterstitialAdStatus.AdOpening(),
            "AdFailedToShow" => new InterstitialAdStatus.AdFailedToShow(Error),
            "AdRecordImpression" => new InterstitialAdStatus.AdRecordImpression(),
            "PaidEvent" => new InterstitialAdStatus.PaidEvent(PrecisionType.Estimated, 10, "USD"),
            _ => new InterstitialAdStatus.AdClosed(),
        }, family),
        "Rewarded" => AdsKitExampleTexts.Rewarded(status switch
        {
            "AdAlreadyRunning" => new RewardedAdStatus.AdAlreadyRunning(),
            "AdNotReady" => new RewardedAdStatus.AdNotReady(),
            "AdOpening" => new RewardedAdStatus.AdOpening(),
            "AdFailedToShow" => new RewardedAdStatus.AdFailedToShow(Error),
            "AdRecordImpression" => new RewardedAdStatus.AdRecordImpression(),
            "PaidEvent" => new RewardedAdStatus.PaidEvent(PrecisionType.Estimated, 10, "USD"),
            "ClosedWithReward" => new RewardedAdStatus.AdClosed(new RewardedAdClosedStatus.ClosedWithReward("coins", 10)),
            _ => new RewardedAdStatus.AdClosed(new RewardedAdClosedStatus.Closed()),
        }),
        "Rewarded Interstitial" => AdsKitExampleTexts.RewardedInterstitial(status switch
        {
            "AdAlreadyRunning" => new RewardedInterstitialAdStatus.AdAlreadyRunning(),
            "AdNotReady" => new RewardedInterstitialAdStatus.AdNotReady(),
            "AdOpening" => new RewardedInterstitialAdStatus.AdOpening(),
            "AdFailedToShow" => new RewardedInterstitialAdStatus.AdFailedToShow(Error),
            "AdRecordImpression" => new RewardedInterstitialAdStatus.AdRecordImpression(),
            "PaidEvent" => new RewardedInterstitialAdStatus.PaidEvent(PrecisionType.Estimated, 10, "USD"),
            "ClosedWithReward" => new RewardedInterstitialAdStatus.AdClosed(new RewardedInterstitialAdClosedStatus.ClosedWithReward("coins", 10)),
            _ => new RewardedInterstitialAdStatus.AdClosed(new RewardedInterstitialAdClosedStatus.Closed()),
        }),
        _ => AdsKitExampleTexts.AppOpen(status switch
        {
            "AdAlreadyRunning" => new AppOpenAdStatus.AdAlreadyRunning(),
            "AdNotReady" => new AppOpenAdStatus.AdNotReady(),
            "AdOpening" => new AppOpenAdStatus.AdOpening(),
            "AdFailedToShow" => new AppOpenAdStatus.AdFailedToShow(Error),
            "AdRecordImpression" => new AppOpenAdStatus.AdRecordImpression(),
            "PaidEvent" => new AppOpenAdStatus.PaidEvent(PrecisionType.Estimated, 10, "USD"),
            _ => new AppOpenAdStatus.AdClosed(),
        }),
    };
}
