/*
 * Plays the example screen as a user would: it clicks the buttons and reads the outcome from the
 * on-screen log. DemoScreen builds a scene with the kit, the buttons and the log text, and steps
 * frames until a wanted entry appears. Most tests first wait for a format's loaded entry, then
 * click and compare the entries that follow. Where earlier entries would get in the way, a test
 * notes the entry count first and looks only past that mark.
 */
using TamvikGameKit.Ads;
using TamvikGameKit.Examples;
using Tessera.Engine.UI;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Ads;

public class AdsKitExampleTests
{
    private sealed class DemoScreen : IDisposable
    {
        public DemoScreen()
        {
            Host.LoadScene(engine =>
            {
                // The kit is created before the screen that depends on it.
                engine.CreateObject("AdsKit").AddComponent<AdsKit>();
                Button NewButton(string name) => engine.CreateObject(name).AddComponent<Button>();
                // Buttons and log are assigned while the example is still a plain object, so they
                // are in place once it is added to the scene below.
                Example = new AdsKitExample
                {
                    ShowBannerAdButton = NewButton("ShowBanner"),
                    HideBannerAdButton = NewButton("HideBanner"),
                    InterstitialAdButton = NewButton("Interstitial"),
                    MultipleInterstitialAdButton = NewButton("MultipleInterstitial"),
                    RewardedAdButton = NewButton("Rewarded"),
                    RewardedInterstitialAdButton = NewButton("RewardedInterstitial"),
                    AppOpenAdButton = NewButton("AppOpen"),
                    Log = engine.CreateObject("Log").AddComponent<Text>(),
                };
                engine.CreateObject("Screen").AddComponent(Example);
            });
        }

        public HeadlessEngine Host { get; } = new();

        public AdsKitExample Example { get; private set; } = null!;

        /// <summary>
        /// The piece before the first line break is dropped, so an empty log gives no entries. Each
        /// read splits the text anew and returns a snapshot, and a count taken earlier stays a
        /// valid mark as long as the log only grows.
        /// </summary>
        public IReadOnlyList<string> Entries => Example.Log!.Value.Split('\n')[1..];

        /// <summary>Entries appended from <paramref name="mark"/> on.</summary>
        public IEnumerable<string> Since(int mark) => Entries.Skip(mark);

        /// <summary>
        /// Looks before stepping, so an entry already in the log returns at once without a frame;
        /// it therefore waits for the first occurrence of a line, not for a repeat. The limit of
        /// 1200 frames is 20 seconds at 60 frames a second, after which the assertion fails and
        /// shows the log.
        /// </summary>
        public void Until(string entry)
        {
            for (var i = 0; i < 1200 && !Entries.Contains(entry); i++) Host.RunFrames();
            Assert.Contains(entry, Entries);
        }

        /// <summary>
        /// Counts 60 frames to the second and drops a fraction: 0.99 seconds gives 59 frames.
        /// </summary>
        public void Seconds(double seconds) => Host.RunFrames((int)(seconds * 60));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TwoQuickPressesShowTheInterstitialOnceAndLogTheSecondAsAlreadyRunning()
    {
        using var screen = new DemoScreen();
        screen.Until("Interstitial Loaded");
        var mark = screen.Entries.Count;

        screen.Example.InterstitialAdButton!.Click();
        // No frame runs between the clicks, so the second one meets a show that has started but
        // not yet reported anything. That is why its refusal is expected ahead of the opening
        // entry.
        screen.Example.InterstitialAdButton.Click();
        screen.Host.RunFrames(2);
        screen.Until("Interstitial Ad On Complete");

        // The prefix ends in a space and must open the line, which leaves out the secondary and
        // rewarded interstitials. The final loading entry shows that closing an ad starts the next
        // load, in time for the frame that logs the completion.
        Assert.Equal(
            ["Interstitial Ad Already Running", "Interstitial Ad Opening", "Interstitial Ad Record Impression", "Interstitial Ad Paid Event", "Interstitial Ad Closed", "Interstitial Ad On Complete", "Interstitial Loading"],
            screen.Since(mark).Where(e => e.StartsWith("Interstitial ", StringComparison.Ordinal)).Take(7));
    }

    [Fact]
    public void MultipleInterstitialsAskTheSecondaryFirstAndAPrimaryNotLoadedIsNotReadyAndLoadsAgain()
    {
        using var screen = new DemoScreen();
        screen.Until("Interstitial Loaded");
        screen.Until("Secondary Interstitial Loaded");
        // Using up the primary alone sets the two ads apart: one has to reload, the other still
        // holds its ad.
        screen.Example.InterstitialAdButton!.Click();
        screen.Until("Interstitial Ad On Complete");
        // The primary has closed and is loading again; the secondary is still loaded.
        var mark = screen.Entries.Count;
        // The SDK records and the log are marked separately, because the first shows the order of
        // calls and the second what the user is told.
        var records = screen.Host.Ads.Records.Count;

        screen.Example.MultipleInterstitialAdButton!.Click();
        // One frame only, so that the primary has no time to finish loading and become ready.
        screen.Host.RunFrames();

        // The secondary's show call comes first; then the primary, holding no ad, starts a new load and refuses.
        Assert.Equal(["show", "destroy", "load"], screen.Host.Ads.Records.Skip(records).Where(r => r.Format == "interstitial").Take(3).Select(r => r.Op));
        // Copied to a list before more frames run, since the lazy query would otherwise take in
        // later entries.
        var entries = screen.Since(mark).ToList();
        Assert.Equal(["Interstitial Loading", "Interstitial Ad Not Ready"], entries.Where(e => e.StartsWith("Interstitial ", StringComparison.Ordinal)).Take(2));
        // The refused primary must not disturb the secondary, which still runs through to its
        // completion.
        screen.Until("Secondary Interstitial Ad Opening");
        screen.Until("Secondary Interstitial Ad On Complete");
    }

    [Fact]
    public void ARewardedAdClosedAfterItsRewardLogsClosedWithRewardThenItsCompletion()
    {
        using var screen = new DemoScreen();
        screen.Until("Rewarded Video Loaded");

        screen.Example.RewardedAdButton!.Click();
        screen.Until("Rewarded Ad On Complete");

        // Taking the two entries from the closing one onward proves that nothing is logged between
        // them.
        var closing = screen.Entries.SkipWhile(e => e != "Rewarded Ad Closed With Reward").Take(2);
        Assert.Equal(["Rewarded Ad Closed With Reward", "Rewarded Ad On Complete"], closing);
    }

    [Theory]
    [InlineData("App Open", "App Open Ad Opening", "App Open Ad Closed", "App Open Ad On Complete")]
    [InlineData("Rewarded Interstitial", "Rewarded Interstitial Ad Opening", "Rewarded Interstitial Ad Closed With Reward", "Rewarded Interstitial Ad On Complete")]
    public void TheOtherFullScreenButtonsShowTheirFormatAndLogItsStatuses(string format, params string[] expected)
    {
        // The format name is also the prefix of its loaded entry; the remaining arguments are the
        // expected entries in order.
        using var screen = new DemoScreen();
        screen.Until(format + " Loaded");

        var button = format == "App Open" ? screen.Example.AppOpenAdButton! : screen.Example.RewardedInterstitialAdButton!;
        button.Click();
        // The last expected entry is the completion, so by then the earlier ones must have been
        // logged.
        screen.Until(expected[^1]);

        // Keeps only the expected lines, so others such as impressions may come between, but a
        // wrong order or a repeat still fails.
        Assert.Equal(expected, screen.Entries.Where(expected.Contains));
    }

    [Fact]
    public void TheBannerButtonsShowABannerAndHidingItEndsItsStream()
    {
        using var screen = new DemoScreen();
        // The app open entry serves as the sign that the kit has created its ad objects; a banner
        // loads only when shown, so it has no entry of its own to wait for.
        screen.Until("App Open Loaded");

        screen.Example.ShowBannerAdButton!.Click();
        screen.Until("Banner Ad Paid Event");
        screen.Example.HideBannerAdButton!.Click();
        screen.Until("Banner Ad On Complete");

        // Hiding is what completes the stream, so the completion has to be the last banner entry.
        Assert.Equal(["Banner Loading", "Banner Loaded", "Banner Ad Paid Event", "Banner Ad On Complete"], screen.Entries.Where(e => e.StartsWith("Banner", StringComparison.Ordinal)));
        // A missing banner gives null, which Assert.False rejects too: the banner must still exist
        // and be hidden.
        Assert.False(screen.Host.Ads.Banner?.Visible);
    }

    [Fact]
    public void ADestroyedScreenHearsNothingMoreFromTheAdObjects()
    {
        using var screen = new DemoScreen();
        screen.Until("App Open Loaded");
        // The ad is still on show when the screen goes, so its remaining events have yet to come.
        screen.Example.InterstitialAdButton!.Click();
        screen.Host.RunFrames(2);
        // The log sits on an object of its own, so it can still be read after the screen is
        // destroyed.
        var log = screen.Example.Log!;
        var text = log.Value;

        screen.Example.SceneObject.Destroy();
        // Eight seconds, or 480 frames, leave time for the ad to close and load again, events that
        // would be logged if the screen were still subscribed.
        screen.Seconds(8);

        Assert.Equal(text, log.Value);
        // The ad objects belong to the kit, not to the screen, so the interstitial still reports a
        // loaded ad.
        Assert.IsType<AdLoadingStatus.AdLoaded>(Latest(AdsKit.Instance!.InterstitialAd!.LoadingStatus));
    }

    /// <summary>
    /// Relies on the stream handing its latest value to a new subscriber during Subscribe; the
    /// subscription is dropped at once, and null means nothing was handed over.
    /// </summary>
    private static AdLoadingStatus? Latest(TamvikGameKit.Core.ISubject<AdLoadingStatus> stream)
    {
        AdLoadingStatus? latest = null;
        stream.Subscribe(status => latest = status).Dispose();
        return latest;
    }
}
