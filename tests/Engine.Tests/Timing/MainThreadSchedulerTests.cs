/*
 * Checks that work handed to the engine's MainThread scheduler runs only inside RunFrame, on the
 * main thread and in posting order. Work posted during a frame waits for the next one, and async
 * code started in a frame comes back to the main thread after each await. The tests drive the
 * frames themselves, so the frame counts they compare are exact.
 */
namespace Tessera.Engine.Tests.Timing;

public class MainThreadSchedulerTests
{
    [Fact]
    public async Task WorkPostedFromOtherThreadsRunsOnTheMainThreadInPostingOrder()
    {
        using var fixture = new EngineFixture();
        var scheduler = fixture.Engine.MainThread;
        var order = new List<int>();
        var threads = new List<int>();

        await Task.Run(() =>
        {
            for (var i = 0; i < 5; i++)
            {
                // A for loop's variable is shared by its closures, so without this copy each
                // delegate would add 5, the value left after the loop.
                var n = i;
                scheduler.Post(() => { order.Add(n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        }, TestContext.Current.CancellationToken);
        // The posts are all queued by now but none has run; this frame drains them, so the plain
        // lists need no lock.
        fixture.RunFrames();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
        Assert.All(threads, t => Assert.Equal(scheduler.MainThreadId, t));
    }

    [Fact]
    public void WorkPostedWhileDrainingWaitsForTheNextFrame()
    {
        using var fixture = new EngineFixture();
        var scheduler = fixture.Engine.MainThread;
        var ranIn = new List<long>();
        scheduler.Post(() =>
        {
            ranIn.Add(fixture.Engine.Clock.FrameCount);
            // Posted while frame 1 drains its queue, so it runs in frame 2. Were it to join the
            // same drain, work that keeps reposting itself would never let a frame end.
            scheduler.Post(() => ranIn.Add(fixture.Engine.Clock.FrameCount));
        });

        fixture.RunFrames(2);

        Assert.Equal(new long[] { 1, 2 }, ranIn);
    }

    [Fact]
    public void AsyncCodeStartedInAFrameResumesOnTheMainThreadOneFrameLater()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var resumedIn = new List<(long Frame, bool Main)>();

        async Task Body()
        {
            await engine.MainThread.NextFrame();
            resumedIn.Add((engine.Clock.FrameCount, engine.MainThread.IsMainThread));
            // Finishes on a pool thread, so the next line shows whether the continuation is
            // brought back to the main thread. Its frame number depends on timing and is not
            // checked.
            await Task.Run(() => Thread.Sleep(1));
            resumedIn.Add((engine.Clock.FrameCount, engine.MainThread.IsMainThread));
        }

        var owner = engine.CreateObject("o").AddComponent<StartsOnFirstFrame>();
        owner.Body = Body;
        // The first frame calls OnFirstFrame, which starts Body and sets Task; before it Task is
        // null. Body then waits in frame 1 and resumes in frame 2.
        engine.RunFrame(EngineFixture.FrameTime);
        var task = owner.Task!;
        // The worker comes from the shared thread pool, which other tests running alongside may keep busy for a
        // while: frames run until the body is done, however long the pool takes to get to it.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            engine.RunFrame(EngineFixture.FrameTime);
        }

        // Also fails when the 30 seconds run out, as the task is then still unfinished.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(2, resumedIn[0].Frame);
        Assert.All(resumedIn, r => Assert.True(r.Main));
    }

    private sealed class StartsOnFirstFrame : Tessera.Engine.Objects.Component, Tessera.Engine.Hooks.IFirstFrameHook
    {
        /// <summary>
        /// Must be set before the component's first frame, when it is invoked.
        /// </summary>
        public Func<Task>? Body { get; set; }

        public Task? Task { get; private set; }

        public void OnFirstFrame() => Task = Body!();
    }
}
