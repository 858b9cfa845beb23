/*
 * Turns button clicks into ad show or hide calls and writes what the ads report into a text log.
 * On the first frame it wires the buttons and starts subscribing to the load streams; each handler
 * then waits for the kit and its ad object before acting. Load and show statuses and completions
 * all end in Append, which updates the text and then raises the event. Subscription handles are
 * kept in fields and a list so that destruction can end them. Because the object may be destroyed
 * during a wait, the code checks IsDestroyed after waiting and before it shows, hides or
 * subscribes.
 */
using TamvikGameKit.Ads;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Examples;

/// <summary>
/// The kit's test screen for its ad formats: seven buttons that show or hide each format, and a log that gets a
/// line for every load and show status. It uses the kit only through the operations any caller has.
/// </summary>
public sealed class AdsKitExample : Component, IFirstFrameHook, IDestroyedHook
{
    /// <summary>The <c>Id</c> of the rewarded unit this screen shows.</summary>
    public const string REWARDED_VIDEO_TEST_AD_UNIT = "Test";

    /// <summary>
    /// The buttons and the log text may be left null: a null button is skipped when the listeners
    /// are wired, and a null log only loses the on-screen text.
    /// </summary>
    public Button? ShowBannerAdButton;
    public Button? HideBannerAdButton;
    public Button? InterstitialAdButton;
    public Button? MultipleInterstitialAdButton;
    public Button? RewardedAdButton;
    public Button? RewardedInterstitialAdButton;
    public Button? AppOpenAdButton;
    public Text? Log;
    /// <summary>
    /// The show handles stay null until the matching show method has subscribed, which is why
    /// teardown disposes them with a null check.
    /// </summary>
    public Observer<BannerAdStatus>? BannerStatusObserver;
    public Observer<RewardedAdStatus>? RewardedVideoStatusObserver;
    public Observer<InterstitialAdStatus>? InterstitialStatusObserver;
    public Observer<InterstitialAdStatus>? MultipleInterstitialStatusObserver;
    public Observer<RewardedInterstitialAdStatus>? RewardedInterstitialStatusObserver;

    /// <summary>
    /// Gains at most six handles, one per load stream; the rewarded one is absent when its unit is
    /// not found.
    /// </summary>
    private readonly List<IDisposer> _loadObservers = new();
    private Observer<AppOpenAdStatus>? _appOpenStatusObserver;

    /// <summary>Called with every entry as it is appended, after the log's text has it.</summary>
    public event Action<string>? EntryAppended;

    /// <summary>
    /// Click listeners are synchronous, so each one starts its async method and discards the task;
    /// the click returns without waiting for the ad.
    /// </summary>
    public void OnFirstFrame()
    {
        ShowBannerAdButton?.OnClick.AddListener(() => _ = ShowBannerAsync());
        HideBannerAdButton?.OnClick.AddListener(() => _ = HideBannerAsync());
        InterstitialAdButton?.OnClick.AddListener(() => _ = ShowInterstitialAsync());
        MultipleInterstitialAdButton?.OnClick.AddListener(() => _ = ShowMultipleInterstitialsAsync());
        RewardedAdButton?.OnClick.AddListener(() => _ = ShowRewardedAsync());
        RewardedInterstitialAdButton?.OnClick.AddListener(() => _ = ShowRewardedInterstitialAsync());
        AppOpenAdButton?.OnClick.AddListener(() => _ = ShowAppOpenAsync());
        _ = SubscribeToLoadStreamsAsync();
    }

    /// <summary>
    /// The callbacks capture this component, so a handle left registered would keep it reachable
    /// and logging after destruction. Disposing a handle whose stream has already completed changes
    /// nothing.
    /// </summary>
    public void OnDestroyed()
    {
        BannerStatusObserver?.Dispose();
        RewardedVideoStatusObserver?.Dispose();
        InterstitialStatusObserver?.Dispose();
        MultipleInterstitialStatusObserver?.Dispose();
        RewardedInterstitialStatusObserver?.Dispose();
        _appOpenStatusObserver?.Dispose();
        foreach (var observer in _loadObservers) observer.Dispose();
        _loadObservers.Clear();
    }

    /// <summary>
    /// The ad objects are awaited one after another, so a wait that does not finish, or that
    /// throws, leaves the later formats unwatched. A missing rewarded unit skips only its own
    /// stream.
    /// </summary>
    private async Task SubscribeToLoadStreamsAsync()
    {
        var kit = await AdsKit.AwaitInstance();
        var rewarded = await kit.GetRewardedAdAsync();
        if (rewarded.TryGetValue(REWARDED_VIDEO_TEST_AD_UNIT, out var video)) WatchLoading(video.LoadingStatus, "Rewarded Video");
        WatchLoading((await kit.GetBannerAdAsync()).LoadingStatus, "Banner");
        WatchLoading((await kit.GetInterstitialAdAsync()).LoadingStatus, "Interstitial");
        WatchLoading((await kit.GetInterstitialAdSecondaryAsync()).LoadingStatus, "Secondary Interstitial");
        WatchLoading((await kit.GetRewardedInterstitialAdAsync()).LoadingStatus, "Rewarded Interstitial");
        WatchLoading((await kit.GetAppOpenAdAsync()).LoadingStatus, "App Open");
    }

    /// <summary>
    /// Testing here covers every wait in the caller. OnDestroyed has already emptied the list by
    /// then, so a handle added later would not be disposed.
    /// </summary>
    private void WatchLoading(ISubject<AdLoadingStatus> stream, string prefix)
    {
        // A screen torn down while it waited subscribes to nothing, so no ad object reaches its log.
        if (IsDestroyed) return;
        _loadObservers.Add(stream.Subscribe(status => Append(AdsKitExampleTexts.Loading(prefix, status))));
    }

    private async Task ShowBannerAsync()
    {
        var banner = await (await AdsKit.AwaitInstance()).GetBannerAdAsync();
        if (IsDestroyed) return;
        // Buffered statuses are delivered inside Subscribe, so entries can be logged before this
        // field is set.
        BannerStatusObserver = banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0)
            .Subscribe(status => Append(AdsKitExampleTexts.Banner(status)), () => Append("Banner Ad On Complete"));
    }

    private async Task HideBannerAsync()
    {
        var banner = await (await AdsKit.AwaitInstance()).GetBannerAdAsync();
        if (IsDestroyed) return;
        // The status handle is left registered, so anything the banner's stream still sends is
        // logged.
        banner.HideBanner();
    }

    private async Task ShowInterstitialAsync()
    {
        var interstitial = await (await AdsKit.AwaitInstance()).GetInterstitialAdAsync();
        if (IsDestroyed) return;
        // Both interstitials report the same status type; the label passed here tells their lines
        // apart.
        InterstitialStatusObserver = interstitial.ShowInterstitial()
            .Subscribe(status => Append(AdsKitExampleTexts.Interstitial(status, "Interstitial")), () => Append("Interstitial Ad On Complete"));
    }

    private async Task ShowMultipleInterstitialsAsync()
    {
        var secondary = await (await AdsKit.AwaitInstance()).GetInterstitialAdSecondaryAsync();
        if (IsDestroyed) return;
        MultipleInterstitialStatusObserver = secondary.ShowInterstitial()
            .Subscribe(status => Append(AdsKitExampleTexts.Interstitial(status, "Secondary Interstitial")), () => Append("Secondary Interstitial Ad On Complete"));
        // Runs once the secondary show has been requested and subscribed, not once its stream has
        // completed. The called method repeats the destroyed check after its own waits.
        await ShowInterstitialAsync();
    }

    private async Task ShowRewardedAsync()
    {
        var rewarded = await (await AdsKit.AwaitInstance()).GetRewardedAdAsync();
        // An absent unit ends the click silently: nothing is shown or logged.
        if (IsDestroyed || !rewarded.TryGetValue(REWARDED_VIDEO_TEST_AD_UNIT, out var video)) return;
        RewardedVideoStatusObserver = video.ShowRewardedVideo()
            .Subscribe(status => Append(AdsKitExampleTexts.Rewarded(status)), () => Append("Rewarded Ad On Complete"));
    }

    private async Task ShowRewardedInterstitialAsync()
    {
        var ad = await (await AdsKit.AwaitInstance()).GetRewardedInterstitialAdAsync();
        if (IsDestroyed) return;
        RewardedInterstitialStatusObserver = ad.ShowRewardedInterstitial()
            .Subscribe(status => Append(AdsKitExampleTexts.RewardedInterstitial(status)), () => Append("Rewarded Interstitial Ad On Complete"));
    }

    private async Task ShowAppOpenAsync()
    {
        var ad = await (await AdsKit.AwaitInstance()).GetAppOpenAdAsync();
        // Returning before the show call keeps an ad from opening for a screen that is already
        // gone.
        if (IsDestroyed) return;
        _appOpenStatusObserver = ad.ShowAppOpenAd()
            .Subscribe(status => Append(AdsKitExampleTexts.AppOpen(status)), () => Append("App Open Ad On Complete"));
    }

    private void Append(string entry)
    {
        // The line break comes first, so an empty log that receives "A" and then "B" holds
        // "\nA\nB".
        if (Log is not null) Log.Value += "\n" + entry;
        // Handlers run synchronously inside the stream's delivery, so one that throws also stops a
        // Subject's current pass to its remaining observers.
        EntryAppended?.Invoke(entry);
    }
}
