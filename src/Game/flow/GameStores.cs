using Tessera.Engine;

namespace Tessera.Game.Flow;

/// <summary>
/// Binds the game's stored values (the progress, the player's preferences, the hints shown) to an engine's stored
/// settings for that engine's run. The program's start-up and the tests' fixtures call it once per engine, before
/// its first scene loads.
/// </summary>
public static class GameStores
{
    public static void Bind(GameEngine engine)
    {
        CacheManager.Bind(engine.Scope, engine.Settings);
        PlayerPreferences.Bind(engine.Scope, new StoredPreferences(engine.Settings, engine.Look));
        HintRecord.Bind(engine.Scope, engine.Settings);
    }
}
