using Tessera.Engine;
using Tessera.Platform.Ads;

namespace Tessera.Kit.Tests.Ads.Doubles;

/// <summary>
/// An advertising SDK that records every call and answers only when the test says so, each answer on a worker
/// thread. Its main-thread dispatcher is the engine's main-thread queue, drained once per frame.
/// </summary>
internal sealed class ScriptedAdsSdk(GameEngine engine) : IMobileAdsSdk
{
    private Action<SdkInitializationStatus>? _onInitialized;
    private int _handOvers;

    /// <summary>The calls in order: "initialize", "consent:True", "banner", "interstitial", "rewarded", "rewarded_interstitial", "app_open".</summary>
    public List<string> Calls { get; } = new();

    public ScriptedSecondNetwork Network { get; } = new();

    public ISecondNetworkAdapter SecondNetwork => Network;

    public List<ScriptedBannerView> Banners { get; } = new();

    public List<ScriptedInterstitial> Interstitials { get; } = new();

    public List<ScriptedRewarded> Rewarded { get; } = new();

    public List<ScriptedLoad<ISdkRewardedInterstitialAd>> RewardedInterstitialLoads { get; } = new();

    public List<ScriptedLoad<ISdkAppOpenAd>> AppOpenLoads { get; } = new();

    public List<(int Width, SdkAdaptiveOrientation Orientation)> AdaptiveSizes { get; } = new();

    /// <summary>Actions queued on the main-thread dispatcher so far.</summary>
    public int HandOvers => Volatile.Read(ref _handOvers);

    public void Initialize(Action<SdkInitializationStatus> onComplete)
    {
        Calls.Add("initialize");
        _onInitialized = onComplete;
    }

    /// <summary>Reports the start-up finished, with the adapters' states in this order.</summary>
    public void CompleteInitialization(params (string ClassName, SdkAdapterState State)[] adapters)
    {
        var callback = _onInitialized ?? throw new InvalidOperationException("The kit has not started the SDK.");
        var map = adapters.Select(a => KeyValuePair.Create(a.ClassName, new SdkAdapterStatus(a.State, "", 0.1))).ToList();
        Worker.Run(() => callback(new SdkInitializationStatus(map)));
    }

    public void RunOnMainThread(Action action)
    {
        Interlocked.Increment(ref _handOvers);
        engine.MainThread.Post(action);
    }

    public SdkAdRequest BuildRequest() => SdkAdRequest.Create();

    public ISdkBannerView CreateBannerView(string unitId, SdkAdSize size, int position)
    {
        Calls.Add("banner");
        var view = new ScriptedBannerView(unitId, size, position);
        Banners.Add(view);
        return view;
    }

    public ISdkInterstitialAd CreateInterstitial(string unitId)
    {
        Calls.Add("interstitial");
        var ad = new ScriptedInterstitial(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public ISdkRewardedAd CreateRewarded(string unitId)
    {
        Calls.Add("rewarded");
        var ad = new ScriptedRewarded(unitId);
        Rewarded.Add(ad);
        return ad;
    }

    public void LoadRewardedInterstitial(string unitId, SdkAdRequest request, Action<ISdkRewardedInterstitialAd?, SdkLoadError?> onLoaded)
    {
        Calls.Add("rewarded_interstitial");
        RewardedInterstitialLoads.Add(new ScriptedLoad<ISdkRewardedInterstitialAd>(unitId, SdkScreenOrientation.Portrait, onLoaded));
    }

    public void LoadAppOpen(string unitId, SdkScreenOrientation orientation, SdkAdRequest request, Action<ISdkAppOpenAd?, SdkLoadError?> onLoaded)
    {
        Calls.Add("app_open");
        AppOpenLoads.Add(new ScriptedLoad<ISdkAppOpenAd>(unitId, orientation, onLoaded));
    }

    public SdkAdSize AnchoredAdaptiveSize(int width, SdkAdaptiveOrientation orientation)
    {
        AdaptiveSizes.Add((width, orientation));
        return new SdkAdSize(SdkAdSizeKind.AnchoredAdaptive, width, orientation == SdkAdaptiveOrientation.Landscape ? 32 : 50);
    }
}

internal sealed class ScriptedSecondNetwork : ISecondNetworkAdapter
{
    public List<bool> Consents { get; } = new();

    public void SetGdprConsent(bool consent) => Consents.Add(consent);
}

/// <summary>A load made on the format rather than on an object: the test answers it with an ad or an error.</summary>
internal sealed class ScriptedLoad<TAd>(string unitId, SdkScreenOrientation orientation, Action<TAd?, SdkLoadError?> onLoaded) where TAd : class
{
    public string UnitId { get; } = unitId;

    public SdkScreenOrientation Orientation { get; } = orientation;

    public void Deliver(TAd ad) => Worker.Run(() => onLoaded(ad, null));

    public void Fail(SdkLoadError error) => Worker.Run(() => onLoaded(null, error));
}
