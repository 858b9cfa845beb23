using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Settings;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Engine.Timing;
using Tessera.Engine.UI;

namespace Tessera.Engine;

/// <summary>
/// The engine layer: it owns the scene objects, the 2D physics world, the game clock, timed routines, the
/// main-thread queue, scenes, stored settings, assets and the facts of the app, and runs one frame at a time as
/// the host asks.
/// One engine is current at a time; the game's static services reach it through <see cref="Current"/>.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<SceneObject> _roots = new();

    public GameEngine(EngineSetup? setup = null)
    {
        setup ??= new EngineSetup();
        App = setup.App ?? new AppFacts();
        Random = new SharedRandom(setup.Seed);
        Clock = new GameClock { FixedDeltaTime = setup.FixedDeltaTime };
        Routines = new TimedRoutines(Clock);
        MainThread = new MainThreadScheduler();
        Settings = setup.Settings ?? new MemoryStoredSettings();
        Assets = setup.Assets ?? new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        Physics = new PhysicsWorld();
        UserInterface = new UserInterfaceInput(this);
        Current = this;
    }

    /// <summary>The engine that is running; set when one is made, cleared when it is disposed.</summary>
    public static GameEngine? Current { get; private set; }

    public static GameEngine RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No game engine is running.");

    public AppFacts App { get; }

    public GameClock Clock { get; }

    public TimedRoutines Routines { get; }

    public MainThreadScheduler MainThread { get; }

    /// <summary>The 2D physics world, stepped once per fixed physics step after the components' physics-step hooks.</summary>
    public PhysicsWorld Physics { get; }

    public PointerInput Pointer { get; } = new();

    /// <summary>The keyboard and gamepad, fed by the host before every frame like the pointer.</summary>
    public ControlInput Controls { get; } = new();

    /// <summary>The pointer as the user interface saw it at this frame's start: the button under it and the one pressed.</summary>
    public UserInterfaceInput UserInterface { get; }

    public SharedRandom Random { get; }

    public Facilities Facilities { get; } = new();

    /// <summary>Integers and strings by key that outlive the app.</summary>
    public IStoredSettings Settings { get; }

    public AssetStore Assets { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Scene objects made since the engine began, for the benchmark's count of frames that made new ones.</summary>
    internal long CreatedObjectCount { get; private set; }

    /// <summary>Makes a live top-level object, or a child of <paramref name="parent"/>. Inside a scene or template build it waits to be created with the rest.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => CreateObject(name, parent, 0);

    private SceneObject CreateObject(string name, SceneObject? parent, int componentCapacity)
    {
        CreatedObjectCount++;
        var awake = _buildDepth == 0 && (parent is null || parent.IsAwake);
        var created = new SceneObject(this, name, awake, componentCapacity);
        if (parent is null) _roots.Add(created);
        else created.Placement.SetParent(parent.Placement, keepWorldPlacement: false);
        if (!awake && parent is null or { IsAwake: true }) _toWake.Add(created);
        return created;
    }

    /// <summary>The first live component of that type in the loaded scenes, top-level objects in creation order, each depth first.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var root = _roots[i];
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Appends every component of that type in the loaded scenes to the list.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsDestroyed) _roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The top-level objects that are not destroyed, for tools and tests.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsDestroyed) results.Add(_roots[i]);
        }
    }

    /// <summary>Destroys every object, app-lifetime ones included, and lets go of the current-engine slot.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        using (EnterMainThread())
        {
            for (var i = 0; i < _roots.Count; i++) Destroy(_roots[i]);
            ApplyChanges();
            Routines.StopAll();
        }

        IsDisposed = true;
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
