using Tessera.Engine;
using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Settings;
using Tessera.Engine.Timing;

namespace Tessera.TestSupport;

/// <summary>
/// The headless engine of every test project: stepped by hand at 60 frames per second, one physics step each,
/// settings in memory unless given. It touches no process-wide state, so tests that use it alone may run side by side.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    public const float FrameTime = GameClock.DefaultFixedDeltaTime;

    public EngineFixture(int seed = 1, IStoredSettings? settings = null, AssetStore? assets = null, AppFacts? app = null)
    {
        Engine = new GameEngine(new EngineSetup { Seed = seed, FixedDeltaTime = FrameTime, Settings = settings, Assets = assets, App = app });
    }

    public GameEngine Engine { get; }

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    public void Dispose() => Engine.Dispose();
}
