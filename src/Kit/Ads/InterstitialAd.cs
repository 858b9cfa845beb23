using TamvikGameKit.Core;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// One full-screen interstitial that keeps an ad loaded: it loads when created and again after every close,
/// failed load and failed show. SDK events arrive on the SDK's threads; their handlers only copy their
/// arguments and queue the rest on the SDK's main-thread dispatcher, so every field is used on the main thread.
/// </summary>
public sealed class InterstitialAd
{
    private readonly IMobileAdsSdk _sdk;
    private ISdkInterstitialAd? _ad;
    private Subject<InterstitialAdStatus>? _subject;
    private readonly Subject<AdLoadingStatus> _loadingSubject = new PublishSubject<AdLoadingStatus>(1);

    public InterstitialAd() : this(AdsRuntime.CurrentSdk())
    {
    }

    internal InterstitialAd(IMobileAdsSdk sdk)
    {
        _sdk = sdk;
        InitInterstitialAd();
    }

    public ISubject<AdLoadingStatus> LoadingStatus => _loadingSubject;

    /// <summary>
    /// Shows the loaded ad and returns its status stream; while a show runs, a stream holding only
    /// <see cref="InterstitialAdStatus.AdAlreadyRunning"/>; with nothing loaded, one holding only
    /// <see cref="InterstitialAdStatus.AdNotReady"/>, and the load starts afresh.
    /// </summary>
    public ISubject<InterstitialAdStatus> ShowInterstitial()
    {
        // A running show is asked about first: the SDK stops calling its ad loaded once it is on screen, and
        // reloading then would destroy the ad whose close the running stream still waits for.
        if (_subject is { IsCompleted: false })
            return Refusal(new InterstitialAdStatus.AdAlreadyRunning());

        if (IsIntersLoaded())
        {
            _subject = new PublishSubject<InterstitialAdStatus>(1);
            _ad!.Show();
            return _subject;
        }

        InitInterstitialAd();
        return Refusal(new InterstitialAdStatus.AdNotReady());
    }

    private static PublishSubject<InterstitialAdStatus> Refusal(InterstitialAdStatus status)
    {
        var stream = new PublishSubject<InterstitialAdStatus>(1);
        stream.Submit(status);
        return stream;
    }

    private void InitInterstitialAd()
    {
        var unitId = AdsKitSettings.Instance.AdMobInterstitialAdUnitId;
        if (string.IsNullOrEmpty(unitId)) Log.Info("Missing Interstitial Placement Id!");

        _ad?.Destroy();
        var ad = _sdk.CreateInterstitial(unitId ?? "");
        _ad = ad;
        ad.Loaded += () => OnAdLoadedMapper(ad);
        ad.FailedToLoad += error => OnAdFailedToLoadMapper(ad, error);
        ad.Opening += () => OnAdOpeningMapper(ad);
        ad.Closed += () => OnAdClosedMapper(ad);
        ad.FailedToShow += error => OnAdFailedToShowMapper(ad, error);
        ad.ImpressionRecorded += () => OnAdDidRecordImpressionMapper(ad);
        ad.Paid += value => OnPaidEventMapper(ad, value);

        _loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        ad.Load(CreateRequest());
    }

    private SdkAdRequest CreateRequest() => _sdk.BuildRequest();

    private bool IsIntersLoaded() => _ad is not null && _ad.IsLoaded();

    // The handlers below run on an SDK thread. Each queued action first checks that the event's object is
    // still the current one: events of an object the kit has destroyed belong to an abandoned load.

    private void OnAdLoadedMapper(ISdkInterstitialAd ad) => OnMain(ad, () => _loadingSubject.Submit(new AdLoadingStatus.AdLoaded()));

    private void OnAdFailedToLoadMapper(ISdkInterstitialAd ad, SdkLoadError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        OnMain(ad, () =>
        {
            _loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(error));
            InitInterstitialAd();
        });
    }

    private void OnAdOpeningMapper(ISdkInterstitialAd ad) => OnMain(ad, () => _subject?.Submit(new InterstitialAdStatus.AdOpening()));

    private void OnAdClosedMapper(ISdkInterstitialAd ad) => OnMain(ad, () =>
    {
        if (_subject is not null)
        {
            _subject.Submit(new InterstitialAdStatus.AdClosed());
            _subject.Complete();
        }

        InitInterstitialAd();
    });

    private void OnAdFailedToShowMapper(ISdkInterstitialAd ad, SdkAdError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        OnMain(ad, () =>
        {
            if (_subject is not null)
            {
                _subject.Submit(new InterstitialAdStatus.AdFailedToShow(error));
                _subject.Complete();
            }

            InitInterstitialAd();
        });
    }

    private void OnAdDidRecordImpressionMapper(ISdkInterstitialAd ad) => OnMain(ad, () => _subject?.Submit(new InterstitialAdStatus.AdRecordImpression()));

    private void OnPaidEventMapper(ISdkInterstitialAd ad, SdkAdValue value)
    {
        var precision = SdkMapping.ToPrecision(value.Precision);
        OnMain(ad, () => _subject?.Submit(new InterstitialAdStatus.PaidEvent(precision, value.Value, value.CurrencyCode)));
    }

    private void OnMain(ISdkInterstitialAd ad, Action action) => _sdk.RunOnMainThread(() =>
    {
        if (ReferenceEquals(ad, _ad)) action();
    });
}
