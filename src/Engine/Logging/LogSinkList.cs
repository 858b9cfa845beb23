namespace Tessera.Engine.Logging;

/// <summary>
/// Sinks kept copy-on-write, so that writers never take the lock and a sink added or removed mid-write does not
/// disturb an entry already being delivered.
/// </summary>
internal sealed class LogSinkList(params ILogSink[] initial)
{
    private readonly Lock _gate = new();
    private volatile ILogSink[] _sinks = initial;

    public ILogSink[] Snapshot => _sinks;

    /// <summary>Adds a sink; adding one that is already there does nothing.</summary>
    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0) _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink; removing one that is not there does nothing.</summary>
    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            var current = _sinks;
            var index = Array.IndexOf(current, sink);
            if (index < 0) return;
            var next = new ILogSink[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            _sinks = next;
        }
    }

    public void Clear()
    {
        lock (_gate) _sinks = [];
    }
}
