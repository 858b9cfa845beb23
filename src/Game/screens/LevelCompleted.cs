using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>
/// The reward screen of a completed level: the standard coins, and a larger amount whose multiplier follows the
/// roulette's pointer. The standard reward raises <see cref="onCompleteWithCoins"/>; the larger one is earned
/// through a rewarded ad, and once told how the ad closed the screen either raises
/// <see cref="onCompleteWithMoreCoins"/> or starts again.
/// </summary>
public sealed class LevelCompleted : Component, IFirstFrameHook, IFrameHook
{
    public EventList onCompleteWithMoreCoins { get; } = new();
    public EventList onCompleteWithCoins { get; } = new();

    public CanvasGroup? canvasGroup;
    public LinearRoulette? roulette;
    public Text? standardCoinsText;
    public Text? standardCoinsButtonText;
    public Text? winRewardCoinsText;
    public Text? winRewardCoinsMultiplierText;
    public int standardCoins = 50;

    // What the amount texts show now, so that a frame writes (and builds) text only when the multiplier moves.
    private int _shownMultiplier = -1;
    private AdOutcome _adOutcome;

    /// <summary>The larger reward: the standard coins times the multiplier under the pointer.</summary>
    public int currentMoreRewardCoins => standardCoins * (roulette?.currentValue ?? 1);

    /// <summary>The larger reward as it was granted, or 0 before.</summary>
    public int GrantedMoreCoins { get; private set; }

    public void OnFirstFrame()
    {
        var standard = standardCoins.ToString(CultureInfo.InvariantCulture);
        if (standardCoinsText is not null) standardCoinsText.Value = standard;
        if (standardCoinsButtonText is not null) standardCoinsButtonText.Value = standard + " is enough";
        roulette?.StartPointer();
    }

    public void OnFrame()
    {
        var multiplier = roulette?.currentValue ?? 1;
        if (multiplier != _shownMultiplier)
        {
            _shownMultiplier = multiplier;
            if (winRewardCoinsText is not null) winRewardCoinsText.Value = (standardCoins * multiplier).ToString(CultureInfo.InvariantCulture);
            if (winRewardCoinsMultiplierText is not null) winRewardCoinsMultiplierText.Value = "X" + multiplier.ToString(CultureInfo.InvariantCulture);
        }

        var outcome = _adOutcome;
        _adOutcome = AdOutcome.None;
        switch (outcome)
        {
            case AdOutcome.Rewarded:
                GrantedMoreCoins = currentMoreRewardCoins;
                Log.Info("Reward coins amount: " + GrantedMoreCoins.ToString(CultureInfo.InvariantCulture) + ", multiplier: " + multiplier.ToString(CultureInfo.InvariantCulture));
                onCompleteWithMoreCoins.Invoke();
                break;
            case AdOutcome.NotRewarded:
                ResetView();
                break;
        }
    }

    /// <summary>The standard-reward button.</summary>
    public void GetStandardCoins() => onCompleteWithCoins.Invoke();

    public void GetMoreCoins()
    {
    }

    public void GetMoreCoinsByAds()
    {
    }

    public void CollectCoins(int coins)
    {
    }

    /// <summary>The pointer sweeps again and the controls answer again.</summary>
    public void ResetView()
    {
        roulette?.StartPointer();
        if (canvasGroup is not null) canvasGroup.Interactable = true;
    }

    /// <summary>Tells the screen how the rewarded ad for the larger reward closed; it acts on it in its next frame.</summary>
    public void OnRewardedAdClosed(bool rewarded) => _adOutcome = rewarded ? AdOutcome.Rewarded : AdOutcome.NotRewarded;

    private enum AdOutcome
    {
        None,
        Rewarded,
        NotRewarded,
    }
}
