using System.Collections.Concurrent;

namespace Tessera.Kit.Tests.Ads.Doubles;

/// <summary>Runs an SDK callback on a thread of its own, as a real SDK does, and waits for it to return.</summary>
internal static class Worker
{
    /// <summary>Every thread an SDK callback ran on.</summary>
    public static ConcurrentBag<int> ThreadIds { get; } = new();

    public static void Run(Action callback)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            ThreadIds.Add(Environment.CurrentManagedThreadId);
            try
            {
                callback();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("An SDK callback failed on its thread.", failure);
    }
}
