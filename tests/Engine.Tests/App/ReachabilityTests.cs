/*
 * Checks how AppFacts answers InternetReachability from the probe delegate given to its
 * constructor: the first read asks it at once, later reads return the kept answer, and a refresh
 * asks again on another thread. Each test builds its own AppFacts with a probe that counts,
 * blocks, throws or returns a constant, so the machine's real network plays no part. The timed
 * tests sleep past AppFacts.ReachabilityRefresh and then poll with a five second deadline, so they
 * run in real time.
 */
using Tessera.Engine.App;

namespace Tessera.Engine.Tests.App;

public sealed class ReachabilityTests
{
    // Stands for the engine's run, which the execution context carries and which holds the engine's facts.
    private static readonly AsyncLocal<AppFacts?> InScope = new();

    [Fact]
    public void FactsReadWhileTheirRunIsInScopeAreFreedOnceDropped()
    {
        // The facts are made and dropped in a separate method, so no local of this frame can keep
        // them reachable during the collections.
        var dropped = ReadInScopeAndDrop();
        // An object with a finalizer is freed only by a collection after that finalizer has run,
        // so one pass would not be enough.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(dropped.TryGetTarget(out _), "the refresh timer keeps the facts, and the engine with them, alive");
    }

    /// <summary>
    /// Inlined into the test, the local app could live on in the caller's frame and the weak
    /// reference would never clear.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<AppFacts> ReadInScopeAndDrop()
    {
        var app = new AppFacts(static () => InternetReachability.ReachableViaLocalAreaNetwork);
        InScope.Value = app;
        // A timer started by this read would capture the current execution context, and with it
        // app through InScope. Clearing InScope afterwards changes only the current context, not a
        // captured one, so the order of these lines is what makes the test meaningful.
        _ = app.InternetReachability;
        InScope.Value = null;
        return new WeakReference<AppFacts>(app);
    }

    [Fact]
    public void TheFirstReadAsksTheSystemAndLaterReadsWithinTheRefreshUseItsAnswer()
    {
        var asked = 0;
        var app = new AppFacts(() =>
        {
            asked++;
            return InternetReachability.ReachableViaCarrierDataNetwork;
        });
        Assert.Equal(InternetReachability.ReachableViaCarrierDataNetwork, app.InternetReachability);
        // With the read above this makes 101 reads, which must all fall within one refresh period
        // for the count to stay at 1.
        for (var i = 0; i < 100; i++) _ = app.InternetReachability;
        Assert.Equal(1, asked);
    }

    [Fact]
    public void ARefreshRunsOffTheCallersThreadAndItsAnswerArrivesOnALaterRead()
    {
        // The probe captures this variable, not its value, so assigning it later changes what the
        // next refresh reports.
        var answer = InternetReachability.ReachableViaLocalAreaNetwork;
        var callerThread = Environment.CurrentManagedThreadId;
        var refreshedOn = new List<int>();
        // Holds the refresh until the test has read the old answer, so the check cannot race the worker.
        using var gate = new ManualResetEventSlim(initialState: true);
        var app = new AppFacts(() =>
        {
            // The gate starts open so that the first read gets its answer at once. The timeout
            // keeps a failed test from leaving a worker blocked for good.
            gate.Wait(TimeSpan.FromSeconds(5));
            lock (refreshedOn) refreshedOn.Add(Environment.CurrentManagedThreadId);
            return answer;
        });
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);

        answer = InternetReachability.NotReachable;
        // Closed before the sleep, because a refresh may start while the test sleeps and must not
        // deliver the new answer early.
        gate.Reset();
        Thread.Sleep(AppFacts.ReachabilityRefresh + TimeSpan.FromMilliseconds(50));
        // The read that starts the refresh does not wait for it.
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        gate.Set();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (app.InternetReachability != InternetReachability.NotReachable && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
        // The last entry belongs to a refresh; the first belongs to the initial read.
        lock (refreshedOn) Assert.NotEqual(callerThread, refreshedOn[^1]);

        // Later refreshes reuse what the first one made: a frame that starts one allocates nothing.
        Thread.Sleep(AppFacts.ReachabilityRefresh + TimeSpan.FromMilliseconds(50));
        int refreshes;
        lock (refreshedOn) refreshes = refreshedOn.Count;
        // Counts this thread's allocations only, so whatever the refresh allocates on its worker
        // is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _ = app.InternetReachability;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        deadline = DateTime.UtcNow.AddSeconds(5);
        while (Count(refreshedOn) == refreshes && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // Exactly one more call is expected. The loop polls Count and not the property, since
        // another read would allow another refresh.
        Assert.Equal(refreshes + 1, Count(refreshedOn));
    }

    [Fact]
    public void TheSystemIsAskedAgainOnlyAfterTheAnswerIsRead()
    {
        var asked = 0;
        var app = new AppFacts(() =>
        {
            // Refreshes call the probe from another thread, hence the interlocked increment and
            // the volatile reads.
            Interlocked.Increment(ref asked);
            return InternetReachability.ReachableViaLocalAreaNetwork;
        });
        _ = app.InternetReachability;
        // The first refresh answers the first read; unread since, the next ones leave the system alone.
        Thread.Sleep(AppFacts.ReachabilityRefresh * 3.5);
        // One call comes from the read and one from the first refresh. The sleep spans three
        // periods, so refreshes that ignored the missing reads would bring the count to 4.
        Assert.Equal(2, Volatile.Read(ref asked));

        // This read marks the answer as used, so the next refresh asks again and the count goes
        // from 2 to 3.
        _ = app.InternetReachability;
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (Volatile.Read(ref asked) == 2 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(3, Volatile.Read(ref asked));
    }

    private static int Count(List<int> list)
    {
        // Takes the same lock as the probe, which may be adding to the list at that moment.
        lock (list) return list.Count;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ForcedOfflineOrASimulatedLossReportsNoConnectionWithoutAsking(bool forceOffline, bool simulatedLoss)
    {
        var asked = 0;
        var app = new AppFacts(() =>
        {
            asked++;
            return InternetReachability.ReachableViaLocalAreaNetwork;
        })
        {
            ForceOffline = forceOffline,
            SimulatedConnectionLoss = simulatedLoss,
        };
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
        Assert.Equal(0, asked);
        // With both switches off the next read must reach the probe, which shows that the forced
        // answer was not kept as the system's.
        app.ForceOffline = false;
        app.SimulatedConnectionLoss = false;
        Assert.Equal(InternetReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
    }

    [Fact]
    public void AProbeThatFailsFirstCountsAsNoConnection()
    {
        // The exception must not reach the reader of the property.
        var app = new AppFacts(() => throw new InvalidOperationException("no network stack"));
        Assert.Equal(InternetReachability.NotReachable, app.InternetReachability);
    }
}
