using TamvikGameKit.Ads;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;

namespace Tessera.Game.Ads;

/// <summary>
/// The game's rule for when ads appear: a standard banner at the bottom from every level start, and the kit's
/// primary interstitial between levels at most once per cooldown. App-lifetime, so its timer and its showing
/// flag outlive the scene reloads that the interstitial is shown over.
/// </summary>
public sealed class AdsManager : SingletonComponent<AdsManager>, IDestroyedHook
{
    private Observer<InterstitialAdStatus>? _interstitialAdStatusObserver;
    private bool _interstitialIsShowing;
    private float _interstitialCooldownSeconds = 30f;
    private float _timeLastInterstitialWasClosed = -30f;

    /// <summary>True from a show request until that show's stream reports its end.</summary>
    public bool InterstitialIsShowing => _interstitialIsShowing;

    /// <summary>The shortest time between two interstitial requests, in seconds of game time.</summary>
    public float InterstitialCooldownSeconds
    {
        get => _interstitialCooldownSeconds;
        set => _interstitialCooldownSeconds = value;
    }

    /// <summary>Asks for a fresh 320 × 50 banner centred at the bottom edge once the kit is ready; returns at once.</summary>
    public void ShowBanner() => _ = ShowBannerAsync();

    /// <summary>
    /// Shows the primary interstitial unless the last request was less than a cooldown ago (then nothing happens,
    /// and <paramref name="closeOrFailCallback"/> is not called). The callback runs when the ad closes or cannot
    /// be shown, or at once when one is still showing or the kit is not ready.
    /// </summary>
    /// <param name="placementId">Names the placement for the caller's own reading; the policy does not use it.</param>
    public void ShowInterstitial(string placementId, bool ignoreCooldown, Action? closeOrFailCallback = null)
    {
        var now = Engine.Clock.Time;
        if (now - _timeLastInterstitialWasClosed < _interstitialCooldownSeconds && !ignoreCooldown) return;

        if (_interstitialIsShowing)
        {
            closeOrFailCallback?.Invoke();
            return;
        }

        var interstitial = AdsKit.Instance?.InterstitialAd;
        if (interstitial is null)
        {
            _timeLastInterstitialWasClosed = now;
            closeOrFailCallback?.Invoke();
            return;
        }

        var stream = interstitial.ShowInterstitial();
        // The timer restarts at the request, whatever the kit answers, not when the ad closes.
        _timeLastInterstitialWasClosed = now;
        // Set before subscribing: a refusal replays during the subscription and must find the flag up to clear it.
        _interstitialIsShowing = true;
        _interstitialAdStatusObserver = stream.Subscribe(status =>
        {
            if (status is InterstitialAdStatus.AdClosed or InterstitialAdStatus.AdNotReady or InterstitialAdStatus.AdFailedToShow)
            {
                _interstitialIsShowing = false;
                closeOrFailCallback?.Invoke();
            }
        });
    }

    public void OnDestroyed()
    {
        _interstitialAdStatusObserver?.Dispose();
        _interstitialAdStatusObserver = null;
    }

    private async Task ShowBannerAsync()
    {
        // A scene without the kit has no banner to show.
        if (AdsKit.Instance is not { } kit) return;
        var banner = await kit.GetBannerAdAsync();
        banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0);
    }
}
