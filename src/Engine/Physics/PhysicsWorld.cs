using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// The engine's 2D physics world over one native world: bodies, colliders, the layer collision matrix, contacts,
/// queries and watched points. Changes made by components take effect together at the next flush, which runs
/// before every step and every query, so that building a level adds its bodies in one batch and nothing touches
/// the native world while it is stepping. The work is done by collaborators the world owns, each keeping its own
/// state: the world only orders them.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that selects every layer.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly IEngineProbe? _probe;
    private readonly LayerFilter _layers;
    private readonly DynamicBodies _dynamic = new();
    private readonly PointWatches _watches;
    private readonly TriggerLists _triggers = new();
    private readonly ContactBuffer _contacts;
    private readonly UnpairedTriggerScan _scan;
    private readonly StaticGroups _groups;
    private readonly PlacementSync _placements;
    private readonly BodyReconciler _bodies;
    private readonly PhysicsQueries _queries;
    private int _nextColliderId;

    /// <summary>Where the bodies whose placements moved wait for the next flush.</summary>
    internal PlacementSync Placements => _placements;

    private readonly DynamicPairsBroadPhase _broadPhase;

    internal PhysicsWorld(IEngineProbe? probe = null)
    {
        _probe = probe;
        var broadPhase = new DynamicPairsBroadPhase();
        _broadPhase = broadPhase;
        _world = new World(broadPhase) { Gravity = AetherVector.Zero };
        broadPhase.World = _world;
        _layers = new LayerFilter();
        _watches = new PointWatches(_dynamic);
        _contacts = new ContactBuffer(_world);
        _scan = new UnpairedTriggerScan(_world, _triggers, _contacts);
        _groups = new StaticGroups(_world, broadPhase, _watches);
        _placements = new PlacementSync(_scan, _watches, _dynamic);
        _bodies = new BodyReconciler(_world, broadPhase, _layers, _groups, _dynamic, _triggers, _scan, _watches, _placements);
        _queries = new PhysicsQueries(_world, broadPhase);
    }

    /// <summary>World units per second squared; zero unless set.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToEngine();
        set => _world.Gravity = value.ToNative();
    }

    /// <summary>Native bodies in the world, for tools and tests.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _world.BodyList.Count;
        }
    }

    /// <summary>Watches made and not ended.</summary>
    public int WatchCount => _watches.Count;

    /// <summary>Tiles that hold a watch of a point.</summary>
    internal int WatchedTiles => _watches.WatchedTiles;

    /// <summary>The native world itself, for the benchmark's copy of it; the engine's own code goes through this class.</summary>
    internal World Native => _world;

    /// <summary>Bodies moved from their placements so far, for tests of what a step touches.</summary>
    internal int PlacementSyncCount => _placements.SyncCount;

    /// <summary>Nodes the static tree has room for, for tests of the room a level's batch is given.</summary>
    internal int StaticTreeRoom => _broadPhase.StaticRoom;

    /// <summary>Native bodies that carry grouped static bodies, for tests of the grouping.</summary>
    internal int StaticGroupCount => _groups.Count;

    /// <summary>Whether colliders on the two layers touch; every pair does unless turned off.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        LayerFilter.Check(layerA, nameof(layerA));
        LayerFilter.Check(layerB, nameof(layerB));
        return _layers.Collide(layerA, layerB);
    }

    /// <summary>Lets colliders on the two layers touch, or not, both ways; colliders already in the world follow at once.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        LayerFilter.Check(layerA, nameof(layerA));
        LayerFilter.Check(layerB, nameof(layerB));
        if (!_layers.Set(layerA, layerB, collide)) return;
        foreach (var body in _world.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.Tag is Collider2D collider) _layers.Apply(fixture, collider.Collider.SceneObject.Layer);
            }
        }
    }

    /// <summary>The first collider (in creation order) on the masked layers that contains the point, or null. Triggers count; unsimulated bodies do not.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Flush();
        return _queries.FirstAt(point, layerMask);
    }

    /// <summary>What <see cref="OverlapPoint(Vector2, int)"/> says at the watched point.</summary>
    public Collider2D? OverlapPoint(PointWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        Flush();
        var answer = _queries.FirstAt(watch.Point, watch.LayerMask);
        if (watch.IsWatching) watch.Answer = answer;
        return answer;
    }

    /// <summary>Appends every collider on the masked layers that contains the point, in creation order; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Flush();
        return _queries.AllAt(point, layerMask, results);
    }

    /// <summary>
    /// Appends every collider on the masked layers that the circle touches or holds, by exact shape, in creation
    /// order; returns how many.
    /// </summary>
    public int OverlapCircleAll(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Flush();
        return _queries.AllInCircle(center, radius, layerMask, results);
    }

    /// <summary>
    /// Starts watching <paramref name="point"/> on the masked layers for <paramref name="owner"/>, which hears of it
    /// through <see cref="IPointChangeHook"/>, first at the next step. The point is fixed: a watcher that moves
    /// ends its watch and makes a new one.
    /// </summary>
    public PointWatch WatchPoint<T>(T owner, Vector2 point, int layerMask) where T : Component, IPointChangeHook
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _watches.Watch(owner, point, layerMask);
    }

    /// <summary>Ends the watch: no more calls. Ending it twice does nothing.</summary>
    public void EndWatch(PointWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        _watches.End(watch);
    }

    /// <summary>Calls the watch back at the next step whatever changed, e.g. after its owner was inactive for a while.</summary>
    public void Recheck(PointWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        _watches.Recheck(watch);
    }

    /// <summary>Brings pending changes in, then calls back the watches queued since the last step.</summary>
    internal void DeliverPointChanges()
    {
        if (_watches.Count == 0) return;
        Flush();
        _watches.Deliver();
    }

    /// <summary>
    /// One step, in stages: the components' pending changes into the native world, the trigger overlaps the
    /// library never pairs, the library's own step, the dynamic bodies' places written back to their placements,
    /// then the contact hooks of what began in the step.
    /// </summary>
    internal void Step(float deltaTime)
    {
        Flush();
        _scan.Scan();
        StepLibrary(deltaTime);
        _placements.WriteBackDynamicBodies();
        _contacts.Deliver();
    }

    /// <summary>Applies the components' pending changes to the native world, in stages; nothing while it steps.</summary>
    internal void Flush()
    {
        if (_world.IsLocked || !(_bodies.HasPending || _placements.HasPending)) return;
        _probe?.OnPhysicsFlushStarting();
        _bodies.RemoveBodies();
        _bodies.PlaceColliders();
        _bodies.ReconcileBodies();
        _groups.EnableNew();
        _placements.SyncMovedBodies(_bodies);
        _probe?.OnPhysicsFlushFinished();
    }

    internal Vector2 ClosestPoint(Collider2D collider, Vector2 point)
    {
        Flush();
        return _queries.ClosestPoint(collider, point);
    }

    internal void Register(RigidBody2D rigid)
    {
        rigid.BeginRecord();
        _bodies.MarkDirty(rigid);
        // Colliders created before it stand on an implicit static body, or wait without one while off; they move over.
        var owner = rigid.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.ComponentAt(i) is Collider2D { Record: { } collider }) _bodies.QueuePlacing(collider);
        }
    }

    internal void Unregister(RigidBody2D rigid)
    {
        if (rigid.Record is not { } body) return;
        rigid.EndRecord();
        _bodies.Remove(body);
    }

    internal void Register(Collider2D collider)
    {
        collider.BeginRecord(++_nextColliderId);
        _bodies.QueuePlacing(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (collider.Record is { } record) _bodies.QueuePlacing(record);
    }

    /// <summary>The rigid body turned live or not, was taken into or out of the simulation, or changed its kind.</summary>
    internal void OnBodyChanged(RigidBody2D rigid)
    {
        if (rigid.Record is { } body) _bodies.MarkDirty(body);
    }

    /// <summary>The collider turned live or not, or its shape changed: its body is reconciled at the next flush.</summary>
    internal void OnColliderChanged(Collider2D collider, bool shapeChanged)
    {
        if (collider.Record is not { } record) return;
        if (record.Host is not { } host)
        {
            // Waiting off for a host: switched on, it gets one.
            _bodies.QueuePlacing(record);
            return;
        }

        if (shapeChanged) record.ShapeStale = true;
        _bodies.MarkDirty(host);
    }

    /// <summary>A collider in the world became a trigger or stopped being one: its fixture changes at once.</summary>
    internal void OnTriggerChanged(Collider2D collider)
    {
        if (collider.Record is not { Fixture: { } fixture } record) return;
        fixture.IsSensor = collider.IsTrigger;
        if (!collider.IsTrigger)
        {
            _triggers.Unlist(record);
            return;
        }

        record.GetProxy(fixture.Shape);
        _triggers.List(record, collider.SceneObject.Layer);
    }

    /// <summary>The object of a collider or rigid body moved to another layer.</summary>
    internal void OnLayerChanged(Component component)
    {
        _dynamic.OnLayerChanged();
        if (component is Collider2D { Record: { } record } collider) _bodies.OnLayerChanged(record, collider.SceneObject.Layer);
    }

    private void StepLibrary(float deltaTime)
    {
        _probe?.OnLibraryStepStarting();
        _world.Step(deltaTime);
        _probe?.OnLibraryStepFinished();
    }
}
