namespace Tessera.Engine.Objects;

/// <summary>The components that asked for one kind of hook, in the order they started. Destroyed ones are swept out in one pass.</summary>
internal sealed class HookList<T> where T : class
{
    private readonly List<Component> _owners = new();
    private readonly List<T> _hooks = new();

    public int Count => _owners.Count;

    public Component OwnerAt(int index) => _owners[index];

    public T HookAt(int index) => _hooks[index];

    public void Add(Component owner, T hook)
    {
        _owners.Add(owner);
        _hooks.Add(hook);
    }

    public void RemoveDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < _owners.Count; i++)
        {
            if (_owners[i].IsDestroyed) continue;
            _owners[kept] = _owners[i];
            _hooks[kept] = _hooks[i];
            kept++;
        }

        _owners.RemoveRange(kept, _owners.Count - kept);
        _hooks.RemoveRange(kept, _hooks.Count - kept);
    }

    public void Clear()
    {
        _owners.Clear();
        _hooks.Clear();
    }
}
