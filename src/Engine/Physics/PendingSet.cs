namespace Tessera.Engine.Physics;

/// <summary>
/// Records waiting for one stage of the world's flush, each once, in the order they first came: the set keeps
/// their membership itself, so no record carries a flag for it.
/// </summary>
internal sealed class PendingSet<T> where T : class
{
    private readonly List<T> _items;
    private readonly HashSet<T> _members;

    public PendingSet(int capacity = 0)
    {
        _items = new List<T>(capacity);
        _members = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _members.Contains(item);

    /// <summary>Adds the item unless it waits already; items added while the set is walked by index join the walk.</summary>
    public bool Add(T item)
    {
        if (!_members.Add(item)) return false;
        _items.Add(item);
        return true;
    }

    /// <summary>Takes the item at <paramref name="index"/> out of the membership, leaving it in the walk under way.</summary>
    public T Release(int index)
    {
        var item = _items[index];
        _members.Remove(item);
        return item;
    }

    /// <summary>Empties the set once it has been walked, giving back the room of a level-sized batch.</summary>
    public void Clear()
    {
        ScratchList.Clear(_items);
        _members.Clear();
        if (_members.Capacity > ScratchList.KeptCapacity) _members.TrimExcess(ScratchList.KeptCapacity);
    }
}
