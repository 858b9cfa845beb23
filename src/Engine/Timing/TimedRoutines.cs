using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Timing;

/// <summary>Runs the timed routines of all components once per frame, in the order they were started.</summary>
public sealed class TimedRoutines
{
    // Frame times arrive as floats: a wait of exactly N frames must not slip to N + 1 over rounding.
    private const double Tolerance = 1e-6;

    private readonly GameClock _clock;
    private readonly List<RoutineHandle> _running = new();
    private readonly IEngineProbe? _probe;

    internal TimedRoutines(GameClock clock, IEngineProbe? probe = null)
    {
        _clock = clock;
        _probe = probe;
    }

    public int Count => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _probe?.OnRoutineStarted();
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed)
        {
            handle.Stop();
            return handle;
        }

        if (Advance(handle)) _running.Add(handle);
        return handle;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next one.</summary>
    internal void Run()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = _running[i];
            if (!handle.IsRunning) continue;
            if (handle.Owner.IsDestroyed)
            {
                handle.Stop();
                continue;
            }

            // An inactive owner holds its routines where they are.
            if (!handle.Owner.IsLive || !IsDue(handle)) continue;
            Advance(handle);
        }

        _running.RemoveAll(static h => !h.IsRunning);
    }

    internal void StopAll()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].Stop();
        _running.Clear();
    }

    private bool IsDue(RoutineHandle handle) => handle.Waiting.Kind switch
    {
        WaitKind.NextFrame => _clock.FrameCount > handle.WaitFrame,
        WaitKind.Seconds => _clock.TimeAsDouble - handle.WaitStart + Tolerance >= handle.Waiting.Seconds,
        WaitKind.UnscaledSeconds => _clock.UnscaledTimeAsDouble - handle.WaitStart + Tolerance >= handle.Waiting.Seconds,
        _ => true,
    };

    private bool Advance(RoutineHandle handle)
    {
        bool more;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            more = false;
        }

        if (!more || !handle.IsRunning)
        {
            handle.Finish();
            return false;
        }

        var wait = handle.Body.Current;
        handle.Waiting = wait;
        handle.WaitFrame = _clock.FrameCount;
        handle.WaitStart = wait.Kind == WaitKind.UnscaledSeconds ? _clock.UnscaledTimeAsDouble : _clock.TimeAsDouble;
        return true;
    }
}
