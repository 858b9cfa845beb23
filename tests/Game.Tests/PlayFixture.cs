using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;
using Tessera.Game.Templates;
using Tessera.TestSupport;

namespace Tessera.Game.Tests;

/// <summary>
/// The real game scene with one level made in code, loaded in a headless engine and run one frame so that the
/// target is built and the level waits in the menu. A pointer script is fed before every frame, as a person's
/// finger would be.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    private Vector2 _pointer;
    private Vector2? _screenPointer;
    private bool _pressed;

    public PlayFixture(GameSettings settings, Image level, IStoredSettings? store = null, Action<GameEngine>? prepare = null)
    {
        Host = new HeadlessEngine(store);
        GameStores.Bind(Host.Engine);
        prepare?.Invoke(Host.Engine);
        GameSettings = settings;
        Content = new GameContent(settings, new LevelSettings { Levels = [new LevelData { Texture = level }] }, new DebugSettings(), new GameTemplates(null, null));
        Engine.RegisterScene(GameScene.BuildIndex, GameScene.Create(Content));
        Engine.LoadScene(GameScene.BuildIndex);
        RunFrames();
    }

    public HeadlessEngine Host { get; }

    public GameEngine Engine => Host.Engine;

    public GameSettings GameSettings { get; }

    public GameContent Content { get; }

    /// <summary>The game manager of the scene loaded last.</summary>
    public GameManager Manager => Services.Instance!.GameManager!;

    public Player Player => Manager.Player!;

    public TargetGenerator Generator => Manager.TargetGenerator!;

    public PowerUpManager PowerUps => Services.Instance!.PowerUpManager!;

    public long Frame => Engine.Clock.FrameCount;

    /// <summary>Runs before every frame, ahead of the pointer feed: a script that moves the finger as play goes on.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>
    /// The game's tuning with the four perks at fixed values (no increments matter unless a level is bought),
    /// without geometry noise, so that every cell is an exact square where the layout puts it, and without
    /// spread coins, which need pattern images.
    /// </summary>
    public static GameSettings Tuning(float ammo = 20f, float bounce = 20f, float damage = 20f, float fireRate = 20f) => new()
    {
        PerkAmmo = Perk(ammo),
        PerkBounce = Perk(bounce),
        PerkDamage = Perk(damage),
        PerkFireRate = Perk(fireRate),
        TargetParticleRandomRotationStrength = 0f,
        TargetParticleRandomScaleStrength = 0f,
        CoinGenerateSpreadCoins = false,
    };

    public static PerkData Perk(float value) => new() { InitialValue = value, IncrementByLevel = 10f };

    /// <summary>A picture of one colour; <paramref name="color"/> defaults to opaque white.</summary>
    public static Image Picture(int width, int height, Color? color = null)
    {
        var image = new Image(width, height);
        var fill = color ?? Color.White;
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) image.SetPixel(x, y, fill);
        }

        return image;
    }

    /// <summary>The start button.</summary>
    public void StartLevel() => Manager.StartLevel();

    /// <summary>Presses (or keeps pressing) on a point of the playfield from the next frame on.</summary>
    public void Hold(Vector2 world)
    {
        _pointer = world;
        _screenPointer = null;
        _pressed = true;
    }

    /// <summary>Presses (or keeps pressing) on the centre of a button on screen from the next frame on.</summary>
    public void HoldOn(Tessera.Engine.UI.Button button)
    {
        var rect = button.GetComponent<Tessera.Engine.UI.RectPlacement>();
        var canvas = rect?.Canvas;
        Assert.True(rect is not null && canvas is not null, $"'{button.SceneObject.Name}' is not on a canvas");
        HoldScreen(rect.Rect.Center * canvas.ScaleFactor);
    }

    /// <summary>Presses (or keeps pressing) on a point of the screen, in pixels from its bottom left, from the next frame on.</summary>
    public void HoldScreen(Vector2 screen)
    {
        _screenPointer = screen;
        _pressed = true;
    }

    /// <summary>Lifts the finger, leaving it over <paramref name="world"/> when given.</summary>
    public void Release(Vector2? world = null)
    {
        if (world is { } at)
        {
            _pointer = at;
            _screenPointer = null;
        }

        _pressed = false;
    }

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            BeforeFrame?.Invoke();
            var camera = Camera.Main(Engine);
            var screen = _screenPointer ?? (camera is null ? Vector2.Zero : camera.WorldToScreenPoint(new Vector3(_pointer, 0f)));
            Engine.Pointer.Feed(screen, _pressed);
            Host.RunFrames();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns how many it took; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            RunFrames();
            if (condition()) return frames;
        }

        Assert.Fail($"{what} did not happen within {maxFrames} frames ({maxFrames / 60f:0.#} s of play)");
        return maxFrames;
    }

    /// <summary>The live (active) components of a type in the scene.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        Engine.FindAll(found);
        return found;
    }

    public void Dispose() => Host.Dispose();
}
