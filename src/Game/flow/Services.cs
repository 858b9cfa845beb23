using TamvikGameKit.Core;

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

    protected override void SingletonComponentAwake()
    {
        _gameManager = Engine.FindFirst<GameManager>();
        Engine.App.TargetFrameRate = Engine.App.IsDebugBuild ? _debugSettings.CustomFrameRate : _gameSettings.TargetFrameRate;
    }
}
