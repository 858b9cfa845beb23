using Tessera.Engine.App;

namespace Tessera.Engine;

/// <summary>What the host decides before the engine starts.</summary>
public sealed class EngineSetup
{
    public AppFacts? App { get; init; }

    /// <summary>Seed of the shared pseudo-random generator.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    public float FixedDeltaTime { get; init; } = 1f / 60f;
}
