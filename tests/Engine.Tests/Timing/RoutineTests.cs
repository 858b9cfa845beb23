/*
 * Checks when routines resume and what ends them. Most tests start the Steps iterator on an Owner
 * component, run a fixed number of frames and compare the frame numbers it recorded. The clock
 * stands at frame 0 until the first frame is run.
 */
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;

namespace Tessera.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Owner : Component;

    /// <summary>
    /// Records the frame at the start and after each wait, so a routine that finishes leaves
    /// repeats + 1 entries. A leading 0 shows that StartRoutine runs the body up to its first yield
    /// at once.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<long> frames, GameClock clock, Wait wait, int repeats)
    {
        frames.Add(clock.FrameCount);
        for (var i = 0; i < repeats; i++)
        {
            yield return wait;
            frames.Add(clock.FrameCount);
        }
    }

    [Theory]
    [InlineData("next", new long[] { 0, 1, 2, 3 })]
    // 0.5 s at 60 frames per second: 30 frames after the start.
    [InlineData("half-second", new long[] { 0, 30, 60, 90 })]
    public void RoutinesResumeWhenTheirWaitIsOver(string kind, long[] expected)
    {
        using var fixture = new EngineFixture();
        var owner = fixture.Engine.CreateObject("o").AddComponent<Owner>();
        var frames = new List<long>();
        // The same wait is yielded three times, so each yield must begin its count afresh to give
        // 30, 60 and 90.
        var wait = kind == "next" ? Wait.NextFrame : Wait.ForSeconds(0.5f);

        owner.StartRoutine(Steps(frames, fixture.Engine.Clock, wait, 3));
        fixture.RunFrames(120);

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void StoppingOrDestroyingTheOwnerEndsARoutine()
    {
        using var fixture = new EngineFixture();
        var stopped = fixture.Engine.CreateObject("a").AddComponent<Owner>();
        var orphaned = fixture.Engine.CreateObject("b").AddComponent<Owner>();
        var stoppedFrames = new List<long>();
        var orphanedFrames = new List<long>();
        // 100 repeats outlast the five frames run here, so neither routine can end by itself.
        var handle = stopped.StartRoutine(Steps(stoppedFrames, fixture.Engine.Clock, Wait.NextFrame, 100));
        var orphanHandle = orphaned.StartRoutine(Steps(orphanedFrames, fixture.Engine.Clock, Wait.NextFrame, 100));

        fixture.RunFrames(2);
        stopped.StopRoutine(handle);
        orphaned.SceneObject.Destroy();
        // Three more frames give a routine that was still alive the chance to add entries 3 to 5.
        fixture.RunFrames(3);

        Assert.Equal(new long[] { 0, 1, 2 }, stoppedFrames);
        Assert.Equal(new long[] { 0, 1, 2 }, orphanedFrames);
        Assert.False(handle.IsRunning);
        Assert.False(orphanHandle.IsRunning);
    }

    [Fact]
    public void GameTimeWaitsHoldWhileTimeIsFrozenButRealTimeWaitsGoOn()
    {
        using var fixture = new EngineFixture();
        var owner = fixture.Engine.CreateObject("o").AddComponent<Owner>();
        var scaled = new List<long>();
        var unscaled = new List<long>();
        owner.StartRoutine(Steps(scaled, fixture.Engine.Clock, Wait.ForSeconds(0.1f), 1));
        owner.StartRoutine(Steps(unscaled, fixture.Engine.Clock, Wait.ForUnscaledSeconds(0.1f), 1));

        fixture.Engine.Clock.TimeScale = 0f;
        // 0.1 s is about 6 frames, so 30 leave ample room for the unscaled wait to end, while the
        // scaled one keeps only its starting entry.
        fixture.RunFrames(30);

        Assert.Single(scaled);
        Assert.Equal(2, unscaled.Count);
    }

    [Fact]
    public void AFailingRoutineEndsWithoutStoppingTheFrame()
    {
        using var fixture = new EngineFixture();
        var owner = fixture.Engine.CreateObject("o").AddComponent<Owner>();
        static IEnumerator<Wait> Failing()
        {
            // Yields first so that the exception is thrown inside a frame and not in the call to
            // StartRoutine.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine failure");
        }

        var handle = owner.StartRoutine(Failing());
        fixture.RunFrames(3);

        Assert.False(handle.IsRunning);
        // The throw comes in the first of the three frames, and the count shows that the other two
        // still ran.
        Assert.Equal(3, fixture.Engine.Clock.FrameCount);
    }
}
