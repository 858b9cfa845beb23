using TamvikGameKit.Core;
using Tessera.Engine.App;
using Tessera.Engine.Logging;
using Tessera.Engine.Runs;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// The banner strip. It loads nothing in advance: every show call replaces the banner view with a new one of
/// the asked size and anchor, which the SDK puts on screen once it has loaded. SDK events are handed to the
/// main thread before they touch any field.
/// </summary>
public sealed class BannerAd
{
    private readonly IMobileAdsSdk _sdk;
    private readonly AppFacts _app;
    private ISdkBannerView? _ad;
    private Subject<BannerAdStatus>? _subject;
    private readonly Subject<AdLoadingStatus> _loadingSubject = new PublishSubject<AdLoadingStatus>(1);

    public BannerAd() : this(AdsRuntime.CurrentSdk(), RunScope.Require().App)
    {
    }

    /// <summary>A banner over <paramref name="sdk"/>, its adaptive sizes spanning the screen of <paramref name="app"/>.</summary>
    internal BannerAd(IMobileAdsSdk sdk, AppFacts app)
    {
        _sdk = sdk;
        _app = app;
    }

    public ISubject<AdLoadingStatus> LoadingStatus => _loadingSubject;

    /// <summary>A new banner of a standard or adaptive size; the adaptive sizes span the screen's width less <paramref name="padding"/> pixels.</summary>
    public ISubject<BannerAdStatus> ShowBanner(AdSize adSize, AdPosition position, int padding)
    {
        BeginShow();
        InitBannerAd(adSize, position, padding);
        return _subject!;
    }

    /// <summary>A new banner of exactly <paramref name="width"/> by <paramref name="height"/>; no <see cref="AdLoadingStatus.AdLoading"/> is reported for it.</summary>
    public ISubject<BannerAdStatus> ShowBanner(int width, int height, AdPosition position)
    {
        BeginShow();
        InitBannerAd(width, height, position);
        return _subject!;
    }

    /// <summary>Takes the banner off the screen and ends its stream; the view stays, hidden, until the next show.</summary>
    public void HideBanner()
    {
        if (_ad is null) return;
        _ad.Hide();
        _subject?.Complete();
    }

    /// <summary>Releases the banner and ends its stream; without a banner it does nothing.</summary>
    public void DestroyBanner()
    {
        if (_ad is null) return;
        _ad.Destroy();
        _ad = null;
        _subject?.Complete();
    }

    private void BeginShow()
    {
        _subject?.Complete();
        if (_ad is not null)
        {
            _ad.Destroy();
            _ad = null;
        }

        _subject = new PublishSubject<BannerAdStatus>(1);
    }

    private void InitBannerAd(AdSize adSize, AdPosition position, int padding)
    {
        var width = (int)_app.ScreenSize.X - padding;
        var size = SdkMapping.ToSdkSize(_sdk, adSize, width);
        _loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        InitBannerAd(size, position);
    }

    private void InitBannerAd(int width, int height, AdPosition position) => InitBannerAd(SdkAdSize.Custom(width, height), position);

    private void InitBannerAd(SdkAdSize size, AdPosition position)
    {
        var unitId = AdsKitSettings.Instance.AdMobBannerAdUnitId;
        if (string.IsNullOrEmpty(unitId)) Log.Info("Missing Banner Placement Id!");

        var ad = _sdk.CreateBannerView(unitId ?? "", size, SdkMapping.ToSdkPosition(position));
        _ad = ad;
        ad.Loaded += () => OnAdLoadedMapper(ad);
        ad.FailedToLoad += error => OnAdFailedToLoadMapper(ad, error);
        ad.Opening += () => OnAdOpeningMapper(ad);
        ad.Closed += () => OnAdClosedMapper(ad);
        ad.Paid += value => OnPaidEventMapper(ad, value);
        ad.Load(CreateRequest());
    }

    private SdkAdRequest CreateRequest() => _sdk.BuildRequest();

    // SDK threads. A replaced or destroyed view's late events are dropped: they would land on the stream and
    // load status of the banner that replaced it.

    private void OnAdLoadedMapper(ISdkBannerView ad) => OnMain(ad, () => _loadingSubject.Submit(new AdLoadingStatus.AdLoaded()));

    private void OnAdFailedToLoadMapper(ISdkBannerView ad, SdkLoadError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        OnMain(ad, () => _loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(error)));
    }

    private void OnAdOpeningMapper(ISdkBannerView ad) => OnMain(ad, () => _subject?.Submit(new BannerAdStatus.AdOpening()));

    private void OnAdClosedMapper(ISdkBannerView ad) => OnMain(ad, () =>
    {
        _subject?.Submit(new BannerAdStatus.AdClosed());
        _subject?.Complete();
    });

    private void OnPaidEventMapper(ISdkBannerView ad, SdkAdValue value)
    {
        var precision = SdkMapping.ToPrecision(value.Precision);
        OnMain(ad, () => _subject?.Submit(new BannerAdStatus.PaidEvent(precision, value.Value, value.CurrencyCode)));
    }

    private void OnMain(ISdkBannerView ad, Action action) => _sdk.RunOnMainThread(() =>
    {
        if (ReferenceEquals(ad, _ad)) action();
    });
}
