using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace Tessera.Engine;

public sealed partial class GameEngine
{
    // Room for a busy frame's worth from the start: play would otherwise grow them now and then, each time more
    // effects end together than ever before.
    private readonly List<SceneObject> _toWake = new(256);
    private readonly List<SceneObject> _destroyQueue = new(256);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<(SceneObject Target, double DueTime)> _delayedDestroys = new(256);
    private int _buildDepth;

    /// <summary>Spawns a copy of the template at the placement it gives itself.</summary>
    public SceneObject Spawn(ObjectTemplate template) => SpawnCore(template, null, null, null);

    /// <summary>Spawns a copy of the template at a world position and rotation, without a parent.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        SpawnCore(template, null, position, rotation);

    /// <summary>Spawns a copy of the template as a child, keeping the template's local placement.</summary>
    public SceneObject Spawn(ObjectTemplate template, SceneObject parent) => SpawnCore(template, parent, null, null);

    /// <summary>Spawns a copy of the template as a child, at a world position and rotation.</summary>
    public SceneObject Spawn(ObjectTemplate template, SceneObject parent, Vector3 position, Quaternion rotation) =>
        SpawnCore(template, parent, position, rotation);

    /// <summary>Destroys the object and its children at once; their destroyed hooks run at the next point of change.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed) return;
        MarkTreeDestroyed(target);
        _destroyQueue.Add(target);
        // What is marked destroyed is gone to the pointer's search at once.
        UserInterface.Changed();
    }

    /// <summary>Destroys the object once that many seconds of game time have passed.</summary>
    public void Destroy(SceneObject target, float seconds)
    {
        if (seconds <= 0f)
        {
            Destroy(target);
            return;
        }

        _delayedDestroys.Add((target, Clock.TimeAsDouble + seconds));
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        _componentDestroyQueue.Add(component);
        UserInterface.Changed();
    }

    private SceneObject SpawnCore(ObjectTemplate template, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        _buildDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent, template.RootComponentCount);
            template.Build(root);
            if (position is { } p) root.Placement.Position = p;
            if (rotation is { } r) root.Placement.Rotation = r;
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0) WakeBuiltObjects();
        return root;
    }

    private void WakeBuiltObjects()
    {
        // Index loop: waking runs creation hooks, which may create and queue further objects.
        for (var i = 0; i < _toWake.Count; i++) _toWake[i].Wake();
        ScratchList.Clear(_toWake);
    }

    internal void CreateComponent(Component component)
    {
        component.IsCreated = true;
        if (component is ICreatedHook created)
        {
            try
            {
                created.OnCreated();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        // Only components with a first-frame, per-frame or physics-step hook have anything to start: most of a
        // cell's do not, and a level's first frame would pass them all through the batch for nothing.
        if (!component.IsDestroyed && component is IFirstFrameHook or IFrameHook or IPhysicsStepHook) _pendingStart.Add(component);
    }

    private static void MarkTreeDestroyed(SceneObject target)
    {
        target.MarkDestroyed();
        var placement = target.Placement;
        for (var i = 0; i < placement.ChildCount; i++) MarkTreeDestroyed(placement.GetChild(i).SceneObject);
    }

    /// <summary>The one point where destroys take effect: destroyed hooks run, objects leave the hierarchy and the hook lists.</summary>
    internal void ApplyChanges()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;

        var rootsDestroyed = false;
        // Index loops: a destroyed hook may destroy more, which joins the same pass.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var component = _componentDestroyQueue[i];
            RunDestroyedHook(component);
            if (component.IsAttached) component.SceneObject.RemoveComponent(component);
        }

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            RunDestroyedHooks(target);
            if (target.Parent is null) rootsDestroyed = true;
            else target.Placement.DetachFromParent();
        }

        ScratchList.Clear(_componentDestroyQueue);
        ScratchList.Clear(_destroyQueue);
        // One sweep instead of a search per object: a level reload destroys thousands of top-level objects.
        if (rootsDestroyed) _roots.RemoveAll(static root => root.IsDestroyed);
        SweepHookLists();
    }

    private void RunDestroyedHooks(SceneObject target)
    {
        for (var i = 0; i < target.ComponentCount; i++) RunDestroyedHook(target.ComponentAt(i));
        var placement = target.Placement;
        for (var i = 0; i < placement.ChildCount; i++) RunDestroyedHooks(placement.GetChild(i).SceneObject);
    }

    private static void RunDestroyedHook(Component component)
    {
        if (!component.IsCreated || component is not IDestroyedHook destroyed) return;
        // Clear first so that a second destroy of the same component is harmless.
        component.IsCreated = false;
        try
        {
            destroyed.OnDestroyed();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        // The allowance keeps an effect destroyed after exactly N frames of its delay from lasting one more.
        var now = Clock.TimeAsDouble + 1e-6;
        var kept = 0;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var entry = _delayedDestroys[i];
            if (entry.Target.IsDestroyed) continue;
            if (now >= entry.DueTime) Destroy(entry.Target);
            else _delayedDestroys[kept++] = entry;
        }

        _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
    }
}
