using Tessera.Game.Gameplay;

namespace Tessera.Game.Flow;

/// <summary>
/// How every component reaches the configuration and the scene's managers: each accessor ignores the object it
/// is called on and returns the field of the scene's <see cref="Services"/>. Usable from a first frame on.
/// </summary>
public static class ObjectExtensions
{
    public static GameSettings? GameSettings(this object _) => Services.Instance?.GameSettings;

    public static LevelSettings? LevelSettings(this object _) => Services.Instance?.LevelSettings;

    public static DebugSettings? DebugSettings(this object _) => Services.Instance?.DebugSettings;

    public static GameManager? GameManager(this object _) => Services.Instance?.GameManager;

    public static InputManager? InputManager(this object _) => Services.Instance?.InputManager;

    public static PowerUpManager? PowerUpManager(this object _) => Services.Instance?.PowerUpManager;

    public static CameraController? CameraController(this object _) => Services.Instance?.CameraController;

    public static Screens.CoinTextHandler? CoinCounter(this object _) => Services.Instance?.CoinCounter;
}
