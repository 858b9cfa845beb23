using TamvikGameKit.Ads;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The reward screen's wiring to the game: the standard button grants the standard coins and goes on to the next
/// level; the larger-reward button stops the pointer, shows the kit's rewarded ad and, when the ad closes with
/// the reward, grants the larger amount and goes on; an ad that closes without it, or cannot be shown, leaves
/// the screen to be tried again.
/// </summary>
public sealed class LevelRewardAd : Component, ICreatedHook, IDestroyedHook
{
    /// <summary>The rewarded unit the larger reward plays; the first unit configured when it is not there.</summary>
    public const string RewardedUnitId = "Test";

    private readonly LevelCompleted _screen;
    private readonly Button _standardButton;
    private readonly Button _moreCoinsButton;
    private Observer<RewardedAdStatus>? _adObserver;
    private bool _waiting;

    public LevelRewardAd(LevelCompleted screen, Button standardButton, Button moreCoinsButton)
    {
        _screen = screen;
        _standardButton = standardButton;
        _moreCoinsButton = moreCoinsButton;
    }

    /// <summary>Where the rewarded ad comes from; the kit's by default, another one in tests.</summary>
    public Func<IRewardedVideo?> RewardedVideo { get; set; } = KitRewardedVideo;

    /// <summary>The coins this screen granted, once it has; 0 before.</summary>
    public int GrantedCoins { get; private set; }

    public Button StandardButton => _standardButton;

    public Button MoreCoinsButton => _moreCoinsButton;

    /// <summary>True from the larger-reward press until the ad's end is known.</summary>
    public bool IsWaitingForAd => _waiting;

    public void OnCreated()
    {
        // Added when the scene is made, so the grant is in before the next-level listener reloads the scene.
        _standardButton.OnClick.AddListener(_screen.GetStandardCoins);
        _screen.onCompleteWithCoins.AddListener(() => Grant(_screen.standardCoins));
        _screen.onCompleteWithMoreCoins.AddListener(() =>
        {
            Grant(_screen.GrantedMoreCoins);
            _standardButton.Interactable = false;
            // The player has just watched an ad: the level changes without another one.
            this.GameManager()?.NextLevel();
        });
        _moreCoinsButton.OnClick.AddListener(ShowAd);
    }

    public void OnDestroyed() => EndAd();

    private void ShowAd()
    {
        if (IsWaitingForAd) return;
        _screen.roulette?.StopPointer();
        if (_screen.canvasGroup is not null) _screen.canvasGroup.Interactable = false;
        if (RewardedVideo() is not { } ad)
        {
            _screen.OnRewardedAdClosed(false);
            return;
        }

        _waiting = true;
        var observer = ad.ShowRewardedVideo().Subscribe(OnAdStatus);
        // A refusal is replayed inside the subscription and has ended the wait already.
        if (_waiting) _adObserver = observer;
        else observer.Dispose();
    }

    private void OnAdStatus(RewardedAdStatus status)
    {
        switch (status)
        {
            case RewardedAdStatus.AdClosed closed:
                EndAd();
                _screen.OnRewardedAdClosed(closed.Status is RewardedAdClosedStatus.ClosedWithReward);
                break;
            case RewardedAdStatus.AdFailedToShow or RewardedAdStatus.AdNotReady or RewardedAdStatus.AdAlreadyRunning:
                EndAd();
                _screen.OnRewardedAdClosed(false);
                break;
        }
    }

    private void EndAd()
    {
        _waiting = false;
        var observer = _adObserver;
        _adObserver = null;
        observer?.Dispose();
    }

    private void Grant(int coins)
    {
        if (GrantedCoins > 0) return;
        GrantedCoins = coins;
        this.GameManager()?.OnResourcesConverted(coins);
    }

    private static IRewardedVideo? KitRewardedVideo()
    {
        if (AdsKit.Instance is not { } kit || !Exists(kit) || kit.RewardedAds is not { Count: > 0 } units) return null;
        var ad = units.TryGetValue(RewardedUnitId, out var unit) ? unit : units.Values.First();
        return new KitRewarded(ad);
    }

    private sealed class KitRewarded(RewardedAd ad) : IRewardedVideo
    {
        public ISubject<RewardedAdStatus> ShowRewardedVideo() => ad.ShowRewardedVideo();
    }
}

/// <summary>A rewarded ad as the reward screen uses it: show it and hear how it goes.</summary>
public interface IRewardedVideo
{
    ISubject<RewardedAdStatus> ShowRewardedVideo();
}
