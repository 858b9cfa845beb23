/*
 * Follows banner views of the simulated SDK from creation to destruction, with their place on
 * screen, events, clicks, sizes and failed loads. Load is answered only once the harness has run
 * some time, and until then Banner stays null. Watch turns events into strings in Events, while
 * Ops lists what was recorded, so calls that raise no event, such as hide and destroy, are checked
 * through the records.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void ALoadedBannerShowsAtItsAnchorPaysAndCanBeClickedHiddenAndDestroyed()
    {
        using var harness = new AdsHarness();
        var view = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.Banner, 1);
        harness.Watch(view);

        view.Load(harness.Sdk.BuildRequest());
        Assert.Null(harness.Sdk.Banner);
        harness.RunFor(1);
        Assert.Equal(new BannerOnScreen(AdsHarness.BannerUnit, 320, 50, 1, Visible: true), harness.Sdk.Banner);
        Assert.Equal(["loaded", "paid"], harness.Events);

        Assert.True(harness.Sdk.ClickBanner());
        harness.Frame();
        Assert.Equal(["loaded", "paid", "opened", "closed"], harness.Events);

        view.Hide();
        // Assert.False also fails on null, so this proves that a hidden banner is still held, just
        // not visible; only Destroy removes it.
        Assert.False(harness.Sdk.Banner?.Visible);
        Assert.False(harness.Sdk.ClickBanner());
        view.Destroy();
        Assert.Null(harness.Sdk.Banner);
        // The show record comes before load because creating the view writes it, with the size and
        // position that are checked below.
        Assert.Equal(["show", "load", "loaded", "paid", "opened", "closed", "hide", "destroy"], harness.Ops("banner"));
        var show = harness.Sdk.Records[0];
        Assert.Equal((320, 50, 1), (show.Width, show.Height, show.Position));
    }

    [Fact]
    public void ABannerHiddenBeforeItsAdArrivesStaysOffScreenAndEarnsNothing()
    {
        using var harness = new AdsHarness();
        var view = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.MediumRectangle, 2);
        harness.Watch(view);

        view.Load(harness.Sdk.BuildRequest());
        // Hiding does not cancel the request: loaded still arrives, but no paid event follows, as
        // the banner never comes on screen.
        view.Hide();
        harness.RunFor(1);

        Assert.Equal(["loaded"], harness.Events);
        Assert.Equal(new BannerOnScreen(AdsHarness.BannerUnit, 300, 250, 2, Visible: false), harness.Sdk.Banner);
    }

    [Fact]
    public void TheNewestBannerIsTheOneOnScreenAndADestroyedOneRaisesNothing()
    {
        using var harness = new AdsHarness();
        var old = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.Banner, 1);
        old.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);
        old.Destroy();
        var smart = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.SmartBanner, 0);
        // The handler is attached and a load asked for after Destroy, so an answer to either of
        // the old view's requests would show up in Events. The new view is not watched and adds
        // nothing there.
        old.Loaded += () => harness.Note("old loaded");
        old.Load(harness.Sdk.BuildRequest());
        smart.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);

        Assert.Empty(harness.Events);
        // A missing banner turns into the default value, whose Visible is false, so the assertions
        // below fail plainly.
        var banner = harness.Sdk.Banner ?? default;
        Assert.True(banner.IsFullWidth);
        Assert.Equal((50, 0, true), (banner.Height, banner.Position, banner.Visible));
    }

    /// <summary>
    /// The portrait rows fit 50/320 of the width: 411 gives 64.2, expected as 64, while 1000 would
    /// give 156 and is held to 90. The same width of 320 gets 50 in portrait but only 32 in
    /// landscape.
    /// </summary>
    [Theory]
    [InlineData(320, SdkAdaptiveOrientation.Portrait, 50)]
    [InlineData(411, SdkAdaptiveOrientation.Portrait, 64)]
    [InlineData(1000, SdkAdaptiveOrientation.Current, 90)]
    [InlineData(320, SdkAdaptiveOrientation.Landscape, 32)]
    [InlineData(800, SdkAdaptiveOrientation.Landscape, 63)]
    public void AnchoredAdaptiveSizesKeepTheWidthAndChooseABoundedHeight(int width, SdkAdaptiveOrientation orientation, int height)
    {
        using var harness = new AdsHarness();

        Assert.Equal(new SdkAdSize(SdkAdSizeKind.AnchoredAdaptive, width, height), harness.Sdk.AnchoredAdaptiveSize(width, orientation));
    }

    [Fact]
    public void ABannerOfNoWidthOrAWrongUnitFailsToLoad()
    {
        using var harness = new AdsHarness();
        // A negative width is accepted both here and when the view is created; the error appears
        // only as the answer to Load.
        var narrow = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, harness.Sdk.AnchoredAdaptiveSize(-10, SdkAdaptiveOrientation.Portrait), 1);
        var wrongUnit = harness.Sdk.CreateBannerView(AdsHarness.InterstitialUnit, SdkAdSize.Banner, 1);
        harness.Watch(narrow);
        harness.Watch(wrongUnit);

        narrow.Load(harness.Sdk.BuildRequest());
        wrongUnit.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);

        Assert.Equal([$"failed_to_load {SimulatedAdErrors.InvalidRequest}", $"failed_to_load {SimulatedAdErrors.InvalidRequest}"], harness.Events);
        Assert.Null(harness.Sdk.Banner);
        // A position outside the known ones is refused at once by an exception, unlike the two
        // mistakes above.
        Assert.Throws<ArgumentOutOfRangeException>(() => harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, SdkAdSize.Banner, 7));
    }
}
