/*
 * Tests the app open ad on its own, without the kit, against a scripted SDK whose loads and events
 * each test delivers by hand. An ad object starts loading when constructed; a delivered ad can be
 * shown once and only while it is fresh. Events raised on the scripted ad reach the status streams
 * after a frame, so each group of events is followed by one. The number of loads recorded by the
 * SDK shows when a new ad was asked for.
 */
using TamvikGameKit.Ads;
using Tessera.Kit.Tests.Ads.Doubles;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class AppOpenAdTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so clock, engine and recorded
    /// loads start afresh.
    /// </summary>
    private readonly AdsGame _ads = new();

    public void Dispose() => _ads.Dispose();

    private (AppOpenAd AppOpen, ScriptedAppOpen Ad) Delivered()
    {
        var appOpen = new AppOpenAd();
        var ad = new ScriptedAppOpen();
        // The newest load is the one the constructor has just started; the ad becomes usable in
        // the frame after the delivery.
        _ads.Sdk.AppOpenLoads[^1].Deliver(ad);
        _ads.Frame();
        return (appOpen, ad);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    [InlineData(9 * 60, false)]
    public void AnAdIsUsableForFourHoursAfterItWasDelivered(int minutes, bool shown)
    {
        var (appOpen, ad) = Delivered();
        // Only the hand-moved clock decides the age. At 239 minutes the ad is still shown, at
        // exactly 240 it is not, so the limit itself counts as expired.
        _ads.Time.Advance(TimeSpan.FromMinutes(minutes));

        var show = new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd());

        Assert.Equal(shown ? 1 : 0, ad.Shows);
        // A successful show has no status yet, since the scripted ad has not raised an event.
        Assert.Equal(shown ? Array.Empty<string>() : new[] { "AdNotReady" }, show.Names);
        // A refused show starts a replacement load, which makes two with the constructor's.
        Assert.Equal(shown ? 1 : 2, _ads.Sdk.AppOpenLoads.Count);
    }

    [Fact]
    public void EveryLoadAsksForPortraitOnTheTestUnit()
    {
        // A landscape screen, to show that the orientation asked for does not follow it.
        _ads.Game.Engine.App.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        var appOpen = new AppOpenAd();
        // Loads again although the first load is still open, hence two requests.
        appOpen.InitAppOpenAd();

        Assert.All(_ads.Sdk.AppOpenLoads, load => Assert.Equal((SdkScreenOrientation.Portrait, AdsKitSettings.AppOpenTestAdUnitAndroid), (load.Orientation, load.UnitId)));
        Assert.Equal(2, _ads.Sdk.AppOpenLoads.Count);
    }

    [Fact]
    public void AShowRunsOnceAndAfterItsCloseTheAdIsGoneUntilTheNextDelivery()
    {
        var (appOpen, ad) = Delivered();
        var show = new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd());
        // Shown again before the first show has ended: this stream gets the refusal, and the first
        // keeps its own events.
        var again = new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd());
        ad.RaisePresent();
        ad.RaiseImpression();
        ad.RaisePaid(new SdkAdValue(1, 80, "USD"));
        ad.RaiseDismiss();
        _ads.Frame();

        Assert.Equal(new[] { "AdAlreadyRunning" }, again.Names);
        Assert.Equal(new[] { "AdOpening", "AdRecordImpression", "PaidEvent", "AdClosed" }, show.Names);
        Assert.True(show.Completed);
        // Closing the ad has already started the second load.
        Assert.Equal(2, _ads.Sdk.AppOpenLoads.Count);

        // That load has not been delivered, so there is nothing to show, and the used ad must not
        // be shown again.
        Assert.Equal(new[] { "AdNotReady" }, new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd()).Names);
        Assert.Equal(1, ad.Shows);

        var next = new ScriptedAppOpen();
        _ads.Sdk.AppOpenLoads[^1].Deliver(next);
        _ads.Frame();
        appOpen.ShowAppOpenAd();
        Assert.Equal(1, next.Shows);
    }

    [Fact]
    public void AFailedLoadWaitsForTheNextShowAndAFailedShowClearsTheAd()
    {
        var appOpen = new AppOpenAd();
        // Subscribed after the constructor began loading, and yet AdLoading is seen: the stream
        // repeats its latest status to a new subscriber.
        var loading = new StatusLog<AdLoadingStatus>(appOpen.LoadingStatus);
        _ads.Sdk.AppOpenLoads[0].Fail(new SdkLoadError(3, "sdk", "No fill", null));
        // Real time passes here so that an automatic retry, if there were one, would have a chance
        // to appear.
        _ads.FrameAWhile();
        Assert.Equal(new[] { "AdLoading", "AdFailedToLoad" }, loading.Names);
        Assert.Single(_ads.Sdk.AppOpenLoads);

        Assert.Equal(new[] { "AdNotReady" }, new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd()).Names);
        var ad = new ScriptedAppOpen();
        // Index 1 is the load started by the refused show, not by the failure.
        _ads.Sdk.AppOpenLoads[1].Deliver(ad);
        _ads.Frame();
        var show = new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd());
        ad.RaiseFailedToPresent(new SdkAdError(9, "sdk", "Expired"));
        _ads.Frame();

        Assert.Equal(9, Assert.IsType<AppOpenAdStatus.AdFailedToShow>(Assert.Single(show.Statuses)).AdError.Code);
        Assert.True(show.Completed);
        // The failed show drops the ad and asks for another: one load from the constructor, one
        // from the refused show and this one.
        Assert.Equal(3, _ads.Sdk.AppOpenLoads.Count);
        Assert.Equal(new[] { "AdNotReady" }, new StatusLog<AppOpenAdStatus>(appOpen.ShowAppOpenAd()).Names);
    }
}
