using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What the benchmark counts inside the engine: scene objects made, routines started, and the bytes the physics
/// library allocates inside its own steps, told apart from the engine's.
/// </summary>
internal sealed class BenchProbe : IEngineProbe
{
    private long _stepStart;

    public long CreatedObjects { get; private set; }

    public long StartedRoutines { get; private set; }

    public long LibraryStepBytes { get; private set; }

    public void OnObjectCreated() => CreatedObjects++;

    public void OnRoutineStarted() => StartedRoutines++;

    public void OnLibraryStepStarting() => _stepStart = GC.GetAllocatedBytesForCurrentThread();

    public void OnLibraryStepFinished() => LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
}
