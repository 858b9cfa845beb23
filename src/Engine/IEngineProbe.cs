namespace Tessera.Engine;

/// <summary>
/// Told where the benchmark takes its measures: what the engine makes, and when the physics library's own step
/// runs. The benchmark plugs one in through <see cref="EngineSetup"/>; the game runs without one.
/// </summary>
internal interface IEngineProbe
{
    void OnObjectCreated();

    void OnRoutineStarted();

    void OnLibraryStepStarting();

    void OnLibraryStepFinished();
}
