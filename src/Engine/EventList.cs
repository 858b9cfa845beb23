namespace Tessera.Engine;

/// <summary>
/// A list of parameterless callbacks a component exposes (destroyed, damaged, clicked…): other components add
/// listeners, delegates or <see cref="IEventListener"/> objects, and raising it calls every listener in the order
/// added. Listeners added or removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class EventList
{
    // Null, the one listener, or an array of two or more: a level's thousands of cells each have lists of one.
    private object? _listeners;

    public int Count => _listeners switch
    {
        null => 0,
        object[] many => many.Length,
        _ => 1,
    };

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Add(listener);
    }

    public void AddListener(IEventListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Add(listener);
    }

    /// <summary>Removes the first registration of that listener; one that is not there changes nothing.</summary>
    public void RemoveListener(Action listener) => Remove(listener);

    /// <summary>Removes the first registration of that listener object; one that is not there changes nothing.</summary>
    public void RemoveListener(IEventListener listener) => Remove(listener);

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        // Arrays are replaced, never changed, on add or remove: walking the one read here is safe without a copy.
        var listeners = _listeners;
        if (listeners is null) return;
        if (listeners is not object[] many)
        {
            Call(listeners);
            return;
        }

        for (var i = 0; i < many.Length; i++) Call(many[i]);
    }

    private void Call(object listener)
    {
        if (listener is Action action) action();
        else ((IEventListener)listener).OnEvent(this);
    }

    private void Add(object listener)
    {
        switch (_listeners)
        {
            case null:
                _listeners = listener;
                break;
            case object[] many:
                var grown = new object[many.Length + 1];
                many.CopyTo(grown, 0);
                grown[^1] = listener;
                _listeners = grown;
                break;
            default:
                _listeners = new[] { _listeners, listener };
                break;
        }
    }

    private void Remove(object listener)
    {
        if (_listeners is not object[] many)
        {
            if (_listeners is not null && Same(_listeners, listener)) _listeners = null;
            return;
        }

        var index = -1;
        for (var i = 0; i < many.Length; i++)
        {
            if (!Same(many[i], listener)) continue;
            index = i;
            break;
        }

        if (index < 0) return;
        if (many.Length == 2)
        {
            _listeners = many[1 - index];
            return;
        }

        var shrunk = new object[many.Length - 1];
        Array.Copy(many, 0, shrunk, 0, index);
        Array.Copy(many, index + 1, shrunk, index, many.Length - index - 1);
        _listeners = shrunk;
    }

    // Delegates match by target and method, as a fresh delegate of the same method removes the one added; objects by identity.
    private static bool Same(object registered, object listener) =>
        registered is Action action ? action.Equals(listener) : ReferenceEquals(registered, listener);
}
