/*
 * Checks how BannerAd drives the SDK's banner views and turns their events into streams: one for
 * each show, and one load status for the BannerAd as a whole. The tests call ShowBanner, pick the
 * created view out of _ads.Sdk.Banners, raise its events and run a frame before reading the logs,
 * because SDK events are queued until then. HideBanner and DestroyBanner take effect within the
 * call and need no frame.
 */
using TamvikGameKit.Ads;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads;

public class BannerAdTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so index 0 in Sdk.Banners is
    /// the view of the test's own first show.
    /// </summary>
    private readonly AdsGame _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void TheNextShowEndsTheFirstStreamAndOnlyTheNewBannerIsHeard()
    {
        var banner = new BannerAd();
        var loading = new StatusLog<AdLoadingStatus>(banner.LoadingStatus);
        // Creating a BannerAd asks the SDK for no view; that comes with a show.
        Assert.Empty(_ads.Sdk.Banners);

        var first = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0));
        var firstView = _ads.Sdk.Banners[0];
        firstView.RaiseLoaded();
        firstView.RaiseOpening();
        _ads.Frame();
        var second = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.BANNER, AdPosition.Top, 0));
        var secondView = _ads.Sdk.Banners[1];
        // The replaced view's late events must not reach the new banner's stream or load status.
        firstView.RaiseClosed();
        firstView.RaiseLoaded();
        secondView.RaisePaid(new SdkAdValue(2, 40, "USD"));
        _ads.Frame();

        Assert.Equal(new[] { "AdOpening" }, first.Names);
        Assert.True(first.Completed);
        Assert.True(firstView.Destroyed);
        Assert.Equal(new[] { "PaidEvent" }, second.Names);
        Assert.False(second.Completed);
        // AdLoading and AdLoaded belong to the first show, the last AdLoading to the second. The
        // replaced view's late load would have added a fourth entry.
        Assert.Equal(new[] { "AdLoading", "AdLoaded", "AdLoading" }, loading.Names);
        Assert.Equal(1, secondView.Loads);

        secondView.RaiseClosed();
        _ads.Frame();
        Assert.Equal(new[] { "PaidEvent", "AdClosed" }, second.Names);
        Assert.True(second.Completed);
    }

    /// <summary>
    /// An adaptive size asks for the screen width less the padding: 1080 - 40 = 1040, and a padding
    /// of -20 widens it to 1100. Its height comes from the double, 32 for landscape and 50
    /// otherwise. Values outside the enums fall back instead of throwing: size 7 gives the plain
    /// banner, positions 7 and -1 give 1, the same as Bottom.
    /// </summary>
    [Theory]
    [InlineData(AdSize.BANNER, AdPosition.Bottom, 0, SdkAdSizeKind.Banner, 320, 50, 1)]
    [InlineData(AdSize.MEDIUM_RECTANGLE, AdPosition.TopLeft, 0, SdkAdSizeKind.MediumRectangle, 300, 250, 2)]
    [InlineData(AdSize.LEADERBOARDS, AdPosition.Center, 0, SdkAdSizeKind.Leaderboard, 728, 90, 6)]
    [InlineData(AdSize.SMART_BANNER, AdPosition.Top, 0, SdkAdSizeKind.SmartBanner, SdkAdSize.FullWidth, 50, 0)]
    [InlineData(AdSize.ADAPTIVE_PORTRAIT, AdPosition.BottomRight, 40, SdkAdSizeKind.AnchoredAdaptive, 1040, 50, 5)]
    [InlineData(AdSize.ADAPTIVE_LANDSCAPE, AdPosition.TopRight, 0, SdkAdSizeKind.AnchoredAdaptive, 1080, 32, 3)]
    [InlineData(AdSize.ADAPTIVE_CURRENT_ORIENTATION, AdPosition.BottomLeft, -20, SdkAdSizeKind.AnchoredAdaptive, 1100, 50, 4)]
    [InlineData((AdSize)7, AdPosition.Top, 0, SdkAdSizeKind.Banner, 320, 50, 0)]
    [InlineData(AdSize.BANNER, (AdPosition)7, 0, SdkAdSizeKind.Banner, 320, 50, 1)]
    [InlineData(AdSize.BANNER, (AdPosition)(-1), 0, SdkAdSizeKind.Banner, 320, 50, 1)]
    public void SizesAndAnchorsAreAskedOfTheSdkAsMapped(AdSize size, AdPosition position, int padding, SdkAdSizeKind kind, int width, int height, int sdkPosition)
    {
        _ads.Game.Engine.App.ScreenSize = new System.Numerics.Vector2(1080, 1920);

        // Nothing subscribes to the returned stream, yet the view must exist, so the show starts
        // with the call and not with a subscription.
        new BannerAd().ShowBanner(size, position, padding);

        var view = Assert.Single(_ads.Sdk.Banners);
        Assert.Equal(new SdkAdSize(kind, width, height), view.Size);
        Assert.Equal(sdkPosition, view.Position);
        Assert.Equal(AdsKitSettings.BannerTestAdUnit, view.UnitId);
    }

    [Fact]
    public void AdaptiveSizesAskForTheirOrientation()
    {
        var banner = new BannerAd();
        banner.ShowBanner(AdSize.ADAPTIVE_PORTRAIT, AdPosition.Bottom, 0);
        banner.ShowBanner(AdSize.ADAPTIVE_LANDSCAPE, AdPosition.Bottom, 0);
        banner.ShowBanner(AdSize.ADAPTIVE_CURRENT_ORIENTATION, AdPosition.Bottom, 0);

        Assert.Equal(new[] { SdkAdaptiveOrientation.Portrait, SdkAdaptiveOrientation.Landscape, SdkAdaptiveOrientation.Current },
            _ads.Sdk.AdaptiveSizes.Select(a => a.Orientation));
    }

    [Fact]
    public void ACustomSizeIsAskedExactlyAndReportsNoLoadingStatus()
    {
        var banner = new BannerAd();
        banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0);
        _ads.Sdk.Banners[0].RaiseFailedToLoad(new SdkLoadError(3, "sdk", "No fill", null));
        _ads.Frame();
        // Subscribing after the failure replays the latest status, so the log opens with
        // AdFailedToLoad. An AdLoading from the custom show would come second.
        var loading = new StatusLog<AdLoadingStatus>(banner.LoadingStatus);

        banner.ShowBanner(250, 60, AdPosition.Top);

        Assert.Equal(new SdkAdSize(SdkAdSizeKind.Custom, 250, 60), _ads.Sdk.Banners[1].Size);
        Assert.Equal(new[] { "AdFailedToLoad" }, loading.Names);
        _ads.Sdk.Banners[1].RaiseLoaded();
        _ads.Frame();
        Assert.Equal(new[] { "AdFailedToLoad", "AdLoaded" }, loading.Names);
    }

    [Fact]
    public void AFailedLoadIsNotRetried()
    {
        var banner = new BannerAd();
        var show = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0));

        _ads.Sdk.Banners[0].RaiseFailedToLoad(new SdkLoadError(3, "sdk", "No fill", new SdkResponseInfo("r", "A")));
        _ads.FrameAWhile();

        Assert.IsType<AdLoadingStatus.AdFailedToLoad>(new StatusLog<AdLoadingStatus>(banner.LoadingStatus).Last);
        Assert.Single(_ads.Sdk.Banners);
        Assert.Equal(1, _ads.Sdk.Banners[0].Loads);
        // A failed load is told through the load status alone; the show's stream stays empty and
        // open.
        Assert.Empty(show.Statuses);
        Assert.False(show.Completed);
    }

    [Fact]
    public void HideEndsTheStreamAndKeepsTheViewHiddenDestroyReleasesIt()
    {
        var banner = new BannerAd();
        // With no view yet, both calls must do nothing rather than throw.
        banner.HideBanner();
        banner.DestroyBanner();

        var shown = new StatusLog<BannerAdStatus>(banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0));
        var view = _ads.Sdk.Banners[0];
        banner.HideBanner();
        // No frame has run since the hide, so the stream must be completed within the call.
        Assert.True(shown.Completed);
        Assert.True(view.Hidden);
        Assert.False(view.Destroyed);

        banner.DestroyBanner();
        Assert.True(view.Destroyed);
        banner.DestroyBanner();
        banner.HideBanner();
        Assert.Single(_ads.Sdk.Banners);
    }
}
