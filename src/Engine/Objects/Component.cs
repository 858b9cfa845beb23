using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Timing;

namespace Tessera.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. A component opts into the engine's hooks by implementing their
/// interfaces (<see cref="ICreatedHook"/>, <see cref="IFirstFrameHook"/>, <see cref="IFrameHook"/>,
/// <see cref="IPhysicsStepHook"/>, <see cref="ILiveChangeHook"/>, <see cref="IDestroyedHook"/>, and the contact hooks);
/// the engine visits only those that asked.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    // The base's flags in one byte, beside the derived component's bits: with the object reference they fill the
    // word that three flags alone half filled.
    private State _state = State.Enabled;
    private ushort _ownBits;

    /// <summary>
    /// Bits of a derived component's own small state. They lie in room the base's fields leave in the object,
    /// where the fields of a component of another assembly start on a word of their own: a flag and a small enum
    /// there cost a word on each of a level's thousands of cells.
    /// </summary>
    protected ushort OwnBits
    {
        get => _ownBits;
        set => _ownBits = value;
    }

    /// <summary>The object this component belongs to; set when it is added.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Placement Placement => SceneObject.Placement;

    public GameEngine Engine => SceneObject.Engine;

    /// <summary>A disabled component keeps its place but receives no per-frame, physics-step or contact hooks.</summary>
    public bool Enabled
    {
        get => Has(State.Enabled);
        set
        {
            if (Has(State.Enabled) == value) return;
            var wasLive = IsLive;
            Set(State.Enabled, value);
            if (wasLive == IsLive) return;
            OnEnabledSwitchedLiveness();
            if (!wasLive) OnSwitchedLive();
            if (IsCreated) NotifyLiveChanged(!wasLive);
        }
    }

    /// <summary>Setting <see cref="Enabled"/> made the component live or not live, created or not.</summary>
    private protected virtual void OnEnabledSwitchedLiveness()
    {
    }

    /// <summary>Setting <see cref="Enabled"/> made the component live, created or not.</summary>
    private protected virtual void OnSwitchedLive()
    {
    }

    /// <summary>True once the component or its object has been destroyed; such a component counts as absent.</summary>
    public bool IsDestroyed
    {
        get => Has(State.Destroyed);
        internal set => Set(State.Destroyed, value);
    }

    /// <summary>Enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool IsLive => !IsDestroyed && Enabled && _sceneObject is { ActiveInHierarchy: true };

    internal bool IsCreated
    {
        get => Has(State.Created);
        set => Set(State.Created, value);
    }

    internal bool IsAttached => _sceneObject is not null;

    /// <summary>True when the reference is set and the component has not been destroyed.</summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs a timed routine owned by this component: its first part runs now, the rest as its waits say. It ends when this component is destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine of this component's; a null or finished handle changes nothing.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Removes this component alone; its destroyed hook runs at the engine's next point of change.</summary>
    public void DestroyComponent() => Engine.Destroy(this);

    internal void Attach(SceneObject sceneObject)
    {
        _sceneObject = sceneObject;
        OnAttached();
    }

    /// <summary>Called once the component belongs to its object, before any hook: state kept while it had none moves to the engine.</summary>
    private protected virtual void OnAttached()
    {
    }

    internal void NotifyLiveChanged(bool live)
    {
        if (this is not ILiveChangeHook hook) return;
        try
        {
            hook.OnLiveChanged(live);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private bool Has(State flag) => (_state & flag) != 0;

    private void Set(State flag, bool on) => _state = on ? _state | flag : _state & ~flag;

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";

    [Flags]
    private enum State : byte
    {
        Enabled = 1 << 0,
        Destroyed = 1 << 1,
        Created = 1 << 2,
    }
}
