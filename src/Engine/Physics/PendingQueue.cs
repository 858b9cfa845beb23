namespace Tessera.Engine.Physics;

/// <summary>The flush queues a record can wait in: each <see cref="PendingQueue{T}"/> owns one mark, and only it reads or writes that mark.</summary>
[Flags]
internal enum PendingMarks : byte
{
    None = 0,
    Removed = 1 << 0,
    Placing = 1 << 1,
    Dirty = 1 << 2,
    Moved = 1 << 3,
    Scan = 1 << 4,
}

/// <summary>A record of the physics world (a body's, or a collider's kept on the collider itself): what it holds is the world's own.</summary>
internal interface IPhysicsRecord
{
    /// <summary>The queues the record waits in; written only by the queues themselves.</summary>
    ref PendingMarks Pending { get; }
}

/// <summary>
/// Records waiting for one stage of the world's flush, each once, in the order they first came. The queue keeps
/// membership in its own mark on the record, so that joining and leaving cost no lookup.
/// </summary>
internal sealed class PendingQueue<T> where T : class, IPhysicsRecord
{
    private readonly List<T> _items;
    private readonly PendingMarks _mark;

    public PendingQueue(PendingMarks mark, int capacity = 0)
    {
        _mark = mark;
        _items = new List<T>(capacity);
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => (item.Pending & _mark) != 0;

    /// <summary>Adds the item unless it waits already; items added while the queue is walked by index join the walk.</summary>
    public void Add(T item)
    {
        if ((item.Pending & _mark) != 0) return;
        item.Pending |= _mark;
        _items.Add(item);
    }

    /// <summary>The item at <paramref name="index"/>, out of the queue's membership: adding it again queues it anew.</summary>
    public T Release(int index)
    {
        var item = _items[index];
        item.Pending &= ~_mark;
        return item;
    }

    /// <summary>Empties the queue once it has been walked, giving back the room of a level-sized batch.</summary>
    public void Clear()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Pending &= ~_mark;
        ScratchList.Clear(_items);
    }
}
