/*
 * Checks InterstitialAd from load to close and on to the next load. The constructor starts a load
 * by creating an SDK object, and a close, a failed show, a failed load or a show made too early
 * leads to a new one, so the index into _ads.Sdk.Interstitials tells which load a test is talking
 * to. SDK events reach the streams only in the next frame, while a refusal is in the show's stream
 * as soon as the test subscribes.
 */
using TamvikGameKit.Ads;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class InterstitialAdTests : IDisposable
{
    private readonly AdsGame _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Takes the newest SDK object, the one the constructor just created, and runs a frame so that
    /// the kit has handled the load before the caller shows the ad.
    /// </summary>
    private InterstitialAd Loaded()
    {
        var interstitial = new InterstitialAd();
        _ads.Sdk.Interstitials[^1].RaiseLoaded();
        _ads.Frame();
        return interstitial;
    }

    [Fact]
    public void AShownAdReportsOpeningImpressionPaidAndCloseThenLoadsAgain()
    {
        var interstitial = Loaded();
        var first = _ads.Sdk.Interstitials[0];
        // Subscribed after the load, so the first entry is the replayed AdLoaded and the
        // constructor's AdLoading is missing.
        var loading = new StatusLog<AdLoadingStatus>(interstitial.LoadingStatus);

        var show = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());
        first.RaiseOpening();
        first.RaiseImpression();
        first.RaisePaid(new SdkAdValue(3, 1200, "EUR"));
        Assert.Empty(show.Statuses);
        _ads.Frame();
        first.RaiseClosed();
        // Queued behind the close and handled in the same frame. The close has completed the
        // stream by then, so this payment must not appear.
        first.RaisePaid(new SdkAdValue(1, 5, "EUR"));
        _ads.Frame();

        Assert.Equal(new[] { "AdOpening", "AdRecordImpression", "PaidEvent", "AdClosed" }, show.Names);
        var paid = Assert.IsType<InterstitialAdStatus.PaidEvent>(show.Statuses[2]);
        Assert.Equal((PrecisionType.Precise, 1200L, "EUR"), (paid.Precision, paid.Value, paid.CurrencyCode));
        Assert.True(show.Completed);
        Assert.Equal(1, first.Shows);
        // An SDK object serves one show: the close destroys it and loads a second one.
        Assert.True(first.Destroyed);
        Assert.Equal(2, _ads.Sdk.Interstitials.Count);
        Assert.Equal(1, _ads.Sdk.Interstitials[1].Loads);
        Assert.Equal(new[] { "AdLoaded", "AdLoading" }, loading.Names);
    }

    [Fact]
    public void AShowBeforeTheLoadFinishedIsNotReadyAndRestartsTheLoad()
    {
        var interstitial = new InterstitialAd();
        var loading = new StatusLog<AdLoadingStatus>(interstitial.LoadingStatus);

        var show = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());

        Assert.Equal(new[] { "AdNotReady" }, show.Names);
        // The refusal does not complete the stream, so a caller cannot rely on completion to learn
        // that nothing was shown.
        Assert.False(show.Completed);
        // The first is the constructor's load, replayed on subscribing; the second is the load
        // that the refused show started.
        Assert.Equal(new[] { "AdLoading", "AdLoading" }, loading.Names);
        Assert.True(_ads.Sdk.Interstitials[0].Destroyed);
        Assert.Equal(1, _ads.Sdk.Interstitials[1].Loads);

        // The abandoned object's answer, raised before it was destroyed, no longer counts.
        _ads.Sdk.Interstitials[0].RaiseLoaded();
        _ads.Frame();
        Assert.IsType<AdLoadingStatus.AdLoading>(loading.Last);
        Assert.Equal(new[] { "AdNotReady" }, show.Names);
    }

    [Fact]
    public void ASecondShowWhileOneRunsIsRefusedAndLeavesTheFirstAlone()
    {
        var interstitial = Loaded();
        var ad = _ads.Sdk.Interstitials[0];

        var firstStream = interstitial.ShowInterstitial();
        var first = new StatusLog<InterstitialAdStatus>(firstStream);
        // The double's IsLoaded is false since the first Show, so the kit has to look for a
        // running show before it looks at the load. The other order would answer AdNotReady and
        // start a new load.
        var secondStream = interstitial.ShowInterstitial();
        var second = new StatusLog<InterstitialAdStatus>(secondStream);

        Assert.NotSame(firstStream, secondStream);
        Assert.Equal(new[] { "AdAlreadyRunning" }, second.Names);
        // The SDK no longer calls a shown ad loaded; the running show must still not be torn down.
        Assert.Equal(1, ad.Shows);
        Assert.False(ad.Destroyed);
        Assert.Single(_ads.Sdk.Interstitials);

        ad.RaiseOpening();
        ad.RaiseClosed();
        _ads.Frame();
        Assert.Equal(new[] { "AdOpening", "AdClosed" }, first.Names);
        Assert.Equal(new[] { "AdAlreadyRunning" }, second.Names);
    }

    [Fact]
    public void EachFailedLoadIsReportedAndFollowedAtOnceByANewLoad()
    {
        var interstitial = new InterstitialAd();
        var loading = new StatusLog<AdLoadingStatus>(interstitial.LoadingStatus);

        _ads.Sdk.Interstitials[0].RaiseFailedToLoad(new SdkLoadError(3, "sdk", "No fill", new SdkResponseInfo("r-1", "AdapterA")));
        _ads.Frame();
        // Interstitials[1] exists only because the frame above handled the first failure.
        _ads.Sdk.Interstitials[1].RaiseFailedToLoad(new SdkLoadError(2, "sdk", "Network", null));
        _ads.Frame();

        Assert.Equal(new[] { "AdLoading", "AdFailedToLoad", "AdLoading", "AdFailedToLoad", "AdLoading" }, loading.Names);
        Assert.Equal(3, _ads.Sdk.Interstitials.Count);
        Assert.Equal(1, _ads.Sdk.Interstitials[2].Loads);
        var withResponse = ((AdLoadingStatus.AdFailedToLoad)loading.Statuses[1]).AdError;
        Assert.Equal((3, "sdk", "No fill", "r-1", "AdapterA"),
            (withResponse.Code, withResponse.Domain, withResponse.Message, withResponse.ResponseId, withResponse.MediationAdapterClassName));
        // The second error has a null response, which must still convert without throwing.
        var withoutResponse = ((AdLoadingStatus.AdFailedToLoad)loading.Statuses[3]).AdError;
        Assert.Equal(("", ""), (withoutResponse.ResponseId, withoutResponse.MediationAdapterClassName));
    }

    [Fact]
    public void AFailedShowCarriesTheErrorWithoutResponseDetailsAndLoadsAgain()
    {
        var interstitial = Loaded();
        var show = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());

        // Raised without an opening, so the failure is the stream's only status, and it also ends
        // the stream.
        _ads.Sdk.Interstitials[0].RaiseFailedToShow(new SdkAdError(1, "sdk", "Already shown"));
        _ads.Frame();

        var failed = Assert.IsType<InterstitialAdStatus.AdFailedToShow>(Assert.Single(show.Statuses));
        Assert.Equal((1, "sdk", "Already shown", "", ""),
            (failed.AdError.Code, failed.AdError.Domain, failed.AdError.Message, failed.AdError.ResponseId, failed.AdError.MediationAdapterClassName));
        Assert.True(show.Completed);
        Assert.Equal(2, _ads.Sdk.Interstitials.Count);
    }

    [Fact]
    public void ALateSubscriberToTheLoadStreamGetsTheLatestStatusAtOnce()
    {
        var interstitial = Loaded();

        // No frame follows, so the status has to arrive during the subscription.
        var late = new StatusLog<AdLoadingStatus>(interstitial.LoadingStatus);

        Assert.Equal(new[] { "AdLoaded" }, late.Names);
    }

    /// <summary>
    /// 1, 2 and 3 map to named precisions. 0 is Unknown, and so is a number outside that range,
    /// such as 4 or -1.
    /// </summary>
    [Theory]
    [InlineData(0, PrecisionType.Unknown)]
    [InlineData(1, PrecisionType.Estimated)]
    [InlineData(2, PrecisionType.PublisherProvided)]
    [InlineData(3, PrecisionType.Precise)]
    [InlineData(4, PrecisionType.Unknown)]
    [InlineData(-1, PrecisionType.Unknown)]
    public void ThePaidEventsPrecisionIsMappedByValue(int sdkPrecision, PrecisionType expected)
    {
        var interstitial = Loaded();
        var show = new StatusLog<InterstitialAdStatus>(interstitial.ShowInterstitial());

        _ads.Sdk.Interstitials[0].RaisePaid(new SdkAdValue(sdkPrecision, 7, "USD"));
        _ads.Frame();

        Assert.Equal(expected, Assert.IsType<InterstitialAdStatus.PaidEvent>(Assert.Single(show.Statuses)).Precision);
    }
}
