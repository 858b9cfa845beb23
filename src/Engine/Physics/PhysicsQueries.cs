using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Point and circle queries and nearest points, asked of the native world as it stands: the world brings its
/// pending changes in before it asks.
/// </summary>
internal sealed class PhysicsQueries
{
    // A point as a shape, for distances from a query point to a collider.
    private static readonly DistanceProxy _pointProxy = new(new CircleShape(0f, 0f), 0);

    private readonly World _world;
    private readonly DynamicPairsBroadPhase _broadPhase;
    private readonly QueryReportFixtureDelegate _collectHit;
    private readonly BroadPhaseQueryCallback _collectInCircle;
    private readonly List<Fixture> _hits = new(256);
    private CircleQuery _circle;
    private int _circleFound;
    private int[] _sortKeys = new int[256];

    public PhysicsQueries(World world, DynamicPairsBroadPhase broadPhase)
    {
        _world = world;
        _broadPhase = broadPhase;
        _collectHit = CollectHit;
        _collectInCircle = CollectInCircle;
    }

    /// <summary>The first collider (in creation order) on the masked layers that contains the point, or null.</summary>
    public Collider2D? FirstAt(Vector2 point, int layerMask)
    {
        var nativePoint = point.ToNative();
        QueryPoint(nativePoint);
        Collider2D? first = null;
        for (var i = 0; i < _hits.Count; i++)
        {
            var fixture = _hits[i];
            if (!InMask(fixture, layerMask) || !fixture.TestPoint(ref nativePoint)) continue;
            var collider = (Collider2D)fixture.Tag;
            if (first is null || collider.Id < first.Id) first = collider;
        }

        _hits.Clear();
        return first?.Collider;
    }

    /// <summary>Appends every collider on the masked layers that contains the point, in creation order; returns how many.</summary>
    public int AllAt(Vector2 point, int layerMask, List<Collider2D> results)
    {
        var nativePoint = point.ToNative();
        QueryPoint(nativePoint);
        var start = results.Count;
        for (var i = 0; i < _hits.Count; i++)
        {
            var fixture = _hits[i];
            if (InMask(fixture, layerMask) && fixture.TestPoint(ref nativePoint)) results.Add(((Collider2D)fixture.Tag).Collider);
        }

        _hits.Clear();
        return SortFrom(results, start);
    }

    /// <summary>
    /// Appends every collider on the masked layers that the circle touches or holds, by exact shape, in creation
    /// order; returns how many.
    /// </summary>
    public int AllInCircle(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        var bounds = new AABB(new Vector2(center.X - radius, center.Y - radius).ToNative(), new Vector2(center.X + radius, center.Y + radius).ToNative());
        var start = results.Count;
        _circle = new CircleQuery(center.ToNative(), radius, layerMask, results);
        _circleFound = 0;
        try
        {
            _broadPhase.Query(_collectInCircle, ref bounds);
        }
        finally
        {
            _circle = default;
        }

        return SortCollected(results, start, _circleFound);
    }

    /// <summary>
    /// One proxy met by a circle query. Boxes settle most of them: a box clear of the circle holds nothing it
    /// touches, a box wholly inside holds a shape it touches. The fat box and the shape's own box come with the
    /// tree's node; the fixture is visited only for a box that reaches the circle, and its shape read only when
    /// the box lies across the rim.
    /// </summary>
    private bool CollectInCircle(int proxyId)
    {
        _broadPhase.GetFatAABB(proxyId, out var fat);
        ref readonly var query = ref _circle;
        if (Reach(fat, query.Center, query.Radius) == BoxReach.Clear) return true;
        var proxy = _broadPhase.GetProxy(proxyId);
        var reach = Reach(proxy.AABB, query.Center, query.Radius);
        if (reach == BoxReach.Clear) return true;
        if (proxy.Fixture is not { Tag: Collider2D record } fixture || ((int)fixture.CollisionCategories & query.LayerMask) == 0) return true;
        if (reach == BoxReach.Across && !Touches(fixture, query.Center, query.Radius)) return true;
        query.Results!.Add(record.Collider);
        if (_sortKeys.Length == _circleFound) Array.Resize(ref _sortKeys, _sortKeys.Length * 2);
        _sortKeys[_circleFound++] = record.Id;
        return true;
    }

    /// <summary>Where a box lies against a circle: clear of it, wholly within it, or across its rim.</summary>
    private static BoxReach Reach(in AABB box, nkast.Aether.Physics2D.Common.Vector2 center, float radius)
    {
        var radiusSquared = radius * radius;
        var nearX = MathF.Max(MathF.Max(box.LowerBound.X - center.X, center.X - box.UpperBound.X), 0f);
        var nearY = MathF.Max(MathF.Max(box.LowerBound.Y - center.Y, center.Y - box.UpperBound.Y), 0f);
        if (nearX * nearX + nearY * nearY > radiusSquared) return BoxReach.Clear;
        var farX = MathF.Max(center.X - box.LowerBound.X, box.UpperBound.X - center.X);
        var farY = MathF.Max(center.Y - box.LowerBound.Y, box.UpperBound.Y - center.Y);
        return farX * farX + farY * farY <= radiusSquared ? BoxReach.Within : BoxReach.Across;
    }

    public Vector2 ClosestPoint(Collider2D collider, Vector2 point)
    {
        Shape shape;
        DistanceProxy proxy;
        Transform transform;
        if (collider.Record is { Fixture: { } fixture } record)
        {
            shape = fixture.Shape;
            proxy = record.GetProxy(shape);
            fixture.Body.GetTransform(out transform);
        }
        else
        {
            // Not in the simulation: the shape it would have where its placement is.
            PlacementSync.ReadPlacement(collider.SceneObject.Placement, out var position, out var angle, out var scale);
            shape = collider.CreateShape(scale, Vector2.Zero, 0f);
            proxy = new DistanceProxy(shape, 0);
            transform = new Transform(position.ToNative(), angle);
        }

        var nativePoint = point.ToNative();
        if (shape.TestPoint(ref transform, ref nativePoint)) return point;
        var input = new DistanceInput
        {
            ProxyA = _pointProxy,
            ProxyB = proxy,
            TransformA = new Transform(nativePoint, 0f),
            TransformB = transform,
            // With radii a circle's nearest point moves from its centre to its rim; polygons keep their core.
            UseRadii = shape is CircleShape,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.PointB.ToEngine();
    }

    /// <summary>
    /// How far the point lies from the fixture's shape, 0 inside: a polygon's core without the library's skin, so a
    /// box reaches exactly its corners, and a circle's rim. Worked out directly, since the library's general
    /// distance routine needs a proxy that copies the shape's vertices the first time each shape is met.
    /// </summary>
    private static float CoreDistance(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 point)
    {
        fixture.Body.GetTransform(out var transform);
        var local = Complex.Divide(point - transform.p, ref transform.q).ToEngine();
        switch (fixture.Shape)
        {
            case CircleShape circle:
                return MathF.Max(0f, Vector2.Distance(local, circle.Position.ToEngine()) - circle.Radius);
            case PolygonShape polygon:
                return PolygonDistance(polygon, local);
            default:
                return float.PositiveInfinity;
        }
    }

    /// <summary>
    /// Whether the circle touches or holds the fixture's shape, as <see cref="CoreDistance"/> says. A polygon
    /// wholly inside or far outside the circle is told by its corners' reach from its centre alone.
    /// </summary>
    private static bool Touches(Fixture fixture, nkast.Aether.Physics2D.Common.Vector2 center, float radius)
    {
        if (fixture.Shape is not PolygonShape polygon) return CoreDistance(fixture, center) <= radius;
        fixture.Body.GetTransform(out var transform);
        var local = Complex.Divide(center - transform.p, ref transform.q).ToEngine();
        // Any middle will do: the corners' disc around it holds the whole polygon.
        var vertices = polygon.Vertices;
        var middle = Vector2.Zero;
        for (var i = 0; i < vertices.Count; i++) middle += vertices[i].ToEngine();
        middle /= vertices.Count;
        var reachSquared = 0f;
        for (var i = 0; i < vertices.Count; i++) reachSquared = MathF.Max(reachSquared, Vector2.DistanceSquared(vertices[i].ToEngine(), middle));
        var reach = MathF.Sqrt(reachSquared);
        var apart = Vector2.Distance(local, middle);
        if (apart + reach <= radius) return true;
        if (apart - reach > radius) return false;
        return PolygonDistance(polygon, local) <= radius;
    }

    private static float PolygonDistance(PolygonShape polygon, Vector2 point)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var inside = true;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var a = vertices[i].ToEngine();
            var b = vertices[i + 1 < count ? i + 1 : 0].ToEngine();
            if (Vector2.Dot(normals[i].ToEngine(), point - a) > 0f) inside = false;
            var edge = b - a;
            var lengthSquared = edge.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, edge) / lengthSquared, 0f, 1f) : 0f;
            var toEdge = Vector2.DistanceSquared(point, a + edge * t);
            if (toEdge < nearest) nearest = toEdge;
        }

        return inside ? 0f : MathF.Sqrt(nearest);
    }

    private void QueryPoint(nkast.Aether.Physics2D.Common.Vector2 point)
    {
        var bounds = new AABB(point, point);
        QueryBroadphase(ref bounds);
    }

    private void QueryBroadphase(ref AABB bounds)
    {
        _hits.Clear();
        _world.QueryAABB(_collectHit, ref bounds);
    }

    private bool CollectHit(Fixture fixture)
    {
        if (fixture.Tag is Collider2D) _hits.Add(fixture);
        return true;
    }

    private static bool InMask(Fixture fixture, int layerMask) => ((int)fixture.CollisionCategories & layerMask) != 0;

    private int SortFrom(List<Collider2D> results, int start)
    {
        var count = results.Count - start;
        if (count <= 1) return count;
        if (_sortKeys.Length < count) _sortKeys = new int[Math.Max(count, _sortKeys.Length * 2)];
        var colliders = CollectionsMarshal.AsSpan(results).Slice(start, count);
        for (var i = 0; i < count; i++) _sortKeys[i] = colliders[i].Record!.Id;
        return SortCollected(results, start, count);
    }

    /// <summary>
    /// Sorts the colliders appended from <paramref name="start"/> by the ids standing in the sort keys, as plain
    /// keys: a strike on a large level finds hundreds of cells, and a comparison delegate per pair costs more than
    /// the query.
    /// </summary>
    private int SortCollected(List<Collider2D> results, int start, int count)
    {
        if (count > 1) _sortKeys.AsSpan(0, count).Sort(CollectionsMarshal.AsSpan(results).Slice(start, count));
        return count;
    }

    private readonly record struct CircleQuery(nkast.Aether.Physics2D.Common.Vector2 Center, float Radius, int LayerMask, List<Collider2D>? Results);

    private enum BoxReach
    {
        Clear,
        Within,
        Across,
    }
}
