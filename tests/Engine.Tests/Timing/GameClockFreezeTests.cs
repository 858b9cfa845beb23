/*
 * Freezes the engine's clock for two holders at once and checks that time stands still until both
 * are released.
 */
namespace Tessera.Engine.Tests.Timing;

public class GameClockFreezeTests
{
    [Fact]
    public void TimeRunsAgainOnlyWhenEveryHolderHasLetGo()
    {
        using var fixture = new EngineFixture();
        var clock = fixture.Engine.Clock;
        object pause = "pause", popUp = "pop-up";

        clock.HoldFreeze(pause);
        clock.HoldFreeze(popUp);
        // A repeated hold does not add up: the single release of pause below must undo both.
        clock.HoldFreeze(pause);
        fixture.RunFrames(10);
        var frozenAt = clock.TimeAsDouble;
        clock.ReleaseFreeze(pause);
        fixture.RunFrames(10);
        Assert.Equal(frozenAt, clock.TimeAsDouble);
        Assert.True(clock.IsFrozen);

        clock.ReleaseFreeze(popUp);
        fixture.RunFrames(60);

        Assert.False(clock.IsFrozen);
        // 60 frames of 1/60 s make one second.
        Assert.Equal(1.0, clock.TimeAsDouble - frozenAt, 3);
        Assert.Equal(1f, clock.TimeScale);
    }
}
