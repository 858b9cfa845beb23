using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;
using Tessera.Game.Templates;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;
using Tessera.Platform.Analytics;
using Tessera.Platform.GameEvents;
using Tessera.Platform.Haptics;

namespace Tessera.Bench;

/// <summary>
/// The real game scene on one level picture, built from settings made in code, with a scripted finger: it holds
/// the pointer (so the cannon fires once a frame) while fewer balls than wanted are in play, and aims bank
/// shots past the target's sides, where balls bounce about above it for a long time.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float FrameTime = Tessera.Engine.Timing.GameClock.DefaultFixedDeltaTime;

    /// <summary>The target's width in world units whatever the picture's size, so that only the cell count changes between sizes.</summary>
    public const float TargetSide = 32f / 3f;

    /// <summary>Hit points no run's strikes use up.</summary>
    public const float ToughCellHp = 1e9f;

    private static readonly float[] _aimDegrees = [27f, -29f, 31f, -27f, 29f, -31f];

    private readonly int _wantedBalls;
    private readonly SimulatedMobileAds _ads;
    private int _shot;
    // The finger stands in for the host's pointer: it finds the camera once, as the game's own input does.
    private Camera? _camera;

    public GameRun(Image level, int wantedBalls, bool toughCells = true)
        : this(level, wantedBalls, toughCells ? ToughCellHp : 1f)
    {
    }

    /// <summary>A run whose cells start with <paramref name="cellHp"/> hit points, so that strikes crack and break them.</summary>
    public GameRun(Image level, int wantedBalls, float cellHp)
    {
        _wantedBalls = wantedBalls;
        Engine = new GameEngine(new EngineSetup
        {
            Seed = 7,
            FixedDeltaTime = FrameTime,
            Settings = new MemoryStoredSettings(),
            Assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets")),
            Probe = Probe,
        });
        Engine.Random.IsRepeatable = true;
        GameStores.Bind(Engine);
        Engine.Facilities.Provide<IAnalyticsSdk>(new RecordingAnalyticsSdk(DependencyStatus.Available));
        Engine.Facilities.Provide<IGameEventSdk>(new RecordingGameEventSdk());
        Engine.Facilities.Provide<IHapticsFacility>(new NoHapticsFacility());
        // A held finger fires again only after it is lifted once play stops for a hit-stop: the scripted finger
        // never lifts, so play keeps going without the pause.
        Engine.Facilities.Provide(new FeedbackSwitches { HitStop = false });
        var engine = Engine;
        // The ads of a level start (the kit's loads, the banner) answer in the first frames, before anything is measured.
        _ads = new SimulatedMobileAds(new AdNetworkSettings { StartupSeconds = 0, LatencySeconds = 0, LatencyJitterSeconds = 0 }, () => engine.Clock.UnscaledTimeAsDouble, engine.MainThread.Post, seed: 7) { CloseFullScreenAdsByThemselves = true };
        Engine.Facilities.Provide<IMobileAdsSdk>(_ads);

        var settings = Settings(level, cellHp);
        var content = new GameContent(settings, new LevelSettings { Levels = [new LevelData { Texture = level }] }, new DebugSettings(), new GameTemplates(null, null));
        Engine.RegisterScene(GameScene.BuildIndex, GameScene.Create(content));
        Engine.LoadScene(GameScene.BuildIndex);
    }

    public GameEngine Engine { get; }

    /// <summary>What the engine tells the benchmark of its work.</summary>
    public BenchProbe Probe { get; } = new();

    public GameManager? Manager => Services.Instance?.GameManager;

    public int Balls => Manager?.ExistingProjectiles ?? 0;

    public int Cells => Manager?.GetMaxProgress() ?? 0;

    /// <summary>
    /// Ammunition and bounces that do not run out, the cannon's top rate, power-ups every few seconds, and cells
    /// of the hit points given (by default every hit taken without breaking), so that the counts stay what the scenario says.
    /// </summary>
    public static GameSettings Settings(Image level, float cellHp) => new()
    {
        PlayerInputMode = InputMode.AimToTouch,
        PerkAmmo = new PerkData { InitialValue = 1_000_000f },
        PerkBounce = new PerkData { InitialValue = 1_000_000f },
        PerkDamage = new PerkData { InitialValue = 1f, IncrementByLevel = 1f },
        PerkFireRate = new PerkData { InitialValue = 120f },
        TargetParticleInitialHp = cellHp,
        PowerUpTexture = LevelImages.Opaque(6, 6),
        PowerUpGenerationIntervalMin = 2f,
        PowerUpGenerationIntervalMax = 3f,
        CoinSpreadPatternTextures = [LevelImages.Ring(16)],
        LogicTargetResolutionDefault = Math.Max(1, (int)MathF.Round(Math.Max(level.Width, level.Height) / TargetSide)),
    };

    /// <summary>The first frame, on which the generator builds the target; the level is then started.</summary>
    public void BuildTarget()
    {
        Feed(pressed: false);
        BeforeFrame();
        Engine.RunFrame(FrameTime);
    }

    public void StartLevel() => Manager?.StartLevel();

    /// <summary>The host's work before a frame, as the game's host does it: the ad network answers what is due.</summary>
    public void BeforeFrame() => _ads.Update();

    /// <summary>One frame of play with the scripted finger.</summary>
    public void Frame()
    {
        var firing = Balls < _wantedBalls;
        Feed(firing);
        BeforeFrame();
        Engine.RunFrame(FrameTime);
    }

    /// <summary>Plays until the wanted number of balls is in play, or the frame budget is spent; returns the frames played.</summary>
    public int FillWithBalls(int maxFrames)
    {
        var frames = 0;
        while (frames < maxFrames && Balls < _wantedBalls)
        {
            Frame();
            frames++;
        }

        return frames;
    }

    public void Dispose()
    {
        Engine.Dispose();
        _ads.Dispose();
    }

    private void Feed(bool pressed)
    {
        if (!Component.Exists(_camera)) _camera = Camera.Main(Engine);
        var camera = _camera;
        if (camera is null)
        {
            Engine.Pointer.Feed(Vector2.Zero, pressed: false);
            return;
        }

        var degrees = _aimDegrees[_shot++ % _aimDegrees.Length] * MathF.PI / 180f;
        var cannon = new Vector3(0f, GameScene.CannonY, 0f);
        var aim = cannon + new Vector3(-MathF.Sin(degrees), MathF.Cos(degrees), 0f) * 10f;
        Engine.Pointer.Feed(camera.WorldToScreenPoint(aim), pressed);
    }
}
