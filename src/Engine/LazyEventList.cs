namespace Tessera.Engine;

/// <summary>
/// A component's <see cref="EventList"/>, made only when someone asks for it: until then the field holds its one
/// delegate listener, if any, itself. For components a level has thousands of (its cells), whose lists mostly
/// keep one listener or none all their lives. Keep it in a field that is not read-only, and reach it only
/// through that field: a copy would be a second list.
/// </summary>
public struct LazyEventList
{
    // Null, the one listener, or the list once it was asked for or a second listener came.
    private object? _value;

    /// <summary>The list itself, made now if it was not yet, holding the listener added so far.</summary>
    public EventList List => _value as EventList ?? Make();

    public readonly int Count => _value switch
    {
        null => 0,
        EventList list => list.Count,
        _ => 1,
    };

    /// <summary>Adds a listener, as <see cref="EventList.AddListener(Action)"/> does; the first one makes no list.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_value is null) _value = listener;
        else List.AddListener(listener);
    }

    /// <summary>Removes the first registration of that listener, as <see cref="EventList.RemoveListener(Action)"/> does.</summary>
    public void RemoveListener(Action listener)
    {
        if (_value is EventList list) list.RemoveListener(listener);
        else if (_value is Action one && one.Equals(listener)) _value = null;
    }

    public readonly void Invoke()
    {
        if (_value is Action one) one();
        else if (_value is EventList list) list.Invoke();
    }

    private EventList Make()
    {
        var list = new EventList();
        if (_value is Action one) list.AddListener(one);
        _value = list;
        return list;
    }
}
