using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// The app-lifetime entry point of the ads: it starts the SDK on its first frame and, once the SDK is ready,
/// creates one ad object per format, all but the banner loading at once. The SDK is the engine's
/// <see cref="IMobileAdsSdk"/> facility. Every property is absent until then and set once, on the main thread.
/// </summary>
public sealed class AdsKit : SingletonComponent<AdsKit>, IFirstFrameHook
{
    private IMobileAdsSdk? _sdk;

    public InterstitialAd? InterstitialAd { get; private set; }

    /// <summary>A second interstitial on the same unit, so that two can be loaded at once.</summary>
    public InterstitialAd? InterstitialAdSecondary { get; private set; }

    /// <summary>One rewarded ad per configured rewarded unit, by the unit's <c>Id</c>.</summary>
    public IReadOnlyDictionary<string, RewardedAd>? RewardedAds { get; private set; }

    public RewardedInterstitialAd? RewardedInterstitialAd { get; private set; }

    public BannerAd? BannerAd { get; private set; }

    public AppOpenAd? AppOpenAd { get; private set; }

    void IFirstFrameHook.OnFirstFrame() => InitAds();

    public Task<BannerAd> GetBannerAdAsync() => WaitFor(() => BannerAd);

    public Task<InterstitialAd> GetInterstitialAdAsync() => WaitFor(() => InterstitialAd);

    public Task<InterstitialAd> GetInterstitialAdSecondaryAsync() => WaitFor(() => InterstitialAdSecondary);

    /// <summary>The whole <see cref="RewardedAds"/> map, once the SDK is ready (empty when no unit is configured).</summary>
    public Task<IReadOnlyDictionary<string, RewardedAd>> GetRewardedAdAsync() => WaitFor(() => RewardedAds);

    public Task<RewardedInterstitialAd> GetRewardedInterstitialAdAsync() => WaitFor(() => RewardedInterstitialAd);

    public Task<AppOpenAd> GetAppOpenAdAsync() => WaitFor(() => AppOpenAd);

    private void InitAds()
    {
        var sdk = Engine.Facilities.Require<IMobileAdsSdk>();
        _sdk = sdk;
        // The completion may come on any thread: it only keeps the status and hands the rest to the main thread.
        sdk.Initialize(status => sdk.RunOnMainThread(() => OnInitialized(status)));
        // Set on every start without asking the user; the log says so, since it is a decision made for them.
        sdk.SecondNetwork.SetGdprConsent(true);
        Log.Info("Ads: the second ad network's GDPR consent flag is set to true");
    }

    private void OnInitialized(SdkInitializationStatus status)
    {
        foreach (var (className, adapter) in status.AdapterStatusMap)
        {
            switch (adapter.InitializationState)
            {
                case SdkAdapterState.NotReady:
                    Log.Info("Adapter: " + className + " not ready.");
                    break;
                case SdkAdapterState.Ready:
                    Log.Info("Adapter: " + className + " is initialized.");
                    break;
            }
        }

        var sdk = _sdk!;
        var time = AdsRuntime.Time(Engine);

        // A missing or broken settings asset throws here, before any ad object exists; the objects are then
        // built aside and published together, so nobody sees a partly built set.
        var settings = AdsKitSettings.Instance;
        var banner = new BannerAd(sdk, Engine.App);
        var interstitial = new InterstitialAd(sdk);
        var interstitialSecondary = new InterstitialAd(sdk);
        var rewarded = new Dictionary<string, RewardedAd>();
        foreach (var unit in settings.RewardedVideoUnits ?? [])
        {
            rewarded[unit.Id ?? ""] = new RewardedAd(settings.AdMobRewardedVideoAdUnitId(unit.Id ?? ""), sdk, time);
        }

        var rewardedInterstitial = new RewardedInterstitialAd(sdk, time);
        var appOpen = new AppOpenAd(sdk, time);

        BannerAd = banner;
        InterstitialAd = interstitial;
        InterstitialAdSecondary = interstitialSecondary;
        RewardedAds = rewarded;
        RewardedInterstitialAd = rewardedInterstitial;
        AppOpenAd = appOpen;
    }

    private async Task<T> WaitFor<T>(Func<T?> property) where T : class
    {
        var mainThread = Engine.MainThread;
        while (true)
        {
            if (property() is { } value) return value;
            await mainThread.NextFrame();
        }
    }
}
