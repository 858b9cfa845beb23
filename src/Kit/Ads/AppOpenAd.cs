using TamvikGameKit.Core;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// The app-open ad: loaded in portrait, usable for four hours after the SDK delivered it, shown only on
/// request. A failed load is not retried until a show finds no usable ad.
/// </summary>
public sealed class AppOpenAd
{
    public static readonly TimeSpan Validity = TimeSpan.FromHours(4);

    private readonly IMobileAdsSdk _sdk;
    private readonly TimeProvider _time;

    // The load callback writes the ad and its delivery time on the SDK's thread; both are read and written
    // together under this lock so that the availability test never pairs an ad with another's time.
    private readonly Lock _gate = new();
    private ISdkAppOpenAd? _ad;
    private DateTimeOffset _loadTime;

    private Subject<AppOpenAdStatus>? _subject;
    private readonly Subject<AdLoadingStatus> _loadingSubject = new PublishSubject<AdLoadingStatus>(1);

    public AppOpenAd() : this(AdsRuntime.CurrentSdk(), AdsRuntime.CurrentTime())
    {
    }

    internal AppOpenAd(IMobileAdsSdk sdk, TimeProvider time)
    {
        _sdk = sdk;
        _time = time;
        InitAppOpenAd();
    }

    public ISubject<AdLoadingStatus> LoadingStatus => _loadingSubject;

    /// <summary>Starts a load; an ad held until now stays until the load delivers a new one.</summary>
    public void InitAppOpenAd()
    {
        _loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        var request = _sdk.BuildRequest();
        _sdk.LoadAppOpen(AdsKitSettings.Instance.AdMobAppOpenAdUnitId ?? "", SdkScreenOrientation.Portrait, request, OnLoaded);
    }

    /// <summary>
    /// Shows the usable ad, or refuses with <see cref="AppOpenAdStatus.AdAlreadyRunning"/> while a show runs, or
    /// with <see cref="AppOpenAdStatus.AdNotReady"/> (and a new load) when no ad is held or it has expired.
    /// </summary>
    public ISubject<AppOpenAdStatus> ShowAppOpenAd()
    {
        if (_subject is { IsCompleted: false })
            return Refusal(new AppOpenAdStatus.AdAlreadyRunning());

        var ad = AvailableAd();
        if (ad is not null)
        {
            // An object is shown at most once (it is cleared after its close or failure), so its handlers go on
            // once, and every event they raise belongs to this show.
            ad.DidDismissFullScreenContent += () => _sdk.RunOnMainThread(() => OnDismissed(ad));
            ad.FailedToPresentFullScreenContent += error => OnFailedToPresent(ad, error);
            ad.DidPresentFullScreenContent += () => _sdk.RunOnMainThread(() => _subject?.Submit(new AppOpenAdStatus.AdOpening()));
            ad.ImpressionRecorded += () => _sdk.RunOnMainThread(() => _subject?.Submit(new AppOpenAdStatus.AdRecordImpression()));
            ad.Paid += OnPaid;
            _subject = new PublishSubject<AppOpenAdStatus>(1);
            ad.Show();
            return _subject;
        }

        var refusal = Refusal(new AppOpenAdStatus.AdNotReady());
        InitAppOpenAd();
        return refusal;
    }

    private static PublishSubject<AppOpenAdStatus> Refusal(AppOpenAdStatus status)
    {
        var stream = new PublishSubject<AppOpenAdStatus>(1);
        stream.Submit(status);
        return stream;
    }

    /// <summary>The held ad while less than four hours have passed since its delivery.</summary>
    private ISdkAppOpenAd? AvailableAd()
    {
        lock (_gate)
        {
            if (_ad is null) return null;
            return (_time.GetUtcNow() - _loadTime).TotalHours < Validity.TotalHours ? _ad : null;
        }
    }

    /// <summary>SDK thread.</summary>
    private void OnLoaded(ISdkAppOpenAd? ad, SdkLoadError? sdkError)
    {
        if (ad is null)
        {
            var error = sdkError is null ? new AdError(0, "", "", "", "") : SdkMapping.ToAdError(sdkError);
            _sdk.RunOnMainThread(() => _loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(error)));
            return;
        }

        lock (_gate)
        {
            _ad = ad;
            _loadTime = _time.GetUtcNow();
        }

        _sdk.RunOnMainThread(() => _loadingSubject.Submit(new AdLoadingStatus.AdLoaded()));
    }

    private void OnDismissed(ISdkAppOpenAd ad)
    {
        _subject?.Submit(new AppOpenAdStatus.AdClosed());
        ClearAd(ad);
        _subject?.Complete();
        InitAppOpenAd();
    }

    private void OnFailedToPresent(ISdkAppOpenAd ad, SdkAdError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        _sdk.RunOnMainThread(() =>
        {
            if (_subject is not null)
            {
                _subject.Submit(new AppOpenAdStatus.AdFailedToShow(error));
                _subject.Complete();
            }

            ClearAd(ad);
            InitAppOpenAd();
        });
    }

    private void OnPaid(SdkAdValue value)
    {
        var precision = SdkMapping.ToPrecision(value.Precision);
        _sdk.RunOnMainThread(() => _subject?.Submit(new AppOpenAdStatus.PaidEvent(precision, value.Value, value.CurrencyCode)));
    }

    /// <summary>Lets go of the shown ad; one that a load delivered meanwhile stays.</summary>
    private void ClearAd(ISdkAppOpenAd shown)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_ad, shown)) _ad = null;
        }
    }
}
