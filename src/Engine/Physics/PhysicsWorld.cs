using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// The engine's 2D physics world over one native world: bodies, colliders, the layer collision matrix, contacts and
/// queries. Changes made by components take effect together at the next flush, which runs before every step and
/// every query, so that building a level adds its bodies in one batch and nothing touches the native world while
/// it is stepping.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that selects every layer.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly DynamicPairsBroadPhase _broadPhase;
    private readonly uint[] _layerMasks = new uint[32];
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly List<PhysicsBody> _movedBodies = new();
    private readonly List<PhysicsBody> _removedBodies = new();
    private readonly List<Collider2D> _placing = new();
    private readonly List<PhysicsBody> _dynamicBodies = new();
    private PhysicsBody? _writingBack;
    private bool _hasPending;
    private int _nextColliderId;

    internal PhysicsWorld()
    {
        _broadPhase = new DynamicPairsBroadPhase();
        _world = new World(_broadPhase) { Gravity = AetherVector.Zero };
        _broadPhase.World = _world;
        Array.Fill(_layerMasks, uint.MaxValue);
        _onBeginContact = OnBeginContact;
        _collectHit = CollectHit;
        _collectInCircle = CollectInCircle;
        _world.ContactManager.BeginContact = _onBeginContact;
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

    /// <summary>The native world itself, for the benchmark's copy of it; the engine's own code goes through this class.</summary>
    internal World Native => _world;

    /// <summary>Bytes the library allocated inside its steps so far: the benchmark tells them apart from the engine's own.</summary>
    internal long LibraryStepAllocatedBytes { get; private set; }

    /// <summary>Bodies moved from their placements so far, for tests of what a step touches.</summary>
    internal int PlacementSyncCount { get; private set; }

    /// <summary>Whether colliders on the two layers touch; every pair does unless turned off.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Lets colliders on the two layers touch, or not, both ways; colliders already in the world follow at once.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (GetLayerCollision(layerA, layerB) == collide) return;
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }

        foreach (var body in _world.BodyList)
        {
            foreach (var fixture in body.FixtureList)
            {
                if (fixture.Tag is Collider2D collider) ApplyFilter(fixture, collider.SceneObject.Layer);
            }
        }
    }

    /// <summary>Runs one step: pending changes, moved placements, the native step, placements of dynamic bodies, then contact hooks.</summary>
    internal void Step(float deltaTime)
    {
        Flush();
        ScanUnpairedTriggers();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(deltaTime);
        LibraryStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        WriteBackDynamicBodies();
        DeliverContacts();
    }

    internal void Register(RigidBody2D rigid)
    {
        var body = new PhysicsBody(this, rigid.SceneObject, rigid);
        rigid.Link = body;
        MarkDirty(body);
        // Colliders created before it stand on an implicit static body; they move over.
        var owner = rigid.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.ComponentAt(i) is Collider2D { Host: not null } collider) QueuePlacing(collider);
        }
    }

    internal void Unregister(RigidBody2D rigid)
    {
        if (rigid.Link is not { } body) return;
        rigid.Link = null;
        body.Removed = true;
        _removedBodies.Add(body);
        _hasPending = true;
    }

    internal void Register(Collider2D collider)
    {
        collider.Id = ++_nextColliderId;
        QueuePlacing(collider);
    }

    internal void Unregister(Collider2D collider) => QueuePlacing(collider);

    internal void OnColliderLiveChanged(Collider2D collider)
    {
        if (collider.Host is { } host) MarkDirty(host);
    }

    internal void OnColliderShapeChanged(Collider2D collider)
    {
        if (collider.Host is { } host) MarkDirty(host);
    }

    internal void OnLayerChanged(SceneObject owner)
    {
        _dynamicLayersStale = true;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.ComponentAt(i) is not Collider2D { Fixture: { } fixture } collider) continue;
            // Leaves its old layer's tiles and joins the new one's.
            MarkChanged(fixture);
            ApplyFilter(fixture, owner.Layer);
            MarkChanged(fixture);
            if (collider.ListedLayer >= 0) ListTrigger(collider, owner.Layer);
        }
    }

    internal void MarkDirty(PhysicsBody body)
    {
        _hasPending = true;
        if (body.Dirty || body.Removed) return;
        body.Dirty = true;
        _dirtyBodies.Add(body);
    }

    internal void OnBodyMoved(PhysicsBody body)
    {
        // The placement a dynamic body writes after a step is no move of the body.
        if (ReferenceEquals(body, _writingBack) || body.Moved) return;
        body.Moved = true;
        _movedBodies.Add(body);
        _hasPending = true;
    }

    /// <summary>Applies the components' pending changes to the native world; nothing while it steps.</summary>
    internal void Flush()
    {
        if (!_hasPending || _world.IsLocked) return;
        _hasPending = false;
        RemoveBodies();
        PlaceColliders();
        ReconcileBodies();
        EnableNewGroups();
        SyncMovedBodies();
    }

    private void QueuePlacing(Collider2D collider)
    {
        _hasPending = true;
        if (collider.Placing) return;
        collider.Placing = true;
        _placing.Add(collider);
    }

    private void RemoveBodies()
    {
        for (var i = 0; i < _removedBodies.Count; i++) Drop(_removedBodies[i]);
        ScratchList.Clear(_removedBodies);
    }

    private void Drop(PhysicsBody body)
    {
        body.Removed = true;
        ReleaseNative(body);

        var placement = body.Owner.Placement;
        if (ReferenceEquals(placement.Watcher, body)) placement.Watcher = null;
        for (var i = 0; i < body.ColliderCount; i++)
        {
            var collider = body.ColliderAt(i);
            collider.Host = null;
            collider.Fixture = null;
            if (!collider.IsDestroyed) QueuePlacing(collider);
        }

        body.ClearColliders();
    }

    private void PlaceColliders()
    {
        for (var i = 0; i < _placing.Count; i++)
        {
            var collider = _placing[i];
            collider.Placing = false;
            var host = collider.IsDestroyed ? null : FindHost(collider);
            if (ReferenceEquals(host, collider.Host)) continue;
            Detach(collider);
            if (host is null) continue;
            collider.Host = host;
            host.AddCollider(collider);
            MarkDirty(host);
        }

        ScratchList.Clear(_placing);
    }

    private PhysicsBody FindHost(Collider2D collider)
    {
        var owner = collider.SceneObject;
        var rigid = owner.GetComponent<RigidBody2D>();
        if (rigid?.Link is { } link) return link;
        if (collider.Host is { Rigid: null, Removed: false } own) return own;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.ComponentAt(i) is Collider2D { Host: { Rigid: null, Removed: false } shared }) return shared;
        }

        return new PhysicsBody(this, owner, null);
    }

    private void Detach(Collider2D collider)
    {
        if (collider.Host is not { } host) return;
        if (collider.Fixture is { } fixture) RemoveFixture(collider, fixture);

        host.RemoveCollider(collider);
        collider.Host = null;
        // An implicit body left without colliders is dropped when reconciled.
        MarkDirty(host);
    }

    private void ReconcileBodies()
    {
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var body = _dirtyBodies[i];
            body.Dirty = false;
            if (body.Removed) continue;
            if (body.Rigid is null && body.ColliderCount == 0) Drop(body);
            else Reconcile(body);
        }

        ScratchList.Clear(_dirtyBodies);
    }

    private void Reconcile(PhysicsBody body)
    {
        // Static bodies share grouped natives and the others have their own: a change between the two starts afresh.
        if (body.Native is not null && (body.Group is not null) != (body.Kind == BodyKind.Static)) ReleaseNative(body);
        var created = body.Native is null;
        var native = body.Native ?? CreateNative(body);
        if (body.Group is null && body.Rigid is { } rigid && native.BodyType != ToNative(rigid.BodyKind)) ChangeKind(body, native, rigid);

        var simulate = body.WantsSimulation;
        if (!simulate)
        {
            if (body.Group is not null)
            {
                // The shared body stays; this body's fixtures leave it until the body is simulated again.
                RemoveFixtures(body);
                body.Suspended = true;
            }
            else if (native.Enabled)
            {
                // A disabled body has no broadphase proxies; its fixtures wait as they are until it is simulated again.
                MarkChanged(body);
                native.Enabled = false;
            }

            return;
        }

        var massChanged = false;
        for (var i = 0; i < body.ColliderCount; i++)
        {
            var collider = body.ColliderAt(i);
            var wanted = collider.IsLive;
            if (collider.Fixture is { } fixture && (!wanted || collider.ShapeStale))
            {
                RemoveFixture(collider, fixture);
                massChanged = true;
            }

            if (wanted && collider.Fixture is null)
            {
                Attach(body, native, collider);
                MarkChanged(collider.Fixture!);
                massChanged = true;
            }
        }

        if (body.Group is not null)
        {
            if (body.Suspended)
            {
                body.Suspended = false;
                if (!created) QueueScan(body);
            }
        }
        else if (!native.Enabled)
        {
            native.Enabled = true;
            MarkChanged(body);
            // Back in the simulation, it meets again the triggers it overlaps; new ones were scanned when created.
            if (!created && native.BodyType != BodyType.Dynamic) QueueScan(body);
        }

        if (massChanged && body.Rigid?.MassOverride is { } mass && native.BodyType == BodyType.Dynamic) native.Mass = mass;
    }

    private Body CreateNative(PhysicsBody body)
    {
        var placement = body.Owner.Placement;
        ReadPlacement(placement, out var position, out var angle, out var scale);
        var rigid = body.Rigid;
        var kind = body.Kind;
        body.Position = position;
        body.Angle = angle;
        body.Scale = scale;
        body.SyncedVersion = placement.WorldVersion;
        placement.Watcher = body;
        // Static bodies join unscanned: a level's thousands of cells would each cost a broadphase query.
        if (kind == BodyKind.Static) return JoinGroup(body);

        var native = _world.CreateBody(position.ToNative(), angle, ToNative(kind));
        native.Tag = body;
        // Enabled once its fixtures are set up: a filter set on a fixture that is already in the broadphase queues
        // it for a second pair search, which doubles the cost of building a level.
        native.Enabled = false;
        if (rigid is not null)
        {
            native.FixedRotation = rigid.FixedRotation;
            native.IsBullet = rigid.IsBullet;
            native.IgnoreGravity = !rigid.UseGravity;
            if (kind == BodyKind.Dynamic)
            {
                native.LinearVelocity = rigid.StoredVelocity.ToNative();
                native.AngularVelocity = rigid.StoredAngularVelocityRadians;
            }
        }

        body.Native = native;
        if (kind == BodyKind.Dynamic) AddDynamic(body);
        else QueueScan(body);
        return native;
    }

    private void ChangeKind(PhysicsBody body, Body native, RigidBody2D rigid)
    {
        MarkChanged(body);
        native.BodyType = ToNative(rigid.BodyKind);
        if (rigid.BodyKind == BodyKind.Dynamic)
        {
            AddDynamic(body);
            native.LinearVelocity = rigid.StoredVelocity.ToNative();
            native.AngularVelocity = rigid.StoredAngularVelocityRadians;
            return;
        }

        RemoveDynamic(body);
        native.LinearVelocity = AetherVector.Zero;
        native.AngularVelocity = 0f;
        // From now on the body follows its placement, which the simulation may have left behind.
        body.SyncedVersion = body.Owner.Placement.WorldVersion - 1;
        OnBodyMoved(body);
    }

    private void Attach(PhysicsBody body, Body native, Collider2D collider)
    {
        collider.ShapeStale = false;
        var shape = body.Group is null ? collider.CreateShape(body.Scale, Vector2.Zero, 0f) : collider.CreateShape(body.Scale, body.Position, body.Angle);
        var fixture = new Fixture(shape)
        {
            Tag = collider,
            IsSensor = collider.IsTrigger,
            Friction = collider.Friction,
            Restitution = collider.Restitution,
        };
        _broadPhase.AddingStatic = native.BodyType == BodyType.Static;
        try
        {
            native.Add(fixture);
        }
        finally
        {
            _broadPhase.AddingStatic = false;
        }

        ApplyFilter(fixture, collider.SceneObject.Layer);
        collider.Fixture = fixture;
        // The trigger scan tests these shapes during play; their proxies are made now rather than in some step.
        if (collider.IsTrigger || body.Kind == BodyKind.Kinematic) collider.GetProxy(fixture.Shape);
        if (collider.IsTrigger) ListTrigger(collider, collider.SceneObject.Layer);
    }

    private void SyncMovedBodies()
    {
        for (var i = 0; i < _movedBodies.Count; i++)
        {
            var body = _movedBodies[i];
            body.Moved = false;
            if (body.Removed || body.Native is not { } native) continue;
            var placement = body.Owner.Placement;
            if (placement.WorldVersion == body.SyncedVersion) continue;
            ReadPlacement(placement, out var position, out var angle, out var scale);
            body.SyncedVersion = placement.WorldVersion;
            PlacementSyncCount++;
            var grouped = body.Group is not null;
            if (scale != body.Scale || grouped)
            {
                // Shapes on a shared body are built where the body stands: a grouped body's move rebuilds them too.
                body.Scale = scale;
                body.Position = position;
                body.Angle = angle;
                for (var j = 0; j < body.ColliderCount; j++) body.ColliderAt(j).ShapeStale = true;
                Reconcile(body);
            }

            if (!grouped)
            {
                var nativePosition = position.ToNative();
                MarkChanged(body);
                native.SetTransformIgnoreContacts(ref nativePosition, angle);
                MarkChanged(body);
            }

            body.Position = position;
            body.Angle = angle;
            if (native.BodyType != BodyType.Static) native.Awake = true;
            if (native.BodyType != BodyType.Dynamic) QueueScan(body);
        }

        ScratchList.Clear(_movedBodies);
    }

    private void WriteBackDynamicBodies()
    {
        for (var i = 0; i < _dynamicBodies.Count; i++)
        {
            var body = _dynamicBodies[i];
            var native = body.Native!;
            if (!native.Enabled || !native.Awake) continue;
            var position = native.Position.ToEngine();
            var angle = native.Rotation;
            if (position == body.Position && angle == body.Angle) continue;

            var placement = body.Owner.Placement;
            _writingBack = body;
            if (angle != body.Angle)
            {
                placement.Position = new Vector3(position, placement.Position.Z);
                placement.Rotation = Quaternion.Concatenate(placement.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - body.Angle));
                // Read back so that the next change made from code is reported again.
                _ = placement.LocalToWorld;
            }
            else
            {
                // Left up to date, so that the next change made from code is reported again.
                placement.MoveTo(new Vector3(position, placement.Position.Z));
            }
            _writingBack = null;
            body.SyncedVersion = placement.WorldVersion;
            body.Position = position;
            body.Angle = angle;
        }
    }

    private void AddDynamic(PhysicsBody body)
    {
        if (body.DynamicIndex >= 0) return;
        _dynamicLayersStale = true;
        body.DynamicIndex = _dynamicBodies.Count;
        _dynamicBodies.Add(body);
    }

    private void RemoveDynamic(PhysicsBody body)
    {
        var index = body.DynamicIndex;
        if (index < 0) return;
        _dynamicLayersStale = true;
        var last = _dynamicBodies[^1];
        _dynamicBodies[index] = last;
        last.DynamicIndex = index;
        _dynamicBodies.RemoveAt(_dynamicBodies.Count - 1);
        body.DynamicIndex = -1;
    }

    private void ApplyFilter(Fixture fixture, int layer)
    {
        var category = (Category)(1 << layer);
        var collidesWith = (Category)(int)_layerMasks[layer];
        if (fixture.CollisionCategories != category)
        {
            fixture.CollisionCategories = category;
            _broadPhase.RefreshCategories(fixture);
        }

        if (fixture.CollidesWith != collidesWith) fixture.CollidesWith = collidesWith;
    }

    /// <summary>The placement's world position (x, y), its turn about z in radians and its lossy scale (x, y).</summary>
    private static void ReadPlacement(Placement placement, out Vector2 position, out float angle, out Vector2 scale)
    {
        var world = placement.Position;
        position = new Vector2(world.X, world.Y);
        var right = placement.Right;
        angle = MathF.Atan2(right.Y, right.X);
        var lossy = placement.LossyScale;
        scale = new Vector2(lossy.X, lossy.Y);
    }

    private static BodyType ToNative(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "a layer is 0 to 31");
    }
}
