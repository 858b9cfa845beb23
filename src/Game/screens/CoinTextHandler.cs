using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>The coin counter: it counts up or down to the new balance whenever the coins change.</summary>
public sealed class CoinTextHandler : Component, ICreatedHook, IFirstFrameHook, IDestroyedHook
{
    private Text? _coinsLabel;
    private Observer<GameCoinTransition>? _coinsObserver;
    private int _shown = int.MinValue;

    public void OnCreated() => _coinsLabel = GetComponent<Text>();

    public void OnFirstFrame()
    {
        UpdateCoins(CacheManager.Coins);
        _coinsObserver = CacheManager.CoinSubject.Subscribe(PlayAddCoinsAnimation);
    }

    public void OnDestroyed()
    {
        _coinsObserver?.Dispose();
        _coinsObserver = null;
    }

    private void PlayAddCoinsAnimation(GameCoinTransition coinTransition)
    {
        var duration = this.GameSettings()?.CoinTextAnimationTime ?? 0f;
        // A change during a running count starts another count; the running one is left to finish.
        ValueTween.Start(SceneObject, coinTransition.PreviousCoins, coinTransition.CurrentCoins, duration,
            value => UpdateCoins((int)MathF.Round(value, MidpointRounding.ToEven)));
    }

    private void UpdateCoins(int current)
    {
        // The text changes only with the number, so no text is built in frames that show the same one.
        if (_coinsLabel is null || current == _shown) return;
        _shown = current;
        _coinsLabel.Value = current.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
