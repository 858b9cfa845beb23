using TamvikGameKit.Core;
using Tessera.Engine.Objects;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Flow;

/// <summary>
/// The scene's service locator: it holds the configuration the scene was built with and finds the scene's
/// managers when it is created. Everything else reaches them through <see cref="ObjectExtensions"/>.
/// </summary>
public sealed class Services : SceneSingletonComponent<Services>
{
    private readonly GameSettings _gameSettings;
    private readonly LevelSettings _levelSettings;
    private readonly DebugSettings _debugSettings;
    private GameManager? _gameManager;
    private InputManager? _inputManager;
    private PowerUpManager? _powerUpManager;
    private CameraController? _cameraController;
    private CoinTextHandler? _coinCounter;

    public Services(GameSettings gameSettings, LevelSettings levelSettings, DebugSettings debugSettings)
    {
        _gameSettings = gameSettings;
        _levelSettings = levelSettings;
        _debugSettings = debugSettings;
    }

    public GameSettings GameSettings => _gameSettings;

    public LevelSettings LevelSettings => _levelSettings;

    public DebugSettings DebugSettings => _debugSettings;

    public GameManager? GameManager => _gameManager;

    public InputManager? InputManager => _inputManager;

    public PowerUpManager? PowerUpManager => _powerUpManager;

    public CameraController? CameraController => _cameraController;

    /// <summary>
    /// The screens' coin counter, looked for when first asked for and again once it is gone: a look through the
    /// whole scene, a large level's cells and all, took a large picture 12 ms for every coin taken.
    /// </summary>
    public CoinTextHandler? CoinCounter => Component.Exists(_coinCounter) ? _coinCounter : _coinCounter = Engine.FindFirst<CoinTextHandler>();

    protected override void SingletonComponentAwake()
    {
        _gameManager = Engine.FindFirst<GameManager>();
        _inputManager = Engine.FindFirst<InputManager>();
        _powerUpManager = Engine.FindFirst<PowerUpManager>();
        _cameraController = Engine.FindFirst<CameraController>();
        Engine.App.TargetFrameRate = Engine.App.IsDebugBuild ? _debugSettings.CustomFrameRate : _gameSettings.TargetFrameRate;
    }
}
