/*
 * Checks the life of full-screen ads in the simulated SDK: opening, impression, payment, reward
 * and closing, and the shows that are refused. LoadedAd hides how each format is loaded and
 * returns its show call, so that one test can cover several formats. The SDK holds at most one ad
 * on screen, in FullScreenAd, which ends by its viewing time, by CloseFullScreenAd or by Destroy.
 * Tests often count the events before a show and skip them afterwards, because loading may already
 * have added some. Times are measured from the frame in which the ad opened.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class FullScreenTests
{
    /// <summary>Loads one ad of the format and returns its show call.</summary>
    private static Action LoadedAd(AdsHarness harness, SdkAdFormat format)
    {
        switch (format)
        {
            case SdkAdFormat.Interstitial:
                return harness.LoadedInterstitial().Show;
            case SdkAdFormat.Rewarded:
                return harness.LoadedRewarded().Show;
            case SdkAdFormat.RewardedInterstitial:
                {
                    // The callback fills this in while RunFor runs, so the null check after it
                    // also proves that the load succeeded.
                    ISdkRewardedInterstitialAd? ad = null;
                    harness.Sdk.LoadRewardedInterstitial(AdsHarness.RewardedInterstitialUnit, harness.Sdk.BuildRequest(), (a, _) => ad = a);
                    harness.RunFor(1);
                    Assert.NotNull(ad);
                    harness.Watch(ad);
                    // Here the reward comes through a callback given to Show. The note has the
                    // same form as the one for a rewarded ad, so the tests can compare both with
                    // one string.
                    return () => ad.Show(r => harness.Note($"reward {r.Type} {r.Amount}"));
                }
            default:
                {
                    ISdkAppOpenAd? ad = null;
                    harness.Sdk.LoadAppOpen(AdsHarness.AppOpenUnit, SdkScreenOrientation.Portrait, harness.Sdk.BuildRequest(), (a, _) => ad = a);
                    harness.RunFor(1);
                    Assert.NotNull(ad);
                    harness.Watch(ad);
                    return ad.Show;
                }
        }
    }

    [Theory]
    [InlineData(SdkAdFormat.Interstitial, false)]
    [InlineData(SdkAdFormat.Rewarded, true)]
    [InlineData(SdkAdFormat.RewardedInterstitial, true)]
    [InlineData(SdkAdFormat.AppOpen, false)]
    public void AShownAdOpensRecordsItsImpressionAndPaysThenRewardsBeforeItClosesByItself(SdkAdFormat format, bool rewarded)
    {
        // The reward is due at 3 seconds and the end of the viewing at 5, which fixes the order of
        // reward before closed.
        using var harness = new AdsHarness(new AdNetworkSettings { ViewingSeconds = 5, RewardSeconds = 3 });
        var show = LoadedAd(harness, format);
        var before = harness.Events.Count;

        show();
        harness.Frame();
        var openedAt = harness.Now;
        Assert.Equal(["opened", "impression", "paid"], harness.Events.Skip(before));
        Assert.Equal(format, harness.Sdk.FullScreenAd?.Format);
        harness.RunFor(6);

        string[] expected = rewarded
            ? ["opened", "impression", "paid", "reward coins 10", "closed"]
            : ["opened", "impression", "paid", "closed"];
        Assert.Equal(expected, harness.Events.Skip(before));
        Assert.Null(harness.Sdk.FullScreenAd);

        // Skipping up to the show record drops those of the load, so the list starts where the
        // expected events do.
        var records = harness.Sdk.Records.Where(r => r.Format == format.LogName()).SkipWhile(r => r.Op != "show").ToList();
        // The text is cut at the first space to get the op name: "reward coins 10" becomes
        // "reward".
        Assert.Equal(["show", .. expected.Select(e => e.Split(' ')[0])], records.Select(r => r.Op));
        // The close is noticed by a frame, so its recorded time may lie up to one frame after the
        // fifth second.
        Assert.InRange(records[^1].Time, openedAt + 5, openedAt + 5 + AdsHarness.FrameSeconds);
        if (rewarded)
        {
            // For a rewarded format the last record is closed and the one before it is the reward.
            Assert.InRange(records[^2].Time, openedAt + 3, openedAt + 3 + AdsHarness.FrameSeconds);
            Assert.Equal(("coins", 10.0), (records[^2].RewardType, records[^2].RewardAmount));
        }
    }

    [Theory]
    [InlineData(SdkAdFormat.Rewarded, 2.9, false)]
    [InlineData(SdkAdFormat.Rewarded, 3.1, true)]
    [InlineData(SdkAdFormat.RewardedInterstitial, 1.0, false)]
    [InlineData(SdkAdFormat.RewardedInterstitial, 3.1, true)]
    public void TheUsersCloseGrantsTheRewardOnlyAfterTheCountdown(SdkAdFormat format, double closeAfter, bool rewarded)
    {
        // With self-closing off only the user's close ends the ad, so the 5 seconds of viewing
        // play no part.
        using var harness = new AdsHarness(new AdNetworkSettings { ViewingSeconds = 5, RewardSeconds = 3 }, closeByThemselves: false);
        var show = LoadedAd(harness, format);
        show();
        harness.Frame();
        var openedAt = harness.Now;

        // The look comes 0.01 seconds before the named moment: 2.9 is checked near 2.89, with the
        // reward still open, and 3.1 near 3.09, with it granted.
        harness.RunFor(closeAfter - 0.01);
        var onScreen = harness.Sdk.FullScreenAd ?? throw new Xunit.Sdk.XunitException("no ad on screen");
        Assert.Equal(rewarded, onScreen.RewardGranted);
        // The seconds left are 3 less the time since opening, about 0.11 at 2.89, and 0 once
        // granted. A null turns into -1, which matches neither.
        Assert.Equal(rewarded ? 0 : 3 - (harness.Now - openedAt), onScreen.RewardSecondsLeft ?? -1, 1e-9);
        Assert.True(harness.Sdk.CloseFullScreenAd());
        // The first call takes effect at once, before a frame has delivered closed, so the second
        // finds nothing to close.
        Assert.False(harness.Sdk.CloseFullScreenAd());
        // Ten more seconds go well past the countdown, to show that an ad closed early does not
        // pay its reward later.
        harness.RunFor(10);

        Assert.Equal(rewarded, harness.Events.Contains("reward coins 10"));
        Assert.Equal("closed", harness.Events[^1]);
        Assert.Null(harness.Sdk.FullScreenAd);
    }

    [Theory]
    [InlineData(2.995, false)]
    [InlineData(3.005, true)]
    public void ACloseAndTheEndOfTheCountdownInOneFrameAreTakenInTheirOrder(double closeAt, bool rewarded)
    {
        using var harness = new AdsHarness(new AdNetworkSettings { ViewingSeconds = 5, RewardSeconds = 3 }, closeByThemselves: false);
        harness.LoadedRewarded().Show();
        harness.Frame();
        var openedAt = harness.Now;

        // The clock jumps without a pump, so the end of the countdown and the close fall to the
        // same frame. A close at 2.995 comes before the reward due at 3 and forfeits it; one at
        // 3.005 comes after it, so the reward is raised first.
        harness.Now = openedAt + closeAt;
        harness.Sdk.CloseFullScreenAd();
        harness.Frame(0.02);

        string[] expected = rewarded ? ["reward coins 10", "closed"] : ["closed"];
        // This drops everything up to and including paid, leaving only what the last frame raised.
        Assert.Equal(expected, harness.Events.SkipWhile(e => e != "paid").Skip(1));
    }

    [Fact]
    public void WithoutSelfClosingAnAdWaitsForTheUser()
    {
        using var harness = new AdsHarness(closeByThemselves: false);
        harness.LoadedInterstitial().Show();

        // Other tests here see an ad close within 6 seconds under default settings, so 60 would
        // show a close by time.
        harness.RunFor(60);
        Assert.NotNull(harness.Sdk.FullScreenAd);
        Assert.DoesNotContain("closed", harness.Events);

        // The setting also applies to an ad already up: its viewing time is long over, so the next
        // frame closes it.
        harness.Sdk.CloseFullScreenAdsByThemselves = true;
        harness.Frame();
        Assert.Equal("closed", harness.Events[^1]);
    }

    [Fact]
    public void ShowsAreRefusedWithoutALoadedAdWhileAnotherIsUpAndForAnAdShownBefore()
    {
        // Viewing takes one second, so each run of two seconds below clears the screen for the
        // next show.
        using var harness = new AdsHarness(new AdNetworkSettings { ViewingSeconds = 1, RewardSeconds = 1 });
        var unloaded = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        // This ad and the app open ad are not watched; just their refusals are noted, in words of
        // their own, so the expected list tells them apart from the watched ads.
        unloaded.FailedToShow += e => harness.Note($"unloaded failed {e.Code}");
        var first = harness.LoadedInterstitial();
        var second = harness.LoadedRewarded();
        ISdkAppOpenAd? appOpen = null;
        harness.Sdk.LoadAppOpen(AdsHarness.AppOpenUnit, SdkScreenOrientation.Portrait, harness.Sdk.BuildRequest(), (a, _) => appOpen = a);
        harness.RunFor(1);
        Assert.NotNull(appOpen);
        appOpen.FailedToPresentFullScreenContent += e => harness.Note($"app open failed {e.Code}");
        var before = harness.Events.Count;

        unloaded.Show();
        first.Show();
        // Show uses up the loaded ad at once, before any frame has opened it.
        Assert.False(first.IsLoaded());
        second.Show();
        // A refused show does not use up the ad; it stays loaded and could be shown later.
        Assert.True(second.IsLoaded());
        harness.RunFor(2);
        // This show succeeds but leaves no note, as only failures are subscribed to. The second
        // one finds the ad used up and gives AlreadyShown.
        appOpen.Show();
        harness.RunFor(2);
        appOpen.Show();
        harness.RunFor(2);

        Assert.Equal(
        [
            $"unloaded failed {SimulatedAdErrors.NotReady}", "opened", "impression", "paid",
            $"failed_to_show {SimulatedAdErrors.AnotherAdShowing}", "closed",
            $"app open failed {SimulatedAdErrors.AlreadyShown}",
        ], harness.Events.Skip(before));
        // The first refusal recorded is that of the ad never loaded, which was the first to be
        // shown.
        var refusal = harness.Sdk.Records.First(r => r.Op == "failed_to_show");
        Assert.Equal((SimulatedAdErrors.NotReady, SimulatedAdErrors.Domain), (refusal.Code, refusal.Domain));
        Assert.False(string.IsNullOrEmpty(refusal.Message));
    }

    [Fact]
    public void DestroyingAnAdOnScreenTakesItOffAndSilencesIt()
    {
        using var harness = new AdsHarness();
        var ad = harness.LoadedInterstitial();
        ad.Show();
        harness.Frame();
        var before = harness.Events.Count;

        ad.Destroy();
        harness.RunFor(10);

        // An unchanged count means that not even closed is raised after Destroy, though the
        // viewing time has passed.
        Assert.Equal(before, harness.Events.Count);
        Assert.Null(harness.Sdk.FullScreenAd);
        // Showing another ad proves that the screen was really given back and not just reported as
        // empty.
        harness.LoadedRewarded().Show();
        harness.Frame();
        Assert.Equal(SdkAdFormat.Rewarded, harness.Sdk.FullScreenAd?.Format);
    }

    [Fact]
    public void AnObjectLoadsAgainAfterItsAdWasShown()
    {
        using var harness = new AdsHarness();
        var ad = harness.LoadedInterstitial();
        ad.Show();
        harness.RunFor(6);

        // An object holds one ad at a time, so a new Load has to come between two shows.
        ad.Load(harness.Sdk.BuildRequest());
        harness.RunFor(1);
        ad.Show();
        harness.RunFor(6);

        Assert.Equal(2, harness.Events.Count(e => e == "closed"));
    }

    [Fact]
    public void AnAdTakesItsPresentingTimeToComeOnScreenAndTheScreenIsTakenFromTheShowCall()
    {
        using var harness = new AdsHarness(new AdNetworkSettings { PresentSeconds = 0.2 });
        var first = harness.LoadedInterstitial();
        var second = harness.LoadedInterstitial();
        var before = harness.Events.Count;

        first.Show();
        // At 0.15 seconds the ad is still on its way, and at 0.25 it is past its 0.2 seconds of
        // presenting.
        harness.RunFor(0.15);
        Assert.Null(harness.Sdk.FullScreenAd);
        Assert.Empty(harness.Events.Skip(before));
        // FullScreenAd is still null here, yet this show is refused, because the first show call
        // has already claimed the screen.
        second.Show();
        harness.RunFor(0.1);

        Assert.Equal(SdkAdFormat.Interstitial, harness.Sdk.FullScreenAd?.Format);
        Assert.Contains("opened", harness.Events.Skip(before));
        Assert.Single(harness.Sdk.Records, r => r.Op == "failed_to_show");
    }
}
