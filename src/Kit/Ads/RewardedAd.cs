using TamvikGameKit.Core;
using Tessera.Engine.Logging;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// One rewarded ad unit, kept loaded as the interstitial is. Its close reports whether the user earned the
/// reward, waiting up to 500 ms after the close for the SDK's reward notice.
/// </summary>
public sealed class RewardedAd
{
    private readonly IMobileAdsSdk _sdk;
    private readonly string? _unitId;
    private ISdkRewardedAd? _ad;
    private Subject<RewardedAdStatus>? _subject;
    private readonly Subject<AdLoadingStatus> _loadingSubject = new PublishSubject<AdLoadingStatus>(1);

    // Holds the reward and the closing wait, which the SDK's threads and the wait's timer share with the main thread.
    private readonly ClosingRewardWait _rewardWait;

    public RewardedAd(string? unitId) : this(unitId, AdsRuntime.CurrentSdk(), AdsRuntime.CurrentTime())
    {
    }

    internal RewardedAd(string? unitId, IMobileAdsSdk sdk, TimeProvider time)
    {
        _sdk = sdk;
        _unitId = unitId;
        _rewardWait = new ClosingRewardWait(time);
        InitRewardedAd();
    }

    public ISubject<AdLoadingStatus> LoadingStatus => _loadingSubject;

    public bool IsRewardLoaded() => _ad is not null && _ad.IsLoaded();

    /// <summary>
    /// Shows the loaded ad and returns its status stream; while a show runs, a stream holding only
    /// <see cref="RewardedAdStatus.AdAlreadyRunning"/>; with nothing loaded, one holding only
    /// <see cref="RewardedAdStatus.AdNotReady"/>, and the load starts afresh.
    /// </summary>
    public ISubject<RewardedAdStatus> ShowRewardedVideo()
    {
        // Asked first, as the interstitial does: an ad on screen no longer counts as loaded.
        if (_subject is { IsCompleted: false })
            return Refusal(new RewardedAdStatus.AdAlreadyRunning());

        if (IsRewardLoaded())
        {
            _subject = new PublishSubject<RewardedAdStatus>(1);
            _ad!.Show();
            return _subject;
        }

        InitRewardedAd();
        return Refusal(new RewardedAdStatus.AdNotReady());
    }

    private static PublishSubject<RewardedAdStatus> Refusal(RewardedAdStatus status)
    {
        var stream = new PublishSubject<RewardedAdStatus>(1);
        stream.Submit(status);
        return stream;
    }

    private void InitRewardedAd()
    {
        if (string.IsNullOrEmpty(_unitId)) Log.Info("Missing Rewarded Video Ad Placement Id!");

        _ad?.Destroy();
        var session = _rewardWait.BeginSession();
        var ad = _sdk.CreateRewarded(_unitId ?? "");
        _ad = ad;
        ad.Loaded += () => OnMain(ad, () => _loadingSubject.Submit(new AdLoadingStatus.AdLoaded()));
        ad.FailedToLoad += error => OnAdFailedToLoad(ad, error);
        ad.Opening += () => OnMain(ad, () => _subject?.Submit(new RewardedAdStatus.AdOpening()));
        ad.Closed += () => _rewardWait.NoteClosed(session, () => OnMain(ad, ResolveClose));
        ad.FailedToShow += error => OnAdFailedToShow(ad, error);
        ad.ImpressionRecorded += () => OnMain(ad, () => _subject?.Submit(new RewardedAdStatus.AdRecordImpression()));
        ad.UserEarnedReward += reward => _rewardWait.NoteReward(session, reward.Type, reward.Amount);
        ad.Paid += value => OnPaid(ad, value);

        _loadingSubject.Submit(new AdLoadingStatus.AdLoading());
        ad.Load(_sdk.BuildRequest());
    }

    private void OnAdFailedToLoad(ISdkRewardedAd ad, SdkLoadError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        OnMain(ad, () =>
        {
            _loadingSubject.Submit(new AdLoadingStatus.AdFailedToLoad(error));
            InitRewardedAd();
        });
    }

    private void OnAdFailedToShow(ISdkRewardedAd ad, SdkAdError sdkError)
    {
        var error = SdkMapping.ToAdError(sdkError);
        OnMain(ad, () =>
        {
            if (_subject is not null)
            {
                _subject.Submit(new RewardedAdStatus.AdFailedToShow(error));
                _subject.Complete();
            }

            InitRewardedAd();
        });
    }

    private void OnPaid(ISdkRewardedAd ad, SdkAdValue value)
    {
        var precision = SdkMapping.ToPrecision(value.Precision);
        OnMain(ad, () => _subject?.Submit(new RewardedAdStatus.PaidEvent(precision, value.Value, value.CurrencyCode)));
    }

    /// <summary>Main thread, once the reward is known or the closing wait has ended.</summary>
    private void ResolveClose()
    {
        RewardedAdClosedStatus closed = _rewardWait.TakeReward() is { } reward
            ? new RewardedAdClosedStatus.ClosedWithReward(reward.Type, reward.Amount)
            : new RewardedAdClosedStatus.Closed();
        if (_subject is not null)
        {
            _subject.Submit(new RewardedAdStatus.AdClosed(closed));
            _subject.Complete();
        }

        InitRewardedAd();
    }

    // Events of an object the kit has destroyed belong to an abandoned load and are dropped.
    private void OnMain(ISdkRewardedAd ad, Action action) => _sdk.RunOnMainThread(() =>
    {
        if (ReferenceEquals(ad, _ad)) action();
    });
}
