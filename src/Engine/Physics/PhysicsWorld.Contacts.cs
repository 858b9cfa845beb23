using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<PendingContact> DeliveryOrder = CompareDelivery;

    private readonly BeginContactDelegate _onBeginContact;
    // Sized for a busy step up front, so that play does not grow them a little at a time.
    private readonly List<PendingContact> _contacts = new(256);
    private readonly List<PhysicsBody> _scanQueue = new(256);
    private readonly List<(Collider2D A, Collider2D B)> _unpairedOverlaps = new(64);
    private readonly HashSet<long> _unpairedKeys = new(64);

    /// <summary>
    /// Called by the native world, locked inside its step, when two fixtures begin to touch. Only recorded here:
    /// hooks run after the step, when bodies may be added and removed.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        if (fixtureA.IsSensor || fixtureB.IsSensor)
        {
            AddTriggerContact(a, b);
            return true;
        }

        contact.GetWorldManifold(out var normal, out var points);
        var pending = new PendingContact
        {
            A = a,
            B = b,
            Normal = normal.ToEngine(),
            PointCount = contact.Manifold.PointCount,
            Point0 = points[0].ToEngine(),
            Point1 = points[1].ToEngine(),
            VelocityA = fixtureA.Body.LinearVelocity.ToEngine(),
            VelocityB = fixtureB.Body.LinearVelocity.ToEngine(),
        };
        AddContact(ref pending);
        return true;
    }

    private void AddTriggerContact(Collider2D a, Collider2D b)
    {
        var pending = new PendingContact { A = a, B = b, IsTrigger = true };
        AddContact(ref pending);
    }

    private void AddContact(ref PendingContact pending)
    {
        // Each pair is kept lower id first, which fixes the order of delivery whatever order the library found it in.
        if (pending.A.Id > pending.B.Id)
        {
            (pending.A, pending.B) = (pending.B, pending.A);
            (pending.VelocityA, pending.VelocityB) = (pending.VelocityB, pending.VelocityA);
            pending.Normal = -pending.Normal;
        }

        pending.Sequence = _contacts.Count;
        _contacts.Add(pending);
    }

    private void DeliverContacts()
    {
        var count = _contacts.Count;
        if (count == 0) return;
        if (count > 1) CollectionsMarshal.AsSpan(_contacts).Sort(DeliveryOrder);
        for (var i = 0; i < count; i++)
        {
            var pending = _contacts[i];
            if (pending.IsTrigger)
            {
                DeliverTrigger(pending.A, pending.B);
                DeliverTrigger(pending.B, pending.A);
            }
            else
            {
                DeliverContact(in pending, sideA: true);
                DeliverContact(in pending, sideA: false);
            }
        }

        _contacts.RemoveRange(0, count);
    }

    private static void DeliverContact(in PendingContact pending, bool sideA)
    {
        var self = sideA ? pending.A : pending.B;
        var other = sideA ? pending.B : pending.A;
        if (!InPlay(self) || !InPlay(other)) return;
        // The library's normal points from A to B; each side is told the way it is pushed.
        var contact = new Contact2D(
            self,
            other,
            sideA ? -pending.Normal : pending.Normal,
            pending.PointCount,
            pending.Point0,
            pending.Point1,
            sideA ? pending.VelocityA - pending.VelocityB : pending.VelocityB - pending.VelocityA);
        var owner = self.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.ComponentAt(i);
            if (component is not IContactHook hook || !component.IsLive) continue;
            try
            {
                hook.OnContact(in contact);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            if (!InPlay(self) || !InPlay(other)) return;
        }
    }

    private static void DeliverTrigger(Collider2D self, Collider2D other)
    {
        if (!InPlay(self) || !InPlay(other)) return;
        var owner = self.SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            var component = owner.ComponentAt(i);
            if (component is not ITriggerContactHook hook || !component.IsLive) continue;
            try
            {
                hook.OnTriggerContact(other);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            if (!InPlay(self) || !InPlay(other)) return;
        }
    }

    /// <summary>Live, and on a body that is simulated: destroyed, deactivated and unsimulated colliders get and cause no more hooks.</summary>
    private static bool InPlay(Collider2D collider) =>
        collider.IsLive && collider.Host is { Removed: false } host && (host.Rigid is not { } rigid || (rigid.IsLive && rigid.Simulated));

    private void QueueScan(PhysicsBody body)
    {
        if (body.ScanQueued) return;
        body.ScanQueued = true;
        _scanQueue.Add(body);
    }

    /// <summary>
    /// The library pairs fixtures only when one body is dynamic, so a kinematic or static body moved by its
    /// placement would never meet a trigger of another such body (a falling power-up's cells the floor). Moved
    /// bodies are matched here against the broadphase, and each new overlap is reported once until it ends.
    /// </summary>
    private void ScanUnpairedTriggers()
    {
        if (_scanQueue.Count == 0 && _unpairedOverlaps.Count == 0) return;
        EndUnpairedOverlaps();
        for (var i = 0; i < _scanQueue.Count; i++)
        {
            var body = _scanQueue[i];
            if (body.Removed || body.Native is not { Enabled: true, BodyType: not BodyType.Dynamic }) continue;
            for (var j = 0; j < body.ColliderCount; j++)
            {
                if (body.ColliderAt(j).Fixture is not null) ScanCollider(body.ColliderAt(j));
            }
        }

        for (var i = 0; i < _scanQueue.Count; i++) _scanQueue[i].ScanQueued = false;
        ScratchList.Clear(_scanQueue);
    }

    private void EndUnpairedOverlaps()
    {
        for (var i = _unpairedOverlaps.Count - 1; i >= 0; i--)
        {
            var (a, b) = _unpairedOverlaps[i];
            var kept = InPlay(a) && InPlay(b) && a.Fixture is not null && b.Fixture is not null;
            if (kept && (a.Host!.ScanQueued || b.Host!.ScanQueued)) kept = Overlaps(a, b);
            if (kept) continue;
            _unpairedKeys.Remove(PairKey(a, b));
            _unpairedOverlaps[i] = _unpairedOverlaps[^1];
            _unpairedOverlaps.RemoveAt(_unpairedOverlaps.Count - 1);
        }
    }

    private void ScanCollider(Collider2D collider)
    {
        var fixture = collider.Fixture!;
        if (!fixture.IsSensor && FewTriggersMeet(fixture))
        {
            ScanListedTriggers(collider);
            return;
        }

        var native = fixture.Body;
        // From the shape: the fixture's own copy of its bounds is not refreshed when a body is placed by hand.
        native.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var bounds, ref transform, 0);
        QueryBroadphase(ref bounds);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.Body.BodyType == BodyType.Dynamic) continue;
            if (!fixture.IsSensor && !hit.IsSensor) continue;
            if (hit.Tag is Collider2D other) TryPairUnpaired(collider, fixture, other, hit);
        }

        _hits.Clear();
    }

    /// <summary>Reports a new overlap of the scanned collider with another non-dynamic one, once until it ends.</summary>
    private void TryPairUnpaired(Collider2D collider, Fixture fixture, Collider2D other, Fixture hit)
    {
        // Hosts, not native bodies: the colliders of many static bodies share one native body.
        if (ReferenceEquals(other.Host, collider.Host) || !LayersCollide(fixture, hit)) return;
        var key = PairKey(collider, other);
        if (_unpairedKeys.Contains(key) || !Overlaps(collider, other)) return;
        _unpairedKeys.Add(key);
        _unpairedOverlaps.Add((collider, other));
        AddTriggerContact(collider, other);
    }

    private static bool LayersCollide(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>The library's own overlap test, on the colliders' cached proxies so that it allocates nothing.</summary>
    private static bool Overlaps(Collider2D a, Collider2D b)
    {
        var fixtureA = a.Fixture!;
        var fixtureB = b.Fixture!;
        var input = new DistanceInput
        {
            ProxyA = a.GetProxy(fixtureA.Shape),
            ProxyB = b.GetProxy(fixtureB.Shape),
            UseRadii = true,
        };
        fixtureA.Body.GetTransform(out input.TransformA);
        fixtureB.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private struct PendingContact
    {
        public Collider2D A;
        public Collider2D B;
        public bool IsTrigger;
        public int Sequence;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
    }

    private static int CompareDelivery(PendingContact x, PendingContact y)
    {
        var order = x.A.Id.CompareTo(y.A.Id);
        if (order == 0) order = x.B.Id.CompareTo(y.B.Id);
        return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
    }
}
