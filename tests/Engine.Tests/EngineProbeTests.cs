/*
 * Drives a real engine with a probe that counts its callbacks, then compares the counts with the
 * work each test gave the engine. The probe goes in through EngineSetup before the engine exists,
 * so objects made before the first frame are counted too. Every starting callback raises a flag
 * that its finishing callback lowers, so a flag still up after a frame means a pair was left open.
 */
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Engine.Timing;

namespace Tessera.Engine.Tests;

/// <summary>The benchmark's probe hears of every object made, routine started, library step and flush with work, where they happen.</summary>
public class EngineProbeTests
{
    [Fact]
    public void TheProbeHearsOfWhatTheEngineMakesAndOfEachLibraryStep()
    {
        var probe = new CountingProbe();
        using var engine = new GameEngine(new EngineSetup { Seed = 1, Probe = probe });
        var owner = engine.CreateObject("owner").AddComponent<Owner>();
        engine.CreateObject("child", owner.SceneObject);
        owner.StartRoutine(Waits());

        // Three sixtieths of a second in one frame must come out as three library steps, hence the
        // (3, 3) below; the two objects and one routine were already made by the calls above.
        engine.RunFrame(3f / 60f);

        Assert.Equal(2, probe.Objects);
        Assert.Equal(1, probe.Routines);
        Assert.Equal((3, 3), (probe.StepsStarted, probe.StepsFinished));
        Assert.False(probe.InStep);
    }

    [Fact]
    public void TheProbeHearsOfEachFlushThatBringsChangesInAndOfNoneWithout()
    {
        var probe = new CountingProbe();
        using var engine = new GameEngine(new EngineSetup { Seed = 1, Probe = probe });
        engine.CreateObject("cell").AddComponent<BoxCollider2D>();

        engine.RunFrame(1f / 60f);
        // Taken between two frames: the new box makes the first frame flush once, and the second
        // frame, with nothing changed, must leave both totals at 1.
        var afterFirst = probe.FlushesFinished;
        engine.RunFrame(1f / 60f);

        Assert.Equal(1, afterFirst);
        Assert.Equal((1, 1), (probe.FlushesStarted, probe.FlushesFinished));
        Assert.False(probe.InFlush);
    }

    private static IEnumerator<Wait> Waits()
    {
        yield return Wait.NextFrame;
    }

    private sealed class Owner : Component;

    private sealed class CountingProbe : IEngineProbe
    {
        public int Objects { get; private set; }

        public int Routines { get; private set; }

        public int StepsStarted { get; private set; }

        public int StepsFinished { get; private set; }

        public bool InStep { get; private set; }

        public int FlushesStarted { get; private set; }

        public int FlushesFinished { get; private set; }

        public bool InFlush { get; private set; }

        public void OnObjectCreated() => Objects++;

        public void OnRoutineStarted() => Routines++;

        public void OnLibraryStepStarting()
        {
            StepsStarted++;
            InStep = true;
        }

        public void OnLibraryStepFinished()
        {
            StepsFinished++;
            InStep = false;
        }

        public void OnPhysicsFlushStarting()
        {
            FlushesStarted++;
            InFlush = true;
        }

        public void OnPhysicsFlushFinished()
        {
            FlushesFinished++;
            InFlush = false;
        }
    }
}
