using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Timing;

/// <summary>
/// The queue through which any thread hands work to the main thread. It is drained once per frame, in
/// posting order; work posted while it drains waits for the next frame. Awaiting <see cref="NextFrame"/>
/// resumes in the following frame's drain.
/// </summary>
public sealed class MainThreadScheduler
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private List<Action> _nextFrame = new();
    private List<Action> _dueNow = new();

    internal MainThreadScheduler()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadSynchronizationContext(this);
    }

    public int MainThreadId { get; internal set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>The context installed on the main thread while the engine runs, so that awaits resume there.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue((static state => ((Action)state!)(), action));
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _posted.Enqueue((callback, state));
    }

    /// <summary>An awaitable that resumes the awaiting code on the main thread during the next frame.</summary>
    public NextFrameAwaitable NextFrame() => new(this);

    internal void AddNextFrame(Action continuation)
    {
        if (IsMainThread)
        {
            _nextFrame.Add(continuation);
        }
        else
        {
            // Off the main thread there is no frame to count from: the next drain is the soonest turn.
            Post(continuation);
        }
    }

    /// <summary>Called at the start of a frame: what waited for "the next frame" becomes due in this frame's drain.</summary>
    internal void BeginFrame()
    {
        (_dueNow, _nextFrame) = (_nextFrame, _dueNow);
    }

    internal void Drain()
    {
        var due = _dueNow;
        for (var i = 0; i < due.Count; i++) Run(due[i]);
        due.Clear();

        var count = _posted.Count;
        for (var i = 0; i < count && _posted.TryDequeue(out var work); i++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}

/// <summary>Awaitable returned by <see cref="MainThreadScheduler.NextFrame"/>.</summary>
public readonly struct NextFrameAwaitable(MainThreadScheduler scheduler)
{
    public Awaiter GetAwaiter() => new(scheduler);

    public readonly struct Awaiter(MainThreadScheduler scheduler) : INotifyCompletion
    {
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => scheduler.AddNextFrame(continuation);

        public void GetResult()
        {
        }
    }
}
