using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Engine.Runs;
using Tessera.Engine.Settings;
using Tessera.Engine.Timing;
using Tessera.Engine.UI;

namespace Tessera.Engine;

/// <summary>
/// The engine layer: it owns the scene objects, the 2D physics world, the game clock, timed routines, the
/// main-thread queue, scenes, stored settings, assets and the facts of the app, and runs one frame at a time as
/// the host asks.
/// Its <see cref="Scope"/> is the run that code without an engine in hand reaches through static names.
/// </summary>
/// <remarks>
/// When a change takes effect, in one place:
/// <list type="bullet">
/// <item>A component added to a live object is created at once (its creation hook runs before the add returns);
/// inside a scene or template build, once the whole build is done.</item>
/// <item>Its first-frame hook runs at the start of the next frame, in one batch with every other component made
/// since; components made by those hooks join the same batch. Only then does it get per-frame and physics-step
/// hooks.</item>
/// <item>A destroy marks the object destroyed at once (no more hooks, found by no query); its destroyed hooks run
/// and it leaves the hierarchy at the next point of change: after each stage of a frame and after each physics
/// step (<see cref="ApplyChanges"/>).</item>
/// <item>What the physics world's components change (bodies, colliders, placements, layers) reaches the native
/// world at its next flush, before each physics step and each query, never inside a step; contact hooks run after
/// the step. It is lazy rather than at the points of change so that a level's thousands of cells arrive in one
/// batch, and so that watched points hear of a change once, at the next step.</item>
/// </list>
/// </remarks>
public sealed partial class GameEngine : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly IEngineProbe? _probe;

    public GameEngine(EngineSetup? setup = null)
    {
        setup ??= new EngineSetup();
        App = setup.App ?? new AppFacts();
        Random = new SharedRandom(setup.Seed);
        Clock = new GameClock { FixedDeltaTime = setup.FixedDeltaTime };
        _probe = setup.Probe;
        Routines = new TimedRoutines(Clock, _probe);
        MainThread = new MainThreadScheduler();
        Settings = setup.Settings ?? new MemoryStoredSettings();
        Assets = setup.Assets ?? new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        Physics = new PhysicsWorld(_probe);
        UserInterface = new UserInterfaceInput(this);
        Scope = new RunScope(Facilities, App, Assets, MainThread);
        Scope.Enter();
    }

    /// <summary>This engine's run: entered by the code that makes the engine and by every frame and scene load.</summary>
    public RunScope Scope { get; }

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

    /// <summary>The screens that stand over play and take the player's input while up, as their owners report them.</summary>
    public ModalScreens Modal { get; } = new();

    /// <summary>How the host draws the scene as a whole, as the game sets it.</summary>
    public DrawingLook Look { get; } = new();

    /// <summary>Integers and strings by key that outlive the app.</summary>
    public IStoredSettings Settings { get; }

    public AssetStore Assets { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The tags its objects carry, each kept once.</summary>
    internal TagTable Tags { get; } = new();

    /// <summary>Makes a live top-level object, or a child of <paramref name="parent"/>. Inside a scene or template build it waits to be created with the rest.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => CreateObject(name, parent, 0);

    private SceneObject CreateObject(string name, SceneObject? parent, int componentCapacity)
    {
        _probe?.OnObjectCreated();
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

    /// <summary>Destroys every object, app-lifetime ones included, and leaves its run.</summary>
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
        Scope.Leave();
    }
}
