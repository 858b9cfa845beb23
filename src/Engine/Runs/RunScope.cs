using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Logging;
using Tessera.Engine.Timing;

namespace Tessera.Engine.Runs;

/// <summary>
/// One engine's run as the code that has no object or engine in hand sees it: the run's facilities, app facts,
/// assets and main-thread queue, the values bound to static names for this run (<see cref="RunLocal{T}"/>: the
/// kit's singletons, the game's stores) and the log sinks that hear only this run. It is carried by the
/// execution context, so engines side by side (tests run in parallel) each see their own; the program has one
/// for its whole life. An engine enters its own whenever it runs a frame, loads a scene or is made.
/// </summary>
/// <remarks>
/// A value set inside an async method does not flow back to its caller, and a native callback carries no
/// context: such code gets no run (<see cref="Current"/> is null) and reaches only the process-wide log sinks.
/// </remarks>
public sealed class RunScope
{
    private static readonly AsyncLocal<RunScope?> _current = new();
    private static int _slotCount;

    private readonly Lock _gate = new();
    private volatile object?[] _slots = [];
    private readonly LogSinkList _sinks = new();

    internal RunScope(Facilities facilities, AppFacts app, AssetStore assets, MainThreadScheduler mainThread)
    {
        Facilities = facilities;
        App = app;
        Assets = assets;
        MainThread = mainThread;
    }

    /// <summary>The run this code belongs to, or null outside every engine's run.</summary>
    public static RunScope? Current => _current.Value;

    public Facilities Facilities { get; }

    public AppFacts App { get; }

    public AssetStore Assets { get; }

    public MainThreadScheduler MainThread { get; }

    /// <summary>The current run, or an error saying that the code runs outside every engine's run.</summary>
    public static RunScope Require() =>
        Current ?? throw new InvalidOperationException("No engine's run is in scope here: call from the engine's frame, or from the code that made the engine.");

    /// <summary>Makes this the run of the calling code and of what it starts from now on.</summary>
    public void Enter()
    {
        // Only a change is written: setting the same value again would copy the execution context every frame.
        if (!ReferenceEquals(_current.Value, this)) _current.Value = this;
    }

    /// <summary>Leaves this run when it is the calling code's; another run stays.</summary>
    public void Leave()
    {
        if (ReferenceEquals(_current.Value, this)) _current.Value = null;
    }

    /// <summary>Adds a sink that gets what this run logs; adding one that is already there does nothing.</summary>
    public void AddLogSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveLogSink(ILogSink sink) => _sinks.Remove(sink);

    internal ILogSink[] LogSinks => _sinks.Snapshot;

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? GetSlot(int slot)
    {
        var slots = _slots;
        return slot < slots.Length ? slots[slot] : null;
    }

    internal void SetSlot(int slot, object? value)
    {
        lock (_gate)
        {
            var slots = _slots;
            if (slot >= slots.Length)
            {
                var grown = new object?[Math.Max(slot + 1, Volatile.Read(ref _slotCount))];
                slots.CopyTo(grown, 0);
                slots = grown;
            }

            slots[slot] = value;
            _slots = slots;
        }
    }
}
