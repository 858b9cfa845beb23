using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Timing;

/// <summary>A long frame is caught up on in physics steps only as far as the clock's longest frame time reaches.</summary>
public class PhysicsCatchUpTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1)]
    [InlineData(1f / 60f, 0.05f, 3)]
    [InlineData(1f / 60f, 5f, 6)]
    [InlineData(1f / 120f, 5f, 12)]
    public void AFrameRunsTheStepsItsTimeHoldsUpToTheLongestFrameTime(float step, float frame, int steps)
    {
        using var engine = new GameEngine(new EngineSetup { Seed = 1, FixedDeltaTime = step });
        var counter = engine.CreateObject("counter").AddComponent<StepCounter>();

        engine.RunFrame(frame);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0.1f, engine.Clock.MaximumFrameTime);
    }

    private sealed class StepCounter : Component, IPhysicsStepHook
    {
        public int Steps { get; private set; }

        public void OnPhysicsStep() => Steps++;
    }
}
