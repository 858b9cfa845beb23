namespace Tessera.Engine.Tests;

/// <summary>A headless engine stepped by hand at 60 frames per second, with one physics step per frame.</summary>
public sealed class EngineFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public EngineFixture(int seed = 1)
    {
        Engine = new GameEngine(new EngineSetup { Seed = seed, FixedDeltaTime = FrameTime });
    }

    public GameEngine Engine { get; }

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    public void Dispose() => Engine.Dispose();
}
