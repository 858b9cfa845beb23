using TamvikGameKit.Core;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// The rewarded interstitial. The SDK delivers a new ad object per successful load; the last one delivered
/// stays in place, also after it has been shown, until the next one replaces it. A failed load is not retried
/// until a show finds no ad. Its close reports the reward as <see cref="RewardedAd"/> does.
/// </summary>
public sealed class RewardedInterstitialAd
{
    private readonly IMobileAdsSdk _sdk;

    // Written by the SDK's load callback on its thread, read by the show on the main thread.
    private volatile ISdkRewardedInterstitialAd? _ad;
    private Subject<RewardedInterstitialAdStatus>? _subject;
    private readonly Subject<AdLoadingStatus> _loadingSubject = new PublishSubject<AdLoadingStatus>(1);
    private readonly ClosingRewardWait _rewardWait;

    public RewardedInterstitialAd() : this(AdsRuntime.CurrentSdk(), AdsRuntime.CurrentTime())
    {
    }

    internal RewardedInterstitialAd(IMobileAdsSdk sdk, TimeProvider time)
    {
        _sdk = sdk;
        _rewardWait = new ClosingRewardWait(time);
        InitRewardedInterstitialAd();
    }

    public ISubject<AdLoadingStatus> LoadingStatus => _loadingSubject;

    /// <summary>
    /// Shows the ad object held, or refuses with <see cref="RewardedInterstitialAdStatus.AdAlreadyRunning"/> while
    /// a show runs, or with <see cref="RewardedInterstitialAdStatus.AdNotReady"/> (and a new load) when none is held.
    /// </summary>
    public ISubject<RewardedInterstitialAdStatus> ShowRewardedInterstitial()
    {
        if (_subject is { IsCompleted: false })
            return Refusal(new RewardedInterstitialAdStatus.AdAlreadyRunning());

        var ad = _ad;
        if (ad is not null)
        {
            _subject = new PublishSubject<RewardedInterstitialAdStatus>(1);
            // Each show counts only its own reward: one of an earlier show of the same object is ignored.
            var session = _rewardWait.BeginSession();
            ad.Show(reward => _rewardWait.NoteReward(session, reward.Type, reward.Amount));
            return _subject;
        }

        InitRewardedInterstitialAd();
        return Refusal(new RewardedInterstitialAdStatus.AdNotReady());
    }

    private static PublishSubject<RewardedInterstitialAdStatus> Refusal(RewardedInterstitialAdStatus status)
    {
        var stream = new PublishSubject<RewardedInterstitialAdStatus>(1);
        stream.Submit(status);
        return stream;
    }

    private void InitRewardedInterstitialAd()
    {
        var unitId = AdsKitSettings.Instance.AdMobRewardedInterstitialAdUnitId;
        if (string.IsNullOrEmpty(unitId)) Log.Info("Missing Rewarded Interstitial Ad Placement Id!");

        _rewardWait.BeginSession();
        _loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        _sdk.LoadRewardedInterstitial(unitId ?? "", _sdk.BuildRequest(), OnLoaded);
    }

    /// <summary>SDK thread.</summary>
    private void OnLoaded(ISdkRewardedInterstitialAd? ad, SdkLoadError? sdkError)
    {
        if (ad is null)
        {
            var error = sdkError is null ? new AdError(0, "", "", "", "") : SdkMapping.ToAdError(sdkError);
            _sdk.RunOnMainThread(() => _loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(error)));
            return;
        }

        // Handlers go on before the object is published, so a show never finds an object without them.
        ad.Paid += OnPaid;
        ad.FailedToPresentFullScreenContent += OnFailedToPresent;
        ad.DidPresentFullScreenContent += () => _sdk.RunOnMainThread(() => _subject?.Submit(new RewardedInterstitialAdStatus.AdOpening()));
        ad.DidDismissFullScreenContent += () => _rewardWait.NoteClosed(_rewardWait.CurrentSession, () => _sdk.RunOnMainThread(ResolveClose));
        ad.ImpressionRecorded += () => _sdk.RunOnMainThread(() => _subject?.Submit(new RewardedInterstitialAdStatus.AdRecordImpression()));
        _ad = ad;
        _sdk.RunOnMainThread(() => _loadingSubject.Submit(new AdLoadingStatus.AdLoaded()));
    }

    private void OnPaid(SdkAdValue value)
    {
        var precision = SdkMapping.ToPrecision(value.Precision);
        _sdk.RunOnMainThread(() => _subject?.Submit(new RewardedInterstitialAdStatus.PaidEvent(precision, value.Value, value.CurrencyCode)));
    }

    private void OnFailedToPresent(SdkAdError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        _sdk.RunOnMainThread(() =>
        {
            if (_subject is not null)
            {
                _subject.Submit(new RewardedInterstitialAdStatus.AdFailedToShow(error));
                _subject.Complete();
            }

            InitRewardedInterstitialAd();
        });
    }

    /// <summary>Main thread, once the reward is known or the closing wait has ended.</summary>
    private void ResolveClose()
    {
        RewardedInterstitialAdClosedStatus closed = _rewardWait.TakeReward() is { } reward
            ? new RewardedInterstitialAdClosedStatus.ClosedWithReward(reward.Type, reward.Amount)
            : new RewardedInterstitialAdClosedStatus.Closed();
        if (_subject is not null)
        {
            _subject.Submit(new RewardedInterstitialAdStatus.AdClosed(closed));
            _subject.Complete();
        }

        InitRewardedInterstitialAd();
    }
}
