using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Settings;
using Tessera.Engine.Timing;

namespace Tessera.Engine;

/// <summary>What the host decides before the engine starts.</summary>
public sealed class EngineSetup
{
    public AppFacts? App { get; init; }

    /// <summary>Seed of the shared pseudo-random generator.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    public float FixedDeltaTime { get; init; } = GameClock.DefaultFixedDeltaTime;

    /// <summary>Where progress is kept; the host owns it and disposes it. In memory when not given.</summary>
    public IStoredSettings? Settings { get; init; }

    /// <summary>The asset folder; the assets beside the program when not given.</summary>
    public AssetStore? Assets { get; init; }

    /// <summary>The benchmark's probe; none in the game.</summary>
    internal IEngineProbe? Probe { get; init; }
}
