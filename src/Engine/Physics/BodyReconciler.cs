using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Brings the native bodies and fixtures in line with the components, in three stages of the world's flush:
/// bodies removed, colliders placed on the body they now belong to, then each changed body reconciled (made,
/// switched on or off, its fixtures rebuilt). It owns the queues of the three stages.
/// </summary>
internal sealed class BodyReconciler
{
    private readonly World _world;
    private readonly DynamicPairsBroadPhase _broadPhase;
    private readonly LayerFilter _layers;
    private readonly StaticGroups _groups;
    private readonly DynamicBodies _dynamic;
    private readonly TriggerLists _triggers;
    private readonly UnpairedTriggerScan _scan;
    private readonly PointWatches _watches;
    private readonly PlacementSync _placements;
    private readonly PendingQueue<RigidBody2D> _removed = new(PendingMarks.Removed);
    private readonly PendingQueue<Collider2D> _placing = new(PendingMarks.Placing);
    private readonly PendingQueue<RigidBody2D> _dirty = new(PendingMarks.Dirty);

    public BodyReconciler(World world, DynamicPairsBroadPhase broadPhase, LayerFilter layers, StaticGroups groups, DynamicBodies dynamic,
        TriggerLists triggers, UnpairedTriggerScan scan, PointWatches watches, PlacementSync placements)
    {
        _world = world;
        _broadPhase = broadPhase;
        _layers = layers;
        _groups = groups;
        _dynamic = dynamic;
        _triggers = triggers;
        _scan = scan;
        _watches = watches;
        _placements = placements;
    }

    public bool HasPending => _removed.Count > 0 || _placing.Count > 0 || _dirty.Count > 0;

    /// <summary>The body leaves the world at the next flush.</summary>
    public void Remove(RigidBody2D body)
    {
        body.Removed = true;
        _removed.Add(body);
    }

    /// <summary>The collider's host is settled again at the next flush: it came, went, or its object's rigid body did.</summary>
    public void QueuePlacing(Collider2D collider) => _placing.Add(collider);

    /// <summary>The body's native body is reconciled with its components at the next flush.</summary>
    public void MarkDirty(RigidBody2D body)
    {
        if (!body.Removed) _dirty.Add(body);
    }

    public void RemoveBodies()
    {
        for (var i = 0; i < _removed.Count; i++) Drop(_removed.Release(i));
        _removed.Clear();
    }

    public void PlaceColliders()
    {
        for (var i = 0; i < _placing.Count; i++)
        {
            var collider = _placing.Release(i);
            var host = collider.Collider.IsDestroyed ? null : FindHost(collider);
            if (ReferenceEquals(host, collider.Host)) continue;
            Detach(collider);
            if (host is null) continue;
            collider.Host = host;
            host.AddCollider(collider);
            MarkDirty(host);
        }

        _placing.Clear();
    }

    public void ReconcileBodies()
    {
        // A level's cells come in one batch: the static tree makes room for all of their proxies at once, and
        // only for those of live colliders on simulated bodies, the ones that get a fixture (not a level's covered coins).
        var arrivingStatic = 0;
        var arrivingBodies = 0;
        for (var i = 0; i < _dirty.Count; i++)
        {
            if (_dirty[i] is not { Removed: false, Native: null, Kind: BodyKind.Static, WantsSimulation: true } body) continue;
            arrivingBodies++;
            for (var j = 0; j < body.ColliderCount; j++)
            {
                if (body.ColliderAt(j).Collider.IsLive) arrivingStatic++;
            }
        }

        _broadPhase.ReserveStatic(arrivingStatic);
        _groups.Plan(arrivingBodies);
        for (var i = 0; i < _dirty.Count; i++)
        {
            var body = _dirty.Release(i);
            if (body.Removed) continue;
            if (body.Rigid is null && body.ColliderCount == 0) Drop(body);
            else Reconcile(body);
        }

        _dirty.Clear();
    }

    /// <summary>Makes the native body and fixtures agree with the components: created, switched on or off, rebuilt where stale.</summary>
    public void Reconcile(RigidBody2D body)
    {
        // Static bodies share grouped natives and the others have their own: a change between the two starts afresh.
        if (body.Native is not null && (body.Group is not null) != (body.Kind == BodyKind.Static)) ReleaseNative(body);
        var created = body.Native is null;
        var native = body.Native ?? CreateNative(body);
        if (body.Group is null && body.Rigid is { } rigid && native.BodyType != ToNative(rigid.BodyKind)) ChangeKind(body, native, rigid);

        if (!body.WantsSimulation)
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
                _watches.MarkChanged(body);
                native.Enabled = false;
            }

            return;
        }

        var massChanged = false;
        for (var i = 0; i < body.ColliderCount; i++)
        {
            var collider = body.ColliderAt(i);
            var wanted = collider.Collider.IsLive;
            if (collider.Fixture is { } fixture && (!wanted || collider.ShapeStale))
            {
                RemoveFixture(collider, fixture);
                massChanged = true;
            }

            if (wanted && collider.Fixture is null)
            {
                Attach(body, native, collider);
                _watches.MarkChanged(collider.Fixture!);
                massChanged = true;
            }
        }

        if (body.Group is not null)
        {
            if (body.Suspended)
            {
                body.Suspended = false;
                if (!created) _scan.Queue(body);
            }
        }
        else if (!native.Enabled)
        {
            native.Enabled = true;
            _watches.MarkChanged(body);
            // Back in the simulation, it meets again the triggers it overlaps; new ones were scanned when created.
            if (!created && native.BodyType != BodyType.Dynamic) _scan.Queue(body);
        }

        if (massChanged && body.Rigid?.MassOverride is { } mass && native.BodyType == BodyType.Dynamic) native.Mass = mass;
    }

    /// <summary>The collider's object moved to another layer: its fixture takes the new layer's filter.</summary>
    public void OnLayerChanged(Collider2D collider, int layer)
    {
        if (collider.Fixture is not { } fixture) return;
        // Leaves its old layer's tiles and joins the new one's.
        _watches.MarkChanged(fixture);
        _layers.Apply(fixture, layer);
        _watches.MarkChanged(fixture);
        _triggers.Relist(collider, layer);
    }

    private void Drop(RigidBody2D body)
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
            if (!collider.Collider.IsDestroyed) QueuePlacing(collider);
        }

        body.ClearColliders();
    }

    private RigidBody2D? FindHost(Collider2D collider)
    {
        var owner = collider.Collider.SceneObject;
        var rigid = owner.GetComponent<RigidBody2D>();
        if (rigid?.Record is { } link) return link;
        if (collider.Host is { Rigid: null, Removed: false } own) return own;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.ComponentAt(i) is Collider2D { Record.Host: { Rigid: null, Removed: false } shared }) return shared;
        }

        // A collider that is off waits for a host until it is switched on: a level's thousands of covered coins
        // would otherwise each keep an implicit body, and a place on a static group, for nothing.
        return collider.Collider.IsLive ? RigidBody2D.ImplicitFor(owner) : null;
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

    private Body CreateNative(RigidBody2D body)
    {
        var placement = body.Owner.Placement;
        PlacementSync.ReadPlacement(placement, out var position, out var angle, out var scale);
        var rigid = body.Rigid;
        var kind = body.Kind;
        body.Position = position;
        body.Angle = angle;
        body.Scale = scale;
        body.SyncedVersion = placement.WorldVersion;
        placement.Watcher = body;
        // Static bodies join unscanned: a level's thousands of cells would each cost a broadphase query.
        if (kind == BodyKind.Static) return _groups.Join(body);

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

        body.StandOn(native);
        if (kind == BodyKind.Dynamic) _dynamic.Add(body);
        else _scan.Queue(body);
        return native;
    }

    private void ChangeKind(RigidBody2D body, Body native, RigidBody2D rigid)
    {
        _watches.MarkChanged(body);
        native.BodyType = ToNative(rigid.BodyKind);
        if (rigid.BodyKind == BodyKind.Dynamic)
        {
            _dynamic.Add(body);
            native.LinearVelocity = rigid.StoredVelocity.ToNative();
            native.AngularVelocity = rigid.StoredAngularVelocityRadians;
            return;
        }

        _dynamic.Remove(body);
        native.LinearVelocity = AetherVector.Zero;
        native.AngularVelocity = 0f;
        // From now on the body follows its placement, which the simulation may have left behind.
        body.SyncedVersion = body.Owner.Placement.WorldVersion - 1;
        _placements.OnBodyMoved(body);
    }

    private void Attach(RigidBody2D body, Body native, Collider2D record)
    {
        record.ShapeStale = false;
        var collider = record.Collider;
        var shape = body.Group is null ? collider.CreateShape(body.Scale, Vector2.Zero, 0f) : collider.CreateShape(body.Scale, body.Position, body.Angle);
        var fixture = new Fixture(shape)
        {
            Tag = record,
            IsSensor = collider.IsTrigger,
            Friction = collider.Friction,
            Restitution = collider.Restitution,
        };
        // A static body's mass is never used, and every fixture with a density has the library sum the masses of
        // all the body's fixtures when one is added or removed: on a group's shared body, a cost that grows with it.
        if (body.Group is not null) fixture.Shape.Density = 0f;
        if (body.Group is { } group) _groups.MakeRoom(group);
        if (native.BodyType == BodyType.Static) _broadPhase.AddWithShapeBox(native, fixture);
        else native.Add(fixture);

        _layers.Apply(fixture, collider.SceneObject.Layer);
        record.Fixture = fixture;
        // The trigger scan tests these shapes during play; their proxies are made now rather than in some step.
        if (collider.IsTrigger || body.Kind == BodyKind.Kinematic) record.GetProxy(fixture.Shape);
        if (collider.IsTrigger) _triggers.List(record, collider.SceneObject.Layer);
    }

    /// <summary>Takes the body's fixtures out of the world and lets go of its native body, its own or its group's share.</summary>
    private void ReleaseNative(RigidBody2D body)
    {
        if (body.Native is not { } native) return;
        if (body.Group is not null)
        {
            RemoveFixtures(body);
            _groups.Leave(body);
        }
        else
        {
            _watches.MarkChanged(body);
            _world.Remove(native);
            for (var i = 0; i < body.ColliderCount; i++)
            {
                _triggers.Unlist(body.ColliderAt(i));
                body.ColliderAt(i).Fixture = null;
            }
        }

        body.LetGoOfNative();
        _dynamic.Remove(body);
    }

    private void RemoveFixtures(RigidBody2D body)
    {
        for (var i = 0; i < body.ColliderCount; i++)
        {
            if (body.ColliderAt(i).Fixture is { } fixture) RemoveFixture(body.ColliderAt(i), fixture);
        }
    }

    private void RemoveFixture(Collider2D collider, Fixture fixture)
    {
        _triggers.Unlist(collider);
        _watches.MarkChanged(fixture);
        fixture.Body?.Remove(fixture);
        collider.Fixture = null;
    }

    public static BodyType ToNative(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
