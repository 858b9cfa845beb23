using TamvikGameKit.Core;
using TamvikGameKit.Firebase;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Scenes;

/// <summary>
/// The one game scene, build index 0. Its first load makes the app-lifetime services; every load makes the
/// level's own objects again (their copies of the services remove themselves).
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;

    public static SceneDefinition Create(GameContent content) => new("Game", engine =>
    {
        engine.CreateObject("FirebaseKit").AddComponent<FirebaseKit>();
        engine.CreateObject("GameKitCore").AddComponent<GameKitCore>();
        engine.CreateObject("HapticManager").AddComponent<HapticManager>();

        engine.CreateObject("Services").AddComponent(new Services(content.GameSettings, content.LevelSettings, content.DebugSettings));
        engine.CreateObject("GameManager").AddComponent<GameManager>();
    });
}
