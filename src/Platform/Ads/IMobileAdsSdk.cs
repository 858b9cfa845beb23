namespace Tessera.Platform.Ads;

/// <summary>
/// The mobile advertising SDK with mediation, as the ads kit sees it. Calls are made on the main thread; every
/// answer (start-up, loads, presentation events) comes later and on a thread of the SDK's own, never inside the
/// call that asked. <see cref="RunOnMainThread"/> is how an answer gets back to the main thread.
/// </summary>
public interface IMobileAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> is called once, later, on an SDK thread.</summary>
    void Initialize(Action<SdkInitializationStatus> onComplete);

    /// <summary>The mediation adapter of the second ad network.</summary>
    ISecondNetworkAdapter SecondNetwork { get; }

    /// <summary>The main-thread dispatcher: queues <paramref name="action"/> for a following frame, in the order queued. Safe from any thread.</summary>
    void RunOnMainThread(Action action);

    /// <summary>An ordinary request, with no keywords, targeting or extras.</summary>
    SdkAdRequest BuildRequest();

    /// <summary>A banner view at <paramref name="position"/> (the seven anchors 0 to 6); it shows itself once it has loaded.</summary>
    ISdkBannerView CreateBannerView(string unitId, SdkAdSize size, int position);

    /// <summary>An object that loads and shows one interstitial of the unit.</summary>
    ISdkInterstitialAd CreateInterstitial(string unitId);

    /// <summary>An object that loads and shows one rewarded ad of the unit.</summary>
    ISdkRewardedAd CreateRewarded(string unitId);

    /// <summary>Loads a rewarded interstitial; <paramref name="onLoaded"/> gets the ad or the error, later, on an SDK thread.</summary>
    void LoadRewardedInterstitial(string unitId, SdkAdRequest request, Action<ISdkRewardedInterstitialAd?, SdkLoadError?> onLoaded);

    /// <summary>Loads an app-open ad for the orientation; <paramref name="onLoaded"/> gets the ad or the error, later, on an SDK thread.</summary>
    void LoadAppOpen(string unitId, SdkScreenOrientation orientation, SdkAdRequest request, Action<ISdkAppOpenAd?, SdkLoadError?> onLoaded);

    /// <summary>A size of <paramref name="width"/> pixels whose height the SDK chooses for the orientation.</summary>
    SdkAdSize AnchoredAdaptiveSize(int width, SdkAdaptiveOrientation orientation);
}
