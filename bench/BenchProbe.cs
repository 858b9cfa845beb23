using System.Diagnostics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// What the benchmark counts inside the engine: scene objects made, routines started, the bytes the physics
/// library allocates inside its own steps, told apart from the engine's, and the time spent in the library's steps
/// and in the world's flushes of pending changes.
/// </summary>
internal sealed class BenchProbe : IEngineProbe
{
    private long _stepStart;
    private long _stepStartTicks;
    private long _flushStartTicks;

    public long CreatedObjects { get; private set; }

    public long StartedRoutines { get; private set; }

    public long LibraryStepBytes { get; private set; }

    /// <summary>
    /// Whether the library's steps and the flushes are timed: only where the times are read, so that a frame timed
    /// against the bare library carries no clock reads of the benchmark's own.
    /// </summary>
    public bool TimesPhases { get; set; }

    /// <summary>Stopwatch ticks spent in the library's steps so far.</summary>
    public long LibraryStepTicks { get; private set; }

    /// <summary>Stopwatch ticks spent bringing pending changes into the library so far (bodies removed, colliders placed, bodies reconciled and moved).</summary>
    public long FlushTicks { get; private set; }

    public void OnObjectCreated() => CreatedObjects++;

    public void OnRoutineStarted() => StartedRoutines++;

    public void OnLibraryStepStarting()
    {
        _stepStart = GC.GetAllocatedBytesForCurrentThread();
        if (TimesPhases) _stepStartTicks = Stopwatch.GetTimestamp();
    }

    public void OnLibraryStepFinished()
    {
        if (TimesPhases) LibraryStepTicks += Stopwatch.GetTimestamp() - _stepStartTicks;
        LibraryStepBytes += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
    }

    public void OnPhysicsFlushStarting()
    {
        if (TimesPhases) _flushStartTicks = Stopwatch.GetTimestamp();
    }

    public void OnPhysicsFlushFinished()
    {
        if (TimesPhases) FlushTicks += Stopwatch.GetTimestamp() - _flushStartTicks;
    }
}
