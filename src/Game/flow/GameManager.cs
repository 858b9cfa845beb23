using System.Globalization;
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;
using Tessera.Game.Ads;
using Tessera.Game.Gameplay;
using Tessera.Platform.GameEvents;

namespace Tessera.Game.Flow;

/// <summary>
/// Runs one level: publishes the game state, counts destroyed cells against the level's total and balls in
/// play, completes or fails the level, banks coins, reports the level's start and end, and reloads the scene
/// for the next level or a retry.
/// </summary>
public sealed class GameManager : Component, IProgressUIProvider, ICreatedHook, IFirstFrameHook, IDestroyedHook
{
    private readonly BehaviorSubject<GameState> _gameStateSubject = new(Flow.GameState.Loading);
    private readonly BehaviorSubject<int> _destroyedTargetsSubject = new(0);
    private Player? _player;
    private TargetGenerator? _targetGenerator;
    private int _totalTargets;
    private Observer<int>? _progressObserver;
    private int _gainedCoins;
    private int _existingProjectiles;
    private RoutineHandle? _reloadRoutine;

    public IBehaviorSubject<GameState> GameStateSubject => _gameStateSubject;

    public GameState GameState => _gameStateSubject.Value;

    public int DestroyedTargets => _destroyedTargetsSubject.Value;

    public Player? Player => _player;

    public TargetGenerator? TargetGenerator => _targetGenerator;

    /// <summary>Balls in play.</summary>
    public int ExistingProjectiles => _existingProjectiles;

    public IBehaviorSubject<int> GetProgressSubject() => _destroyedTargetsSubject;

    public int GetMaxProgress() => _totalTargets;

    public void OnCreated()
    {
        _player = Engine.FindFirst<Player>();
        _targetGenerator = Engine.FindFirst<TargetGenerator>();
    }

    public void OnFirstFrame()
    {
        var level = LevelName();
        GameEvents?.GameStarted(level);
        AnalyticsEvent.LevelStarted.Build(CacheManager.GetLevel()).Log();
        if (Engine.App.IsDebugBuild && this.DebugSettings() is { HideCursor: true }) Engine.App.CursorVisible = false;
        AdsManager.Instance?.ShowBanner();
    }

    public void OnDestroyed()
    {
        _progressObserver?.Dispose();
        _progressObserver = null;
    }

    /// <summary>The start button: the level is played.</summary>
    public void StartLevel() => SetGameState(Flow.GameState.Game);

    /// <summary>The target generator has built the level's cells.</summary>
    public void OnTargetGenerated(int numberOfTargets)
    {
        Log.Info("OnTargetGenerated. Number of targets: " + numberOfTargets.ToString(CultureInfo.InvariantCulture));
        _totalTargets = numberOfTargets;
        LoadingCompleted();
    }

    /// <summary>The cannon fired a ball.</summary>
    public void OnProjectileShot() => _existingProjectiles++;

    /// <summary>A ball left play. The last one, with no ammunition left, fails the level.</summary>
    public void OnProjectileDestroyed()
    {
        _existingProjectiles--;
        if (GameState == Flow.GameState.Game && _existingProjectiles == 0 && CurrentAmmo() == 0) LevelFailed();
    }

    public void OnTargetDamage() => HapticManager.Instance?.PlayTargetDamaged();

    public void OnTargetDestroyed()
    {
        _destroyedTargetsSubject.Submit(DestroyedTargets + 1);
        if (this.GameSettings() is { CoinAddCoinsOnTargetDestruction: true } settings) AddCoins(settings.TargetParticleCoinValue);
    }

    public void OnCoinTaken(int coinValue) => AddCoins(coinValue);

    /// <summary>Coins to bank when the scene reloads; nothing in the game feeds it.</summary>
    public void OnResourcesConverted(int gainedCoins) => _gainedCoins += gainedCoins;

    public void LevelCompleted()
    {
        GameEvents?.GameFinished(true, CacheManager.Coins, LevelName());
        AnalyticsEvent.LevelCompleted.Build(CacheManager.GetLevel()).Log();
        this.CameraController()?.ShowVictoryEffect();
        SetGameState(Flow.GameState.LevelCompleted);
    }

    public void LevelFailed()
    {
        GameEvents?.GameFinished(false, CacheManager.Coins, LevelName());
        AnalyticsEvent.LevelFailed.Build(CacheManager.GetLevel()).Log();
        HapticManager.Instance?.PlayDefeat();
        SetGameState(Flow.GameState.LevelFailed);
    }

    /// <summary>The next-level button: stores the next level, resets the perks when so configured, and reloads.</summary>
    public void NextLevel()
    {
        CacheManager.SaveLevelAndResetPerks(CacheManager.GetLevel() + 1, this.GameSettings() is { LogicResetPerksOnNextLevel: true });
        // Balls still in play strike at the reset levels until the scene is gone.
        _player?.TakePerkValues();
        ReloadSceneSequence();
    }

    /// <summary>The retry button: the stored level is unchanged, so the same image is played again.</summary>
    public void RetryLevel() => ReloadSceneSequence();

    private void SetGameState(GameState gameState)
    {
        if (gameState == GameState) return;
        Log.Info("GameManager - New Game State: " + gameState);
        _gameStateSubject.Submit(gameState);
    }

    private void LoadingCompleted()
    {
        SetGameState(Flow.GameState.Menu);
        _progressObserver = _destroyedTargetsSubject.Subscribe(OnDestroyedTargetsChanged);
    }

    private void OnDestroyedTargetsChanged(int destroyedTargets)
    {
        if (destroyedTargets == _totalTargets && GameState == Flow.GameState.Game) LevelCompleted();
    }

    private void AddCoins(int coins)
    {
        // Held within an int's range: a long run of generous levels must not wrap the balance round to a debt.
        if (coins != 0) CacheManager.SaveCoins((int)Math.Clamp((long)CacheManager.Coins + coins, int.MinValue, int.MaxValue));
    }

    private void ReloadSceneSequence()
    {
        if (_gainedCoins <= 0)
        {
            ReloadScene();
            return;
        }

        // Cleared once banked, so a second call cannot bank the same coins again.
        var gained = _gainedCoins;
        _gainedCoins = 0;
        AddCoins(gained);
        StopRoutine(_reloadRoutine);
        _reloadRoutine = StartRoutine(ReloadSceneWithDelay(this.GameSettings()?.LogicDelayBeforeSceneReload ?? 0f));
    }

    private IEnumerator<Wait> ReloadSceneWithDelay(float delay)
    {
        yield return Wait.ForSeconds(delay);
        ReloadScene();
    }

    private void ReloadScene() => Engine.ReloadActiveScene();

    // Without a cannon in the scene there is no ammunition left to fire.
    private int CurrentAmmo() => _player?.CurrentAmmo ?? 0;

    private IGameEventSdk? GameEvents => Engine.Facilities.Get<IGameEventSdk>();

    private static string LevelName() => CacheManager.GetLevel().ToString(CultureInfo.InvariantCulture);
}
