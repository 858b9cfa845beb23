namespace Tessera.TestSupport;

/// <summary>
/// Runs two bodies at once, each on a thread of its own and so in an execution context of its own, as two tests
/// run in parallel would. A body calls the meeting it is given where both must be alive at the same time.
/// </summary>
public static class SideBySide
{
    public static void Run(Action<int, Action> body)
    {
        using var barrier = new Barrier(2);
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    body(index, () =>
                    {
                        if (!barrier.SignalAndWait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the other body never came to the meeting");
                    });
                }
                catch (Exception failure)
                {
                    failures[index] = failure;
                    // The other body must not wait for one that has failed.
                    barrier.RemoveParticipant();
                }
            });
            threads[i].Start();
        }

        foreach (var thread in threads) thread.Join();
        foreach (var failure in failures)
        {
            if (failure is not null) throw new AggregateException(failure);
        }
    }
}
