/*
 * Starts a headless engine, binds the static stores to it and loads a scene holding the services
 * and a game manager. A test passes its own settings, store or extra objects, advances time with
 * RunFrames, reads state through the properties, and disposes the fixture to end the engine.
 */
using TamvikGameKit.Firebase;
using Tessera.Engine;
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.TestSupport;

namespace Tessera.Game.Tests;

/// <summary>A headless game scene with the app services, the scene's services and a game manager, built from in-code settings.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(GameSettings? settings = null, IStoredSettings? store = null, Action<GameEngine>? extraContent = null)
    {
        Host = new HeadlessEngine(store);
        // Bound before the scene loads, so components that read stored progress as they start find
        // this engine's store.
        GameStores.Bind(Host.Engine);
        GameSettings = settings ?? DefaultSettings();
        Host.LoadScene(engine =>
        {
            engine.CreateObject("FirebaseKit").AddComponent<FirebaseKit>();
            engine.CreateObject("HapticManager").AddComponent<HapticManager>();
            engine.CreateObject("Services").AddComponent(new Services(GameSettings, LevelSettings, new DebugSettings()));
            engine.CreateObject("GameManager").AddComponent<GameManager>();
            // Runs last, when the services and the game manager already exist.
            extraContent?.Invoke(engine);
        });
    }

    public HeadlessEngine Host { get; }

    public GameEngine Engine => Host.Engine;

    public GameSettings GameSettings { get; }

    public LevelSettings LevelSettings { get; } = new();

    /// <summary>The game manager of the scene loaded last.</summary>
    public GameManager Manager => Services.Instance!.GameManager!;

    public static GameSettings DefaultSettings() => new()
    {
        PerkAmmo = new PerkData(),
        PerkBounce = new PerkData(),
        PerkDamage = new PerkData(),
        PerkFireRate = new PerkData(),
    };

    public void RunFrames(int count = 1) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}
