/*
 * Post queues work for the scheduler's next drain and returns at once, while Send returns only
 * after the callback has run.
 */
namespace Tessera.Engine.Timing;

/// <summary>Sends every continuation posted to it through the main-thread queue.</summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadScheduler _scheduler;

    internal MainThreadSynchronizationContext(MainThreadScheduler scheduler)
    {
        _scheduler = scheduler;
    }

    public override void Post(SendOrPostCallback d, object? state) => _scheduler.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queuing from the main thread would deadlock, since it would block here and never reach
        // the drain.
        if (_scheduler.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        _scheduler.Post(_ =>
        {
            // Caught here so the sender gets the failure, which Drain would only log; the finally
            // ends the wait either way.
            try { d(state); }
            catch (Exception exception) { failure = exception; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("A callback sent to the main thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
