namespace TamvikGameKit.Core;

/// <summary>
/// A synchronous stream with an optional replay buffer of the latest values. Main thread only.
/// Once completed it ignores submits for good, but still registers and replays to new subscribers.
/// </summary>
public abstract class Subject<T> : ISubject<T>
{
    private List<Observer<T>> _observers = new();
    private bool _isCompleted;
    private readonly int _replay;
    private readonly List<T> _values = new();

    // One snapshot array per nesting level of Submit, reused across calls so a pass allocates nothing;
    // a callback that submits again gets the next level and leaves the outer pass's snapshot intact.
    private List<Observer<T>[]>? _snapshots;
    private int _submitDepth;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="replay"/> is negative.</exception>
    protected Subject(int replay)
    {
        if (replay < 0)
        {
            throw new ArgumentOutOfRangeException(null, "replay must be a positive int");
        }

        _replay = replay;
    }

    /// <summary>As <see cref="Subject{T}(int)"/>, with the buffer starting at <paramref name="initialValue"/>.</summary>
    protected Subject(T initialValue, int replay) : this(replay)
    {
        _values.Add(initialValue);
    }

    public bool IsCompleted => _isCompleted;

    /// <summary>The replay buffer, oldest first.</summary>
    protected IReadOnlyList<T> Buffer => _values;

    /// <summary>
    /// Buffers <paramref name="value"/> and notifies the observers registered when the call began, in subscription order.
    /// Does nothing once completed. A callback that throws ends the pass.
    /// </summary>
    public void Submit(T value)
    {
        if (_isCompleted)
        {
            return;
        }

        if (_replay > 0)
        {
            if (_values.Count == _replay)
            {
                _values.RemoveAt(0);
            }

            _values.Add(value);
        }

        var count = _observers.Count;
        var snapshot = SnapshotBuffer(_submitDepth, count);
        _observers.CopyTo(snapshot);
        _submitDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i].Notify(value);
            }
        }
        finally
        {
            _submitDepth--;
            // Disposed observers must not stay reachable through the reused buffer.
            Array.Clear(snapshot, 0, count);
        }
    }

    /// <summary>Marks the subject completed, tells every registered observer once, then drops them all.</summary>
    /// <remarks>Completion callbacks must not subscribe to or dispose observers of this subject.</remarks>
    public void Complete()
    {
        _isCompleted = true;
        var observers = _observers;
        for (var i = 0; i < observers.Count; i++)
        {
            observers[i].OnComplete();
        }

        DisposeAll();
    }

    /// <summary>Registers <paramref name="update"/> and delivers the buffered values to it, oldest first, before returning.</summary>
    /// <remarks>A completed subject registers too but never notifies again unless <see cref="Complete"/> is called again.</remarks>
    public Observer<T> Subscribe(Action<T> update) => Subscribe(update, null);

    /// <summary>As <see cref="Subscribe(Action{T})"/>; <paramref name="onComplete"/> runs when the subject completes while this is registered.</summary>
    public Observer<T> Subscribe(Action<T> update, Action? onComplete)
    {
        var observer = new Observer<T>(update, onComplete, this);
        _observers.Add(observer);
        // Indexed so that a replayed callback which submits again does not break the walk.
        for (var i = 0; i < _values.Count; i++)
        {
            update(_values[i]);
        }

        return observer;
    }

    /// <summary>Removes the first registration of <paramref name="observer"/>; an unknown observer changes nothing.</summary>
    public void Dispose(Observer<T> observer) => _observers.Remove(observer);

    /// <summary>Drops every observer without telling them.</summary>
    public void DisposeAll() => _observers = new List<Observer<T>>();

    private Observer<T>[] SnapshotBuffer(int depth, int count)
    {
        _snapshots ??= new List<Observer<T>[]>();
        if (depth == _snapshots.Count)
        {
            _snapshots.Add(new Observer<T>[Math.Max(count, 4)]);
        }

        var buffer = _snapshots[depth];
        if (buffer.Length < count)
        {
            buffer = new Observer<T>[Math.Max(count, buffer.Length * 2)];
            _snapshots[depth] = buffer;
        }

        return buffer;
    }
}
