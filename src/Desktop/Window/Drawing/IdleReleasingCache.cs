namespace Tessera.Desktop.Window;

/// <summary>
/// Graphics-card resources kept by key, each stamped with the last frame it was used in. Every so often the ones
/// no frame has used for a while are released, so that what earlier levels or window sizes needed does not pile up.
/// </summary>
internal sealed class IdleReleasingCache<TKey, TValue> : IDisposable
    where TKey : notnull
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<TKey, Entry> _entries;
    private readonly List<TKey> _released = new();
    private readonly Action<TValue> _release;
    private long _frame;

    public IdleReleasingCache(Action<TValue> release, IEqualityComparer<TKey>? comparer = null)
    {
        _release = release;
        _entries = new Dictionary<TKey, Entry>(comparer);
    }

    public int Count => _entries.Count;

    /// <summary>The value kept for the key, marked as used in this frame.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            value = default!;
            return false;
        }

        if (entry.LastFrame != _frame) _entries[key] = entry with { LastFrame = _frame };
        value = entry.Value;
        return true;
    }

    /// <summary>Keeps a value just made for the key, used in this frame.</summary>
    public void Add(TKey key, TValue value) => _entries.Add(key, new Entry(value, _frame));

    /// <summary>Puts a new value in place of the key's old one, which the caller has already released or reused.</summary>
    public void Replace(TKey key, TValue value) => _entries[key] = new Entry(value, _frame);

    /// <summary>Ends a drawn frame; every so often it releases the values no frame has used lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastFrame >= UnusedFramesBeforeRelease) _released.Add(key);
        }

        for (var i = 0; i < _released.Count; i++)
        {
            _release(_entries[_released[i]].Value);
            _entries.Remove(_released[i]);
        }

        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) _release(entry.Value);
        _entries.Clear();
    }

    private readonly record struct Entry(TValue Value, long LastFrame);
}
