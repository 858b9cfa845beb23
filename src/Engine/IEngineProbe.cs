namespace Tessera.Engine;

/// <summary>
/// Told where the benchmark takes its measures: what the engine makes, when the physics library's own step
/// runs, and when the world brings its pending changes into the library (a flush with work to do). The benchmark plugs one in through <see cref="EngineSetup"/>; the game runs without one.
/// </summary>
internal interface IEngineProbe
{
    void OnObjectCreated();

    void OnRoutineStarted();

    void OnLibraryStepStarting();

    void OnLibraryStepFinished();

    void OnPhysicsFlushStarting();

    void OnPhysicsFlushFinished();
}
