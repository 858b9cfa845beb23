namespace Tessera.Engine;

/// <summary>
/// A list of parameterless callbacks a component exposes (destroyed, damaged, clicked…): other components add
/// listeners, and raising it calls every listener in the order added. Listeners added or removed while it is
/// being raised take effect from the next raise.
/// </summary>
public sealed class EventList
{
    // Null, the one listener, or an array of two or more: a level's thousands of cells each have lists of one.
    private object? _listeners;

    public int Count => _listeners switch
    {
        Action => 1,
        Action[] many => many.Length,
        _ => 0,
    };

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        switch (_listeners)
        {
            case null:
                _listeners = listener;
                break;
            case Action one:
                _listeners = new[] { one, listener };
                break;
            case Action[] many:
                var grown = new Action[many.Length + 1];
                many.CopyTo(grown, 0);
                grown[^1] = listener;
                _listeners = grown;
                break;
        }
    }

    /// <summary>Removes the first registration of that listener; one that is not there changes nothing.</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners is Action one)
        {
            if (one.Equals(listener)) _listeners = null;
            return;
        }

        if (_listeners is not Action[] many) return;
        var index = Array.IndexOf(many, listener);
        if (index < 0) return;
        if (many.Length == 2)
        {
            _listeners = many[1 - index];
            return;
        }

        var shrunk = new Action[many.Length - 1];
        Array.Copy(many, 0, shrunk, 0, index);
        Array.Copy(many, index + 1, shrunk, index, many.Length - index - 1);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = null;

    public void Invoke()
    {
        // Arrays are replaced, never changed, on add or remove: walking the one read here is safe without a copy.
        var listeners = _listeners;
        if (listeners is Action one)
        {
            one();
            return;
        }

        if (listeners is not Action[] many) return;
        for (var i = 0; i < many.Length; i++) many[i]();
    }
}
