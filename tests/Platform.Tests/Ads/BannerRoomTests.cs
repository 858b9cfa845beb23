/*
 * Checks when ReservedBanner is set, kept and cleared in comparison with Banner, which tells what
 * is on screen now. A latency of 0.5 seconds without jitter makes the moments exact: 0.3 seconds
 * after a request it is still open, and at 0.7 it has been answered. Show creates and loads a view
 * but runs no time, so the tests advance the harness themselves.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

/// <summary>The room the screen keeps for a banner, so that the view beside it does not jump when a banner is replaced.</summary>
public sealed class BannerRoomTests
{
    private static readonly BannerOnScreen Standard = new(AdsHarness.BannerUnit, 320, 50, 1, Visible: true);

    [Fact]
    public void TheRoomComesWithTheFirstBannerShownAndStaysThroughAReplacementsLoad()
    {
        using var harness = new AdsHarness(new AdNetworkSettings { LatencySeconds = 0.5, LatencyJitterSeconds = 0 });
        var first = Show(harness, SdkAdSize.Banner, 1);
        harness.RunFor(0.3);
        Assert.Null(harness.Sdk.ReservedBanner);
        harness.RunFor(0.4);
        Assert.Equal(Standard, harness.Sdk.ReservedBanner);

        // No frame runs between this and the next load, so the room always has a request to wait
        // for.
        first.Destroy();
        Show(harness, SdkAdSize.SmartBanner, 0);
        harness.RunFor(0.3);
        Assert.Null(harness.Sdk.Banner);
        // The kept room is still the old banner's, at position 1, although the one being loaded
        // will stand at position 0.
        Assert.Equal(Standard, harness.Sdk.ReservedBanner);
        harness.RunFor(0.4);

        // Once the new banner is up its room is its own, at its own edge.
        Assert.Equal(harness.Sdk.Banner, harness.Sdk.ReservedBanner);
        Assert.Equal((50, 0), (harness.Sdk.ReservedBanner?.Height, harness.Sdk.ReservedBanner?.Position));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("replaced by a banner that fails to load")]
    public void TheRoomIsGivenUpWhenTheBannerGoesForGoodAndComesBackOnlyWithTheNextBannerShown(string end)
    {
        using var harness = new AdsHarness(new AdNetworkSettings { LatencySeconds = 0.5, LatencyJitterSeconds = 0 });
        var shown = Show(harness, SdkAdSize.Banner, 1);
        harness.RunFor(1);

        switch (end)
        {
            case "hidden":
                shown.Hide();
                break;
            case "destroyed":
                shown.Destroy();
                break;
            // This unit makes the load fail, so the room has to go when the failure arrives and
            // not wait for a banner that never comes.
            default:
                shown.Destroy();
                harness.Sdk.CreateBannerView("ca-app-pub-0000000000000000/0000000000", SdkAdSize.Banner, 1).Load(harness.Sdk.BuildRequest());
                break;
        }

        harness.RunFor(1);
        Assert.Null(harness.Sdk.ReservedBanner);

        // In the other two cases the first view is already destroyed; the hidden one still exists
        // and has to make way for the next.
        if (end == "hidden") shown.Destroy();
        Show(harness, SdkAdSize.Banner, 1);
        harness.RunFor(0.3);
        // A request alone does not bring the room back: with nothing reserved before it, the room
        // waits for the banner itself.
        Assert.Null(harness.Sdk.ReservedBanner);
        harness.RunFor(0.4);
        Assert.Equal(Standard, harness.Sdk.ReservedBanner);
    }

    private static ISdkBannerView Show(AdsHarness harness, SdkAdSize size, int position)
    {
        var view = harness.Sdk.CreateBannerView(AdsHarness.BannerUnit, size, position);
        view.Load(harness.Sdk.BuildRequest());
        return view;
    }
}
