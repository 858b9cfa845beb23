using System.Globalization;
using TamvikGameKit.Core;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// Fills the end-of-level cards: the coins earned in this level's play as "+N", counted up from 0 when the level
/// is completed; when it failed, how far the player got ("92 % CLEARED", over a bar of that share) and the cells
/// still standing. It sits outside the cards' canvases, which are hidden while the coins are being earned.
/// </summary>
public sealed class LevelEndCards : Component, IFirstFrameHook, IDestroyedHook
{
    private const float CountUpSeconds = 0.9f;

    private readonly Text _coinsEarned;
    private readonly FailedCard _failed;
    private Observer<GameState>? _gameStateObserver;
    private Observer<GameCoinTransition>? _coinsObserver;
    private GameManager? _manager;

    public LevelEndCards(Text coinsEarned, FailedCard failed)
    {
        _coinsEarned = coinsEarned;
        _failed = failed;
    }

    /// <summary>The failed card's progress: the share cleared, the bar that shows it, and the cells left.</summary>
    public sealed record FailedCard(Text Cleared, UIImage ClearedBar, Text CellsLeft);

    /// <summary>Coins banked while the level was being played (purchases in the menu do not count).</summary>
    public int CoinsEarned { get; private set; }

    public void OnFirstFrame()
    {
        _manager = this.GameManager();
        _coinsObserver = CacheManager.CoinSubject.Subscribe(OnCoinsChanged);
        if (_manager is not null) _gameStateObserver = _manager.GameStateSubject.Subscribe(OnGameState);
    }

    public void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
        _coinsObserver?.Dispose();
        _coinsObserver = null;
    }

    private void OnCoinsChanged(GameCoinTransition transition)
    {
        if (_manager is { GameState: GameState.Game } && transition.CurrentCoins > transition.PreviousCoins)
            CoinsEarned += transition.CurrentCoins - transition.PreviousCoins;
    }

    private void OnGameState(GameState state)
    {
        switch (state)
        {
            case GameState.LevelCompleted:
                ShowCoins(0);
                ValueTween.Start(SceneObject, 0f, CoinsEarned, CountUpSeconds, value => ShowCoins((int)MathF.Round(value)));
                break;
            case GameState.LevelFailed:
                ShowFailed(_manager?.GetMaxProgress() ?? 0, _manager?.DestroyedTargets ?? 0);
                break;
        }
    }

    // The share is rounded down, so a level with a cell still standing never reads 100 %.
    private void ShowFailed(int total, int destroyed)
    {
        var left = Math.Max(0, total - destroyed);
        var percent = total <= 0 ? 0 : (int)((long)Math.Min(destroyed, total) * 100 / total);
        _failed.Cleared.Value = percent.ToString(CultureInfo.InvariantCulture) + " % CLEARED";
        _failed.ClearedBar.FillAmount = total <= 0 ? 0f : Math.Min(destroyed, total) / (float)total;
        _failed.CellsLeft.Value = left == 1 ? "1 CELL LEFT" : left.ToString(CultureInfo.InvariantCulture) + " CELLS LEFT";
    }

    private void ShowCoins(int coins) => _coinsEarned.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
}
