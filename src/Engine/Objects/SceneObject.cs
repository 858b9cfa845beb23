using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a placement in the hierarchy and the components
/// that give it behaviour. Objects are made by the engine (<see cref="GameEngine.CreateObject"/>, scene
/// definitions and templates) and removed with <see cref="Destroy"/>.
/// </summary>
public sealed class SceneObject : Placement
{
    /// <summary>Components kept in the object itself; an object with more keeps them all in an array of its own.</summary>
    internal const int InlineComponents = 5;

    // In the object rather than in an array of its own: a level's thousands of cells (five components each) then
    // carry no array header and no reference to it. An object with more keeps their array in the first slot.
    // The component count, the flags, the layer and the tag's number are the placement's object bytes.
    private ComponentSlots _slots;

    internal SceneObject(GameEngine engine, string name, bool awake, int componentCapacity = 0)
    {
        _flags = (byte)(StateFlags.ActiveSelf | StateFlags.ActiveInHierarchy);
        if (componentCapacity > InlineComponents) KeepMore(new Component[componentCapacity]);
        Engine = engine;
        Name = name;
        IsAwake = awake;
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => Engine.Tags[_tag];
        set => _tag = Engine.Tags.NumberOf(value);
    }

    /// <summary>The physics and query layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            if (_layer == value) return;
            _layer = (byte)value;
            NotifyLayerChanged();
        }
    }

    /// <summary>Where the object stands: the object itself, seen as its placement.</summary>
    public Placement Placement => this;

    public new SceneObject? Parent => Placement.Parent?.SceneObject;

    public bool ActiveSelf => Has(StateFlags.ActiveSelf);

    /// <summary>Active itself and all its parents are active: only then do its components receive hooks.</summary>
    public bool ActiveInHierarchy => Has(StateFlags.ActiveInHierarchy);

    public bool IsDestroyed
    {
        get => Has(StateFlags.Destroyed);
        private set => Set(StateFlags.Destroyed, value);
    }

    /// <summary>Kept when another scene is loaded (app-lifetime objects).</summary>
    public bool SurvivesSceneLoads
    {
        get => Has(StateFlags.SurvivesSceneLoads);
        private set => Set(StateFlags.SurvivesSceneLoads, value);
    }

    /// <summary>False while a scene or template is still being built: components are attached but not yet created.</summary>
    internal bool IsAwake
    {
        get => Has(StateFlags.Awake);
        private set => Set(StateFlags.Awake, value);
    }

    internal int ComponentCount => _componentCount;

    /// <summary>
    /// Set once a component of this object watches its world placement (a tile sheet's member): such components
    /// are told of each change, in the same way as the placement's own watcher, without a field on every placement.
    /// </summary>
    internal bool HasPlacementWatchers => Has(StateFlags.PlacementWatched);

    internal void AddPlacementWatcher() => Set(StateFlags.PlacementWatched, true);

    internal void TellPlacementWatchers()
    {
        for (var i = 0; i < _componentCount; i++)
        {
            if (ComponentAt(i) is IComponentPlacementWatcher watcher) watcher.OnWorldPlacementChanged();
        }
    }

    internal Component ComponentAt(int index) => More is { } more ? more[index] : Unsafe.As<Component>(_slots[index]);

    // The components, for walks in which no hook runs and so none can be added.
    private ReadOnlySpan<Component> Components => More is { } more ? more.AsSpan(0, _componentCount) : Inline[.._componentCount];

    // The array of an object with more components than its own slots hold, or null.
    private Component[]? More => Has(StateFlags.ManyComponents) ? Unsafe.As<Component[]>(_slots[0]) : null;

    // The object's own slots, which hold nothing but components until an array takes them over.
    private Span<Component> Inline => MemoryMarshal.CreateSpan(ref Unsafe.As<object, Component>(ref _slots[0]), InlineComponents);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component. On a live object its creation hook runs before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (for components whose fields are set in a scene or template).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added to it.");
        if (component.IsAttached) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        if (_componentCount == byte.MaxValue) throw new InvalidOperationException($"An object holds at most {byte.MaxValue} components; '{Name}' has that many.");
        component.Attach(this);
        Append(component);
        Engine.OnHierarchyChanged(this);
        if (IsAwake && ActiveInHierarchy) Engine.CreateComponent(component);
        return component;
    }

    /// <summary>The first component of that type (or implementing that interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (ExactType<T>.Suffices)
        {
            // A sealed class is matched by its type alone, which is far cheaper than a general cast.
            foreach (var component in Components)
            {
                if (component.GetType() == typeof(T) && !component.IsDestroyed) return Unsafe.As<T>(component);
            }

            return null;
        }

        foreach (var component in Components)
        {
            if (component is T match && !component.IsDestroyed) return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of that type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.IsDestroyed) results.Add(match);
        }
    }

    /// <summary>The first component of that type on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Placement.ChildCount; i++)
        {
            var found = Placement.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Appends every component of that type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Placement.ChildCount; i++)
        {
            Placement.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Turns the object on or off. Turning it on creates components that were never created because it was off.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        Set(StateFlags.ActiveSelf, active);
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object (it must be a top-level object) and its children when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        if (Parent is not null) throw new InvalidOperationException($"'{Name}' is not a top-level object; only those can survive scene loads.");
        SurvivesSceneLoads = true;
    }

    /// <summary>Destroys the object and its children at once: from now on they get no hooks and are found by no query.</summary>
    public void Destroy() => Engine.Destroy(this);

    /// <summary>Destroys the object once <paramref name="seconds"/> of game time have passed.</summary>
    public void Destroy(float seconds) => Engine.Destroy(this, seconds);

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in Components) component.IsDestroyed = true;
    }

    internal void RemoveComponent(Component component)
    {
        var slots = More is { } more ? more : Inline;
        var index = -1;
        for (var i = 0; i < _componentCount && index < 0; i++)
        {
            if (ReferenceEquals(slots[i], component)) index = i;
        }

        if (index < 0) return;
        _componentCount--;
        slots[(index + 1)..(_componentCount + 1)].CopyTo(slots[index..]);
        slots[_componentCount] = null!;
    }

    internal void Wake()
    {
        if (IsAwake) return;
        IsAwake = true;
        if (ActiveInHierarchy) CreatePendingComponents();
        for (var i = 0; i < Placement.ChildCount; i++) Placement.GetChild(i).SceneObject.Wake();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var parent = Parent;
        var active = ActiveSelf && (parent is null || parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        Set(StateFlags.ActiveInHierarchy, active);
        Engine.OnHierarchyChanged(this);
        if (IsAwake && !IsDestroyed)
        {
            // Components created before hear of the flip first; those never created get their creation hook after.
            NotifyLiveChanged(active);
            if (ActiveInHierarchy != active) return;
            if (active) CreatePendingComponents();
        }

        for (var i = 0; i < Placement.ChildCount; i++) Placement.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    private void NotifyLiveChanged(bool live)
    {
        // Index loop, and a stop once a hook flips the object back: the later components never saw the first flip.
        for (var i = 0; i < _componentCount; i++)
        {
            var component = ComponentAt(i);
            if (component.IsCreated && component.Enabled && !component.IsDestroyed) component.NotifyLiveChanged(live);
            if (ActiveInHierarchy != live) return;
        }
    }

    private void NotifyLayerChanged()
    {
        // Index loop: a hook may add components, which then hear of no change they never saw.
        var count = _componentCount;
        for (var i = 0; i < count && i < _componentCount; i++)
        {
            var component = ComponentAt(i);
            if (component is not ILayerChangeHook hook || !component.IsCreated) continue;
            try
            {
                hook.OnLayerChanged();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void CreatePendingComponents()
    {
        // Index loop: a creation hook may add further components to this object.
        for (var i = 0; i < _componentCount; i++)
        {
            var component = ComponentAt(i);
            if (!component.IsCreated && !component.IsDestroyed) Engine.CreateComponent(component);
            if (IsDestroyed || !ActiveInHierarchy) return;
        }
    }

    private void Append(Component component)
    {
        var more = More;
        if (more is null && _componentCount < InlineComponents)
        {
            Inline[_componentCount++] = component;
            return;
        }

        if (more is null)
        {
            // The sixth component moves them all to an array, and the object's own slots are emptied for it.
            more = new Component[InlineComponents * 2];
            Inline.CopyTo(more);
            Inline.Clear();
            KeepMore(more);
        }
        else if (_componentCount == more.Length)
        {
            Array.Resize(ref more, Math.Min(_componentCount * 2, byte.MaxValue));
            KeepMore(more);
        }

        more[_componentCount++] = component;
    }

    private void KeepMore(Component[] more)
    {
        _slots[0] = more;
        Set(StateFlags.ManyComponents, true);
    }

    private bool Has(StateFlags flag) => ((StateFlags)_flags & flag) != 0;

    private void Set(StateFlags flag, bool on) => _flags = (byte)(on ? (StateFlags)_flags | flag : (StateFlags)_flags & ~flag);

    [InlineArray(InlineComponents)]
    private struct ComponentSlots
    {
        private object _slot;
    }

    [Flags]
    private enum StateFlags : byte
    {
        ActiveSelf = 1 << 0,
        ActiveInHierarchy = 1 << 1,
        Destroyed = 1 << 2,
        SurvivesSceneLoads = 1 << 3,
        Awake = 1 << 4,
        PlacementWatched = 1 << 5,
        ManyComponents = 1 << 6,
    }
}
