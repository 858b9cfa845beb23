using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// The built-in player. Before every frame it acts like a person at the screen: in the menu it buys the
/// cheapest affordable perk levels and starts the level; in play it holds the pointer on a live cell (or a
/// power-up, or a free coin); when the level ends it reports it and goes on to the next level or retries.
/// </summary>
public sealed class AutoPlayer : IAutoPlayer
{
    // A person takes a moment before pressing a button, and a few frames between two presses.
    private const int ThinkFrames = 20;
    private const int PauseFrames = 4;

    // How long a person keeps firing through an open tunnel before widening it.
    private const int TunnelFrames = 30;

    // While much of the target stands, most shots are bank shots; the last tenth is shot at directly.
    private const double BankShotShare = 0.7;
    private const double EndGameShare = 0.1;

    // A falling power-up is worth aiming at between these heights: lower, the balls are better spent on the target.
    private const float PowerUpReachTop = 14f;
    private const float BankShotMinDegrees = 19f;
    private const float BankShotMaxDegrees = 26f;

    private readonly Random _random;
    private readonly Action<LevelReport> _report;
    private readonly int? _levels;
    private readonly List<PerkUpgradeUI> _rows = new();
    private GameManager? _manager;
    private UI? _screens;
    private long _levelFrames;
    private long _fastFrames;
    private int _stateFrames;
    private GameState _state;
    private bool _reported;
    private readonly ButtonPresser _presser = new(PauseFrames);
    private TargetParticle? _aim;
    private Vector3 _aimPoint;
    private int _aimFrames;
    private int _digColumn = -1;
    private int _tunnelFrames;
    private int _side = 1;
    private readonly List<Tessera.Engine.Objects.SceneObject> _roots = [];
    private int _liveObjects;
    private int _liveBodies;
    private LevelRewardAd? _reward;
    private FastForward? _fastForward;
    private bool _triedMoreCoins;
    private int _completedLevels;
    private int _level;
    private int _coinsAtPlay;

    /// <param name="levels">How many finished levels make the player done; without it the player goes on for good.</param>
    public AutoPlayer(int seed, Action<LevelReport> report, int? levels = null)
    {
        _random = new Random(seed);
        _report = report;
        _levels = levels;
    }

    /// <summary>
    /// The last level's end screen is left as it stands, its reward untaken, so that a picture of it can be taken:
    /// the level is reported at once and the player is done.
    /// </summary>
    public bool StopsAtLastEndScreen { get; init; }

    public int FinishedLevels { get; private set; }

    public bool IsDone => _levels is { } wanted && FinishedLevels >= wanted;

    /// <summary>Decides this frame's pointer and presses the buttons it means to press.</summary>
    public void BeforeFrame(GameEngine engine)
    {
        var manager = Services.Instance?.GameManager;
        if (!ReferenceEquals(manager, _manager))
        {
            // With no delay before the reload, the level the reward was taken in is gone before the next frame:
            // it is reported from what its manager and reward screen held, the coins banked.
            if (_manager is { } ended && !_reported && _reward is { GrantedCoins: > 0 } granted) Report(ended, granted.GrantedCoins);
            _manager = manager;
            if (manager is not null) CountLive(engine);
            _levelFrames = 0;
            _fastFrames = 0;
            _reported = false;
            _aim = null;
            _digColumn = -1;
            _tunnelFrames = 0;
            _presser.Reset();
            _reward = null;
            _triedMoreCoins = false;
            // Read now: taking the reward stores the next level before the line is written.
            _level = CacheManager.GetLevel();
        }

        if (manager is null || manager.IsDestroyed)
        {
            Release(engine);
            return;
        }

        _levelFrames++;
        if (manager.GameState != _state)
        {
            _state = manager.GameState;
            _stateFrames = 0;
            // What the level earns is counted from here, after the menu's purchases.
            if (_state == GameState.Game) _coinsAtPlay = CacheManager.Coins;
        }

        _stateFrames++;
        switch (manager.GameState)
        {
            case GameState.Menu:
                if (_stateFrames < ThinkFrames) Release(engine);
                else ShopThenStart(engine, manager);
                break;
            case GameState.Game when FindFastForward(engine) is { IsAvailable: true } fast:
                if (fast.IsSpeeding) _fastFrames++;
                HoldFastForward(engine, fast.Button);
                break;
            case GameState.Game:
                Aim(engine, manager);
                break;
            case GameState.LevelCompleted when StopsAtLastEndScreen && _levels is { } last && FinishedLevels + 1 >= last:
                if (!_reported) Report(manager, null);
                Release(engine);
                break;
            case GameState.LevelCompleted when FindReward(engine) is { } reward:
                TakeReward(engine, manager, reward);
                break;
            case GameState.LevelCompleted:
            case GameState.LevelFailed:
                if (!_reported) Report(manager, null);
                if (_stateFrames < ThinkFrames) Release(engine);
                else if (FindScreens(engine) is { } screens && EndButton(screens, manager.GameState) is { } end) Press(engine, end);
                else if (manager.GameState == GameState.LevelCompleted) manager.NextLevel();
                else manager.RetryLevel();
                break;
            default:
                Release(engine);
                break;
        }
    }

    // In the menu: buy the cheapest perk level that is affordable, one press at a time, then press the start button.
    private void ShopThenStart(GameEngine engine, GameManager manager)
    {
        if (_presser.IsBusy)
        {
            _presser.Continue(engine);
            return;
        }

        var screens = FindScreens(engine);
        var settings = manager.GameSettings();
        if (screens is null || settings is null)
        {
            // A scene without screens: do what their buttons would.
            if (settings is not null) BuyDirectly(settings);
            manager.StartLevel();
            return;
        }

        _rows.Clear();
        engine.FindAll(_rows);
        PerkUpgradeUI? cheapest = null;
        var cheapestPrice = int.MaxValue;
        foreach (var row in _rows)
        {
            if (!row.Button.IsInteractable || !PerkShop.IsAvailable(settings, row.PerkType)) continue;
            var price = PerkShop.Price(settings, row.PerkType);
            if (price < cheapestPrice)
            {
                cheapest = row;
                cheapestPrice = price;
            }
        }

        if ((cheapest?.Button ?? GameScreens.FindButton(screens.Menu, GameScreens.StartButtonName)) is { } next) Press(engine, next);
        else manager.StartLevel();
    }

    /// <summary>A press and a release on the button's centre over two frames, as a finger would; then a short pause.</summary>
    private void Press(GameEngine engine, Button button)
    {
        if (_presser.IsBusy) _presser.Continue(engine);
        else _presser.Press(engine, button);
    }

    private static void BuyDirectly(GameSettings settings)
    {
        while (true)
        {
            PerkType? cheapest = null;
            var cheapestPrice = int.MaxValue;
            foreach (var perk in EnumUtil.GetValues<PerkType>())
            {
                if (!PerkShop.IsAvailable(settings, perk)) continue;
                var price = PerkShop.Price(settings, perk);
                if (price < cheapestPrice)
                {
                    cheapest = perk;
                    cheapestPrice = price;
                }
            }

            if (cheapest is not { } buy) return;
            PerkShop.Purchase(settings, buy);
        }
    }

    private FastForward? FindFastForward(GameEngine engine)
    {
        if (!Component.Exists(_fastForward)) _fastForward = engine.FindFirst<FastForward>();
        return _fastForward;
    }

    // With the cannon spent, a person holds the fast-forward button until the last balls have landed. The finger
    // still down from aiming is lifted first, since a press counts only on the button it began on.
    private static void HoldFastForward(GameEngine engine, Button button)
    {
        var rect = button.GetComponent<RectPlacement>();
        if (rect?.Canvas is not { } canvas) return;
        engine.Pointer.Feed(rect.Rect.Center * canvas.ScaleFactor, pressed: button.IsPressed || !engine.Pointer.Held);
    }

    private LevelRewardAd? FindReward(GameEngine engine)
    {
        if (!Component.Exists(_reward)) _reward = engine.FindFirst<LevelRewardAd>();
        return _reward;
    }

    // Every second completed level the player watches the ad for the larger reward; otherwise, or when no ad
    // comes, the standard coins are enough. The level's line waits for what was granted.
    private void TakeReward(GameEngine engine, GameManager manager, LevelRewardAd reward)
    {
        if (reward.GrantedCoins > 0)
        {
            if (!_reported) Report(manager, reward.GrantedCoins);
            Release(engine);
            return;
        }

        if (_presser.IsBusy)
        {
            _presser.Continue(engine);
            return;
        }

        if (_stateFrames < ThinkFrames || reward.IsWaitingForAd || !reward.StandardButton.IsInteractable)
        {
            Release(engine);
            return;
        }

        var wantsMore = _completedLevels % 2 == 1 && !_triedMoreCoins;
        _triedMoreCoins |= wantsMore;
        Press(engine, wantsMore ? reward.MoreCoinsButton : reward.StandardButton);
    }
    private static Button? EndButton(UI screens, GameState state) => state == GameState.LevelCompleted
        ? GameScreens.FindButton(screens.LevelCompleted, GameScreens.NextLevelButtonName)
        : GameScreens.FindButton(screens.LevelFailed, GameScreens.RetryButtonName);

    private UI? FindScreens(GameEngine engine)
    {
        if (!Component.Exists(_screens)) _screens = engine.FindFirst<UI>();
        return _screens;
    }

    private void Aim(GameEngine engine, GameManager manager)
    {
        var camera = Camera.Main(engine);
        if (camera is null) return;
        if (_aim is null || !_aim.IsAlive || !Component.Exists(_aim) || --_aimFrames <= 0) ChooseTarget(engine, manager);
        if (_aim is not null && Component.Exists(_aim)) _aimPoint = _aim.Placement.Position;
        var screen = camera.WorldToScreenPoint(_aimPoint);
        if (engine.UserInterface.ButtonAt(screen) is not null)
        {
            // A person does not aim through the pause button: the finger lifts and another target is chosen.
            _aim = null;
            _aimFrames = 0;
            Release(engine);
            return;
        }

        engine.Pointer.Feed(screen, pressed: true);
    }

    // Power-ups fall as objects of their own: looking among the top-level objects spares a search through every cell.
    private PowerUp? FallingPowerUp(GameEngine engine)
    {
        _roots.Clear();
        engine.GetRootObjects(_roots);
        PowerUp? found = null;
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<PowerUp>() is not { IsLive: true } powerUp) continue;
            found = powerUp;
            break;
        }

        _roots.Clear();
        return found;
    }

    private void ChooseTarget(GameEngine engine, GameManager manager)
    {
        _aim = null;
        _aimFrames = 45;
        // A falling power-up is worth the most; then the nearest cells, with a little variety among them.
        var powerUp = FallingPowerUp(engine);
        if (powerUp is not null && powerUp.Placement.Position.Y < PowerUpReachTop && powerUp.Placement.Position.Y > 0f)
        {
            var cell = powerUp.SceneObject.GetComponentInChildren<TargetParticle>();
            if (cell is not null && cell.IsAlive)
            {
                _aim = cell;
                return;
            }
        }

        var generator = manager.TargetGenerator;
        if (generator is null || generator.Width == 0) return;
        var cannon = manager.Player?.Barrel.Position ?? Vector3.Zero;

        // A bank shot: up past the side of the target, off the side wall and the top, down onto the target from
        // above, where a ball bounces about for a while. A person finds the angle after a few tries.
        // With few cells left a person goes for them directly.
        var alive = 0;
        foreach (var cell in generator.Cells) if (cell.IsAlive) alive++;
        var remaining = generator.Cells.Count == 0 ? 0.0 : (double)alive / generator.Cells.Count;
        if (_random.NextDouble() < BankShotShare * remaining)
        {
            // A bank shot: up past the side of the target, off the side wall and the top, down onto the target
            // from above, where a ball bounces about for a while. A person finds the angle after a few tries.
            var side = _random.Next(2) == 0 ? -1f : 1f;
            var angle = (BankShotMinDegrees + (float)_random.NextDouble() * (BankShotMaxDegrees - BankShotMinDegrees)) * MathF.PI / 180f;
            _aimFrames = 30;
            _aimPoint = cannon + new Vector3(side * MathF.Sin(angle), MathF.Cos(angle), 0f) * 10f;
            return;
        }

        if (remaining < EndGameShare)
        {
            // The last few cells: one of them, picked afresh now and then so the balls do not all follow one path.
            var pick = _random.Next(alive);
            foreach (var cell in generator.Cells)
            {
                if (!cell.IsAlive || pick-- > 0) continue;
                _aim = cell;
                _aimFrames = 20;
                return;
            }
        }

        if (_digColumn < 0) _digColumn = generator.Width / 2 + _random.Next(-2, 3);

        // Dig a tunnel through one column, as a person learns to: once it is open the balls fly through it and
        // bounce about behind the target. Then widen it, one column to a side.
        var column = Math.Clamp(_digColumn, 0, generator.Width - 1);
        for (var y = 0; y < generator.Height; y++)
        {
            var cell = generator.CellAt(column, y);
            if (cell is not null && cell.IsAlive)
            {
                _aim = cell;
                return;
            }
        }

        if (_tunnelFrames++ < TunnelFrames)
        {
            _aimFrames = 1;
            var top = generator.Placement.Position.Y + generator.Height * CellSize(manager) + 1f;
            _aimPoint = new Vector3(generator.Placement.Position.X + (column + 0.5f - generator.Width / 2f) * CellSize(manager), top, 0f);
            return;
        }

        _tunnelFrames = 0;
        _side = -_side;
        _digColumn = NextColumn(generator);
        ChooseTarget(engine, manager);
    }

    private int NextColumn(TargetGenerator generator)
    {
        // The nearest column on the current side that still has live cells; otherwise any column that does.
        for (var step = 1; step < generator.Width; step++)
        {
            var candidate = _digColumn + _side * step;
            if (candidate >= 0 && candidate < generator.Width && HasLiveCell(generator, candidate)) return candidate;
            candidate = _digColumn - _side * step;
            if (candidate >= 0 && candidate < generator.Width && HasLiveCell(generator, candidate)) return candidate;
        }

        return _digColumn;
    }

    private static bool HasLiveCell(TargetGenerator generator, int column)
    {
        for (var y = 0; y < generator.Height; y++)
        {
            if (generator.CellAt(column, y) is { IsAlive: true }) return true;
        }

        return false;
    }

    private static float CellSize(GameManager manager) => 1f / (manager.GameSettings()?.LogicTargetResolutionDefault ?? 2);

    private void Report(GameManager manager, int? rewardCoins)
    {
        _reported = true;
        FinishedLevels++;
        if (manager.GameState == GameState.LevelCompleted) _completedLevels++;
        var image = manager.TargetGenerator?.Level?.Texture?.Name ?? "";
        _report(new LevelReport(
            _level,
            image,
            manager.GameState.ToString(),
            manager.GetMaxProgress(),
            manager.DestroyedTargets,
            CacheManager.Coins,
            _levelFrames,
            manager.Player?.ShotsFired ?? 0,
            rewardCoins,
            GC.GetTotalMemory(forceFullCollection: true),
            _liveObjects,
            _liveBodies,
            _fastFrames,
            CacheManager.Coins - _coinsAtPlay));
    }

    private void CountLive(GameEngine engine)
    {
        _roots.Clear();
        engine.GetRootObjects(_roots);
        var count = 0;
        foreach (var root in _roots) count += CountTree(root);
        _roots.Clear();
        _liveObjects = count;
        _liveBodies = engine.Physics.BodyCount;
    }

    private static int CountTree(Tessera.Engine.Objects.SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return 0;
        var count = 1;
        for (var i = 0; i < sceneObject.Placement.ChildCount; i++) count += CountTree(sceneObject.Placement.GetChild(i).SceneObject);
        return count;
    }

    private static void Release(GameEngine engine) => engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
}
