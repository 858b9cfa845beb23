using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;
using Tessera.Engine.UI;
using Tessera.Game.Ads;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The screen flow: for every game state it shows one screen canvas with the HUD canvases that belong to it, and
/// it wires the start, next-level and retry buttons. The ammunition canvas is not managed: it keeps the scene's
/// visibility.
/// </summary>
public sealed class UI : Component, IFirstFrameHook, IDestroyedHook
{
    public required Canvas Loading { get; init; }
    public required Canvas Coins { get; init; }
    public required Canvas Progress { get; init; }
    public required Canvas Menu { get; init; }
    public required Canvas Game { get; init; }
    public Canvas? Ammo { get; init; }
    public required Canvas LevelCompleted { get; init; }
    public required Canvas LevelFailed { get; init; }

    /// <summary>The placement the next-level and retry buttons name when they ask for an interstitial.</summary>
    public const string InterstitialPlacement = "temporized_interstitial";

    private readonly Button _startButton;
    private readonly Button _nextLevelButton;
    private readonly Button _retryLevelButton;
    private readonly ProgressUI _progressUI;
    private Canvas[] _canvasList = [];
    private Canvas[] _loadingCanvases = [];
    private Canvas[] _menuCanvases = [];
    private Canvas[] _gameCanvases = [];
    private Canvas[] _completedCanvases = [];
    private Canvas[] _failedCanvases = [];
    private Observer<GameState>? _gameStateObserver;
    private RoutineHandle? _updateCanvasRoutine;

    public UI(Button startButton, Button nextLevelButton, Button retryLevelButton, ProgressUI progressUI)
    {
        _startButton = startButton;
        _nextLevelButton = nextLevelButton;
        _retryLevelButton = retryLevelButton;
        _progressUI = progressUI;
    }

    public void OnFirstFrame()
    {
        _canvasList = [Loading, Coins, Progress, Menu, Game, LevelCompleted, LevelFailed];
        _loadingCanvases = [Loading];
        _menuCanvases = [Menu, Coins];
        _gameCanvases = [Game, Coins, Progress];
        _completedCanvases = [LevelCompleted, Coins, Progress];
        _failedCanvases = [LevelFailed, Coins, Progress];

        _startButton.OnClick.AddListener(() => this.GameManager()?.StartLevel());
        _retryLevelButton.OnClick.AddListener(() =>
        {
            _retryLevelButton.Interactable = false;
            ShowInterstitialBetweenLevels();
            this.GameManager()?.RetryLevel();
        });
        _nextLevelButton.OnClick.AddListener(() =>
        {
            _nextLevelButton.Interactable = false;
            ShowInterstitialBetweenLevels();
            this.GameManager()?.NextLevel();
        });

        if (this.GameManager() is { } manager) _gameStateObserver = manager.GameStateSubject.Subscribe(BindGameState);
    }

    // The ad is asked for and the level changes at once, without waiting: the interstitial shows over the reload.
    private static void ShowInterstitialBetweenLevels() => AdsManager.Instance?.ShowInterstitial(InterstitialPlacement, false);

    public void OnDestroyed()
    {
        _gameStateObserver?.Dispose();
        _gameStateObserver = null;
    }

    private void BindGameState(GameState state)
    {
        switch (state)
        {
            case GameState.Loading:
                UpdateCanvasVisibilityImmediately(_loadingCanvases);
                break;
            case GameState.Menu:
                if (this.GameManager() is { } manager) _progressUI.Setup(manager);
                UpdateCanvasVisibilityImmediately(_menuCanvases);
                break;
            case GameState.Game:
                UpdateCanvasVisibilityImmediately(_gameCanvases);
                break;
            case GameState.LevelCompleted:
                UpdateCanvasVisibilityImmediately(_completedCanvases);
                break;
            case GameState.LevelFailed:
                UpdateCanvasVisibilityImmediately(_failedCanvases);
                break;
        }
    }

    /// <summary>Makes exactly the managed canvases in <paramref name="toShow"/> visible; others named there are ignored.</summary>
    private void UpdateCanvasVisibilityImmediately(Canvas[] toShow)
    {
        ResetCanvasVisibilityRoutine();
        foreach (var canvas in _canvasList) canvas.SceneObject.SetActive(Array.IndexOf(toShow, canvas) >= 0);
    }

    /// <summary>The same as <see cref="UpdateCanvasVisibilityImmediately"/>, after a delay in seconds (0 at once).</summary>
    private void UpdateCanvasVisibility(Canvas[] toShow, float delay)
    {
        ResetCanvasVisibilityRoutine();
        if (delay <= 0f)
        {
            UpdateCanvasVisibilityImmediately(toShow);
            return;
        }

        _updateCanvasRoutine = StartRoutine(ShowAfter(toShow, delay));
    }

    private IEnumerator<Wait> ShowAfter(Canvas[] toShow, float delay)
    {
        yield return Wait.ForSeconds(delay);
        _updateCanvasRoutine = null;
        UpdateCanvasVisibilityImmediately(toShow);
    }

    private void ResetCanvasVisibilityRoutine()
    {
        if (_updateCanvasRoutine is null) return;
        _updateCanvasRoutine.Stop();
        _updateCanvasRoutine = null;
    }
}
