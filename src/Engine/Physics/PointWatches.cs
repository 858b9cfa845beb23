using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Watched points: the push form of a point asked every step. A change of a fixture marks the tiles it lies in
/// and queues the watches there; the queued ones are called back once at the start of the next step. Points on
/// layers that hold dynamic bodies are called back whenever those layers change, and points on many layers every
/// step.
/// </summary>
internal sealed class PointWatches
{
    // World units per side of a tile: a broken cell or a passing power-up queues only the points near it (a large
    // level's covered coins lie a quarter of a unit apart).
    private const float TileSize = 0.25f;

    // Beyond this a fixture's change counts for its whole layer, not tile by tile (walls, floors).
    private const int MaxTilesPerChange = 256;

    // A watch on more layers than this is called every step: tracing changes for it would cost more than the call.
    private const int MaxTrackedLayers = 4;

    // Bounds are widened by this before tiles are marked, so that rounding never leaves an edge unmarked.
    private const float TileMargin = 0.01f;

    private readonly DynamicBodies _dynamic;
    private readonly Dictionary<long, PointWatch> _watchTiles = new();
    private List<PointWatch> _queuedWatches = new();
    private List<PointWatch> _deliveringWatches = new();
    private readonly List<PointWatch> _everyStepWatches = new();
    private readonly TileOccupancy _occupied = new();
    private readonly Func<float, int> _tile = Tile;
    private int _tileWatchCount;

    // The tiles the watched points lie in, as one box: most changes happen well away from all of them.
    private int _watchFromX = int.MaxValue, _watchToX = int.MinValue, _watchFromY = int.MaxValue, _watchToY = int.MinValue;
    private uint _watchedLayers;

    public PointWatches(DynamicBodies dynamic)
    {
        _dynamic = dynamic;
    }

    public int Count { get; private set; }

    /// <summary>Tiles that hold a watch.</summary>
    public int WatchedTiles => _watchTiles.Count;

    /// <summary>Whether changes of fixtures need to be traced to tiles at all: not while every tile watch is queued.</summary>
    public bool TracksChanges => _queuedWatches.Count < _tileWatchCount;

    public PointWatch Watch(Component owner, Vector2 point, int layerMask)
    {
        int tileX = Tile(point.X), tileY = Tile(point.Y);
        var key = TileKey(tileX, tileY);
        var watch = new PointWatch(owner, point, layerMask);
        Count++;
        _watchedLayers |= (uint)layerMask;
        if (BitOperations.PopCount((uint)layerMask) > MaxTrackedLayers)
        {
            _everyStepWatches.Add(watch);
            return watch;
        }

        _tileWatchCount++;
        if (tileX < _watchFromX || tileX > _watchToX || tileY < _watchFromY || tileY > _watchToY) _occupied.Invalidate();
        _watchFromX = Math.Min(_watchFromX, tileX);
        _watchToX = Math.Max(_watchToX, tileX);
        _watchFromY = Math.Min(_watchFromY, tileY);
        _watchToY = Math.Max(_watchToY, tileY);
        _occupied.Set(tileX, tileY, true);
        if (_watchTiles.TryGetValue(key, out var head)) watch.Next = head;
        _watchTiles[key] = watch;
        Queue(watch);
        return watch;
    }

    public void End(PointWatch watch)
    {
        if (!watch.IsWatching) return;
        watch.IsWatching = false;
        watch.Answer = null;
        Count--;
        if (_everyStepWatches.Remove(watch)) return;
        _tileWatchCount--;
        if (watch.Queued)
        {
            watch.Queued = false;
            _queuedWatches.Remove(watch);
        }

        if (!_watchTiles.TryGetValue(watch.TileKey, out var head)) return;
        if (ReferenceEquals(head, watch))
        {
            if (watch.Next is null)
            {
                _watchTiles.Remove(watch.TileKey);
                _occupied.Set(Tile(watch.Point.X), Tile(watch.Point.Y), false);
            }
            else
            {
                _watchTiles[watch.TileKey] = watch.Next;
            }

            return;
        }

        for (var previous = head; previous.Next is not null; previous = previous.Next)
        {
            if (!ReferenceEquals(previous.Next, watch)) continue;
            previous.Next = watch.Next;
            return;
        }
    }

    public void Recheck(PointWatch watch)
    {
        if (watch.IsWatching) Queue(watch);
    }

    /// <summary>Calls back the watches queued since the last step; the world's changes are in already.</summary>
    public void Deliver()
    {
        var dynamic = _dynamic.Layers(out var changed);
        if (changed != 0) QueueWatchesOn(changed);
        if ((dynamic & _watchedLayers) != 0) QueueWatchesOn(dynamic);

        // Watches queued by the calls themselves wait for the next step, as a change made during one would.
        (_queuedWatches, _deliveringWatches) = (_deliveringWatches, _queuedWatches);
        for (var i = 0; i < _deliveringWatches.Count; i++)
        {
            var watch = _deliveringWatches[i];
            watch.Queued = false;
            Call(watch);
        }

        _deliveringWatches.Clear();
        for (var i = 0; i < _everyStepWatches.Count; i++) Call(_everyStepWatches[i]);
    }

    /// <summary>Every fixture of the body in the broadphase is about to change or has just changed where it lies.</summary>
    public void MarkChanged(RigidBody2D body)
    {
        if (!TracksChanges || body.Native is not { Enabled: true }) return;
        for (var i = 0; i < body.ColliderCount; i++)
        {
            if (body.ColliderAt(i).Fixture is { } fixture) MarkChanged(fixture);
        }
    }

    /// <summary>The fixture, on the layer its filter says, is about to change or has just changed where it lies.</summary>
    public void MarkChanged(Fixture fixture)
    {
        if (!TracksChanges || fixture.Body is not { Enabled: true } native) return;
        var layer = BitOperations.TrailingZeroCount((uint)(int)fixture.CollisionCategories);
        if (layer > 31 || (_dynamic.KnownLayers & (1u << layer)) != 0) return;
        native.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out var bounds, ref transform, 0);
        int fromX = Tile(bounds.LowerBound.X - TileMargin), toX = Tile(bounds.UpperBound.X + TileMargin);
        int fromY = Tile(bounds.LowerBound.Y - TileMargin), toY = Tile(bounds.UpperBound.Y + TileMargin);
        if ((long)(toX - fromX + 1) * (toY - fromY + 1) > MaxTilesPerChange) QueueWatchesOn(1u << layer);
        else QueueWatches(layer, fromX, toX, fromY, toY, ref bounds, (fixture.Tag as Collider2D)?.Id ?? 0);
    }

    private static void Call(PointWatch watch)
    {
        // Whatever the owner asks now is the answer that stands until the next call.
        watch.Answer = null;
        // An owner that is not live misses the call; it asks for a recheck once it is live again.
        if (!watch.IsWatching || !watch.Owner.IsLive) return;
        try
        {
            watch.Hook.OnPointChanged();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Queue(PointWatch watch)
    {
        if (watch.Queued) return;
        watch.Queued = true;
        _queuedWatches.Add(watch);
    }

    /// <summary>
    /// The fixture of collider <paramref name="changedId"/> (0 for none) on <paramref name="layer"/>, lying within
    /// <paramref name="bounds"/>, changed over these tiles. Only a point within the bounds can get another answer,
    /// and only if the collider is older than the one its owner was last told of (which answers first while it
    /// stands, and whose own change would queue the watch).
    /// </summary>
    private void QueueWatches(int layer, int fromX, int toX, int fromY, int toY, ref AABB bounds, int changedId)
    {
        if (_queuedWatches.Count >= _tileWatchCount || (_watchedLayers & (1u << layer)) == 0) return;
        fromX = Math.Max(fromX, _watchFromX);
        toX = Math.Min(toX, _watchToX);
        fromY = Math.Max(fromY, _watchFromY);
        toY = Math.Min(toY, _watchToY);
        if (fromX > toX || fromY > toY) return;
        _occupied.Refresh(_watchTiles, _watchFromX, _watchToX, _watchFromY, _watchToY, _tile);
        var kept = _occupied.IsKept;
        var low = new Vector2(bounds.LowerBound.X - TileMargin, bounds.LowerBound.Y - TileMargin);
        var high = new Vector2(bounds.UpperBound.X + TileMargin, bounds.UpperBound.Y + TileMargin);
        for (var x = fromX; x <= toX; x++)
        {
            for (var y = fromY; y <= toY; y++)
            {
                if (kept && !_occupied.Holds(x, y)) continue;
                if (!_watchTiles.TryGetValue(TileKey(x, y), out var watch)) continue;
                for (; watch is not null; watch = watch.Next)
                {
                    if ((watch.LayerMask & (1 << layer)) == 0) continue;
                    var point = watch.Point;
                    if (point.X < low.X || point.X > high.X || point.Y < low.Y || point.Y > high.Y) continue;
                    if (watch.Answer is { } answer && answer.Id < changedId) continue;
                    Queue(watch);
                }
            }
        }
    }

    /// <summary>Something changed everywhere on these layers.</summary>
    private void QueueWatchesOn(uint layers)
    {
        if ((layers & _watchedLayers) == 0 || _queuedWatches.Count >= _tileWatchCount) return;
        foreach (var head in _watchTiles.Values)
        {
            for (var watch = head; watch is not null; watch = watch.Next)
            {
                if (((uint)watch.LayerMask & layers) != 0) Queue(watch);
            }
        }
    }

    /// <summary>The key of the tile the point lies in.</summary>
    internal static long TileKeyOf(Vector2 point) => TileKey(Tile(point.X), Tile(point.Y));

    private static int Tile(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / TileSize, -1e9f, 1e9f));

    // Tiles far apart may share a key: a change then also queues the other's watches, which is only wasted work.
    private static long TileKey(int x, int y) => ((long)(x & 0x1FFFFFFF) << 34) | ((long)(y & 0x1FFFFFFF) << 5);
}
