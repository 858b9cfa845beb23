using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// The library pairs fixtures only when one body is dynamic, so a kinematic or static body moved by its
/// placement would never meet a trigger of another such body (a falling power-up's cells the floor). Moved
/// bodies are matched here against the broadphase before each step, and each new overlap is reported once until
/// it ends.
/// </summary>
internal sealed class UnpairedTriggerScan
{
    // Shapes nearer than this count as touching.
    private const float OverlapTolerance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    private readonly World _world;
    private readonly TriggerLists _triggers;
    private readonly ContactBuffer _contacts;
    private readonly PendingQueue<RigidBody2D> _queue = new(PendingMarks.Scan, 256);
    private readonly List<(Collider2D A, Collider2D B)> _overlaps = new(64);
    private readonly HashSet<long> _overlapKeys = new(64);
    private readonly List<Fixture> _hits = new(256);
    private readonly QueryReportFixtureDelegate _collectHit;

    public UnpairedTriggerScan(World world, TriggerLists triggers, ContactBuffer contacts)
    {
        _world = world;
        _triggers = triggers;
        _contacts = contacts;
        _collectHit = CollectHit;
    }

    /// <summary>The body moved, or came back into the simulation, without the library looking for its pairs.</summary>
    public void Queue(RigidBody2D body) => _queue.Add(body);

    public void Scan()
    {
        if (_queue.Count == 0 && _overlaps.Count == 0) return;
        EndOverlaps();
        for (var i = 0; i < _queue.Count; i++)
        {
            var body = _queue[i];
            if (body.Removed || body.Native is not { Enabled: true, BodyType: not BodyType.Dynamic }) continue;
            for (var j = 0; j < body.ColliderCount; j++)
            {
                if (body.ColliderAt(j).Fixture is not null) ScanCollider(body.ColliderAt(j));
            }
        }

        _queue.Clear();
    }

    private void EndOverlaps()
    {
        for (var i = _overlaps.Count - 1; i >= 0; i--)
        {
            var (a, b) = _overlaps[i];
            var kept = ContactBuffer.InPlay(a) && ContactBuffer.InPlay(b) && a.Fixture is not null && b.Fixture is not null;
            if (kept && (_queue.Contains(a.Host!) || _queue.Contains(b.Host!))) kept = Overlaps(a, b);
            if (kept) continue;
            _overlapKeys.Remove(PairKey(a, b));
            _overlaps[i] = _overlaps[^1];
            _overlaps.RemoveAt(_overlaps.Count - 1);
        }
    }

    private void ScanCollider(Collider2D collider)
    {
        var fixture = collider.Fixture!;
        if (!fixture.IsSensor && _triggers.FewMeet(fixture))
        {
            ScanListedTriggers(collider);
            return;
        }

        var bounds = BoundsOf(fixture);
        _hits.Clear();
        _world.QueryAABB(_collectHit, ref bounds);
        for (var i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            if (hit.Body.BodyType == BodyType.Dynamic) continue;
            if (!fixture.IsSensor && !hit.IsSensor) continue;
            if (hit.Tag is Collider2D other) TryPair(collider, fixture, in bounds, other, hit);
        }

        _hits.Clear();
    }

    /// <summary>The same pairs as a broadphase search would give the collider, from the listed triggers alone.</summary>
    private void ScanListedTriggers(Collider2D collider)
    {
        var fixture = collider.Fixture!;
        var layers = _triggers.ListedAmong((uint)(int)fixture.CollidesWith);
        // Worked out once for all the triggers it is held against.
        var bounds = BoundsOf(fixture);
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _triggers.On(layer)!;
            for (var i = 0; i < list.Count; i++)
            {
                var other = list[i];
                // Only what the broadphase holds: a trigger of a switched-off body has no place in it.
                if (other.Fixture is not { Body: { Enabled: true } body } hit || body.BodyType == BodyType.Dynamic) continue;
                TryPair(collider, fixture, in bounds, other, hit);
            }
        }
    }

    /// <summary>Reports a new overlap of the scanned collider, within <paramref name="bounds"/>, with another non-dynamic one, once until it ends.</summary>
    private void TryPair(Collider2D collider, Fixture fixture, in AABB bounds, Collider2D other, Fixture hit)
    {
        // Hosts, not native bodies: the colliders of many static bodies share one native body.
        if (ReferenceEquals(other.Host, collider.Host) || !LayersCollide(fixture, hit)) return;
        if (BoxesApart(fixture, in bounds, hit)) return;
        var key = PairKey(collider, other);
        if (_overlapKeys.Contains(key) || !Touch(collider, other)) return;
        _overlapKeys.Add(key);
        _overlaps.Add((collider, other));
        _contacts.AddTriggerContact(collider, other);
    }

    private bool CollectHit(Fixture fixture)
    {
        if (fixture.Tag is Collider2D) _hits.Add(fixture);
        return true;
    }

    private static bool LayersCollide(Fixture a, Fixture b) =>
        (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static bool Overlaps(Collider2D a, Collider2D b) => !BoxesApart(a.Fixture!, BoundsOf(a.Fixture!), b.Fixture!) && Touch(a, b);

    /// <summary>The box of the fixture's shape where its body stands: the fixture's own copy is not refreshed when a body is placed by hand.</summary>
    private static AABB BoundsOf(Fixture fixture)
    {
        fixture.Body.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var bounds, ref transform, 0);
        return bounds;
    }

    /// <summary>
    /// Whether the shapes' boxes lie apart by more than their skins, so that the shapes are apart: this spares the
    /// exact test for nearly every pair (a falling power-up's cells and the floor's sensor, every step of the fall).
    /// </summary>
    private static bool BoxesApart(Fixture fixtureA, in AABB boundsA, Fixture fixtureB)
    {
        var boundsB = BoundsOf(fixtureB);
        var margin = fixtureA.Shape.Radius + fixtureB.Shape.Radius + OverlapTolerance;
        return boundsA.LowerBound.X - boundsB.UpperBound.X > margin || boundsB.LowerBound.X - boundsA.UpperBound.X > margin ||
            boundsA.LowerBound.Y - boundsB.UpperBound.Y > margin || boundsB.LowerBound.Y - boundsA.UpperBound.Y > margin;
    }

    /// <summary>The library's own overlap test, on the colliders' cached proxies so that it allocates nothing.</summary>
    private static bool Touch(Collider2D a, Collider2D b)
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
        return output.Distance < OverlapTolerance;
    }
}
