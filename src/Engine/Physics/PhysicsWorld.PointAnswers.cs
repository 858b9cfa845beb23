using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Remembered answers of <see cref="OverlapPoint"/>. Games poll the same points every step (a covered coin asks
/// whether a cell still lies over it), and the broadphase walk is most of a frame once there are a thousand such
/// points. An answer holds while no collider on the asked layers has come, gone or moved in the point's tile;
/// layers with dynamic bodies move every step and are never remembered.
/// </summary>
public sealed partial class PhysicsWorld
{
    // World units per side of a change-tracking tile: a broken cell or a passing power-up re-asks only the
    // points near it (a large level's covered coins lie a quarter of a unit apart).
    private const float TileSize = 0.25f;

    // Beyond this a collider's change counts for its whole layer, not tile by tile (walls, floors).
    private const int MaxTilesPerChange = 256;

    private const int MaxAnswers = 8192;
    private const int InitialAnswers = 1024;
    private const int InitialTiles = 8192;
    private const int MaxTiles = 1 << 17;

    // More layers than this in a mask cost more to check than the query itself.
    private const int MaxRememberedLayers = 4;

    // Bounds are widened by this before tiles are marked, so that rounding never leaves an edge unmarked.
    private const float TileMargin = 0.01f;

    // A comparer of its own: the default one is made on the first lookup that meets a key, inside some frame.
    private readonly Dictionary<PointQuery, PointAnswer> _pointAnswers = new(PointQuery.Comparer);
    private readonly Dictionary<long, int> _tileStamps = new();
    private readonly int[] _layerStamps = new int[32];
    private int _stamp;
    private uint _dynamicLayers;
    private bool _dynamicLayersStale;

    private bool TryRecall(Vector2 point, int layerMask, out Collider2D? answer)
    {
        answer = null;
        if (!Rememberable(layerMask)) return false;
        if (!_pointAnswers.TryGetValue(new PointQuery(point.X, point.Y, layerMask), out var remembered)) return false;
        var tileX = Tile(point.X);
        var tileY = Tile(point.Y);
        var layers = (uint)layerMask;
        while (layers != 0)
        {
            var layer = BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            if (_layerStamps[layer] > remembered.Stamp) return false;
            if (_tileStamps.TryGetValue(TileKey(layer, tileX, tileY), out var stamp) && stamp > remembered.Stamp) return false;
        }

        answer = remembered.Collider;
        return true;
    }

    private void Remember(Vector2 point, int layerMask, Collider2D? answer)
    {
        if (!Rememberable(layerMask)) return;
        if (_pointAnswers.Count >= MaxAnswers) _pointAnswers.Clear();
        // Sized once for a level's worth, so that play does not grow them a little every few frames.
        if (_tileStamps.Count == 0) _tileStamps.EnsureCapacity(InitialTiles);
        if (_pointAnswers.Count == 0) _pointAnswers.EnsureCapacity(InitialAnswers);
        _pointAnswers[new PointQuery(point.X, point.Y, layerMask)] = new PointAnswer(answer, _stamp);
    }

    private bool Rememberable(int layerMask) =>
        BitOperations.PopCount((uint)layerMask) <= MaxRememberedLayers && ((uint)layerMask & DynamicLayers()) == 0;

    /// <summary>The layers that hold a dynamic body; a layer that gains or loses them forgets its answers.</summary>
    private uint DynamicLayers()
    {
        if (!_dynamicLayersStale) return _dynamicLayers;
        _dynamicLayersStale = false;
        var layers = 0u;
        for (var i = 0; i < _dynamicBodies.Count; i++) layers |= 1u << _dynamicBodies[i].Owner.Layer;
        var changed = layers ^ _dynamicLayers;
        _dynamicLayers = layers;
        if (changed != 0) QueueWatchesOn(changed);
        if (changed != 0 && _pointAnswers.Count > 0)
        {
            _stamp++;
            while (changed != 0)
            {
                _layerStamps[BitOperations.TrailingZeroCount(changed)] = _stamp;
                changed &= changed - 1;
            }
        }

        return layers;
    }

    /// <summary>Every fixture of the body in the broadphase is about to change or has just changed where it lies.</summary>
    private void MarkChanged(PhysicsBody body)
    {
        if (!TracksChanges || body.Native is not { Enabled: true }) return;
        for (var i = 0; i < body.ColliderCount; i++)
        {
            if (body.ColliderAt(i).Fixture is { } fixture) MarkChanged(fixture);
        }
    }

    /// <summary>The fixture, on the layer its filter says, is about to change or has just changed where it lies.</summary>
    private void MarkChanged(Fixture fixture)
    {
        if (!TracksChanges || fixture.Body is not { Enabled: true } native) return;
        var layer = BitOperations.TrailingZeroCount((uint)(int)fixture.CollisionCategories);
        if (layer > 31 || (_dynamicLayers & (1u << layer)) != 0) return;
        native.GetTransform(out var transform);
        fixture.Shape.ComputeAABB(out AABB bounds, ref transform, 0);
        int fromX = Tile(bounds.LowerBound.X - TileMargin), toX = Tile(bounds.UpperBound.X + TileMargin);
        int fromY = Tile(bounds.LowerBound.Y - TileMargin), toY = Tile(bounds.UpperBound.Y + TileMargin);
        var wide = (long)(toX - fromX + 1) * (toY - fromY + 1) > MaxTilesPerChange;
        if (wide) QueueWatchesOn(1u << layer);
        else QueueWatches(layer, fromX, toX, fromY, toY);
        if (_pointAnswers.Count == 0) return;
        _stamp++;
        if (wide)
        {
            _layerStamps[layer] = _stamp;
            return;
        }

        if (_tileStamps.Count >= MaxTiles)
        {
            // Forgetting the tiles' stamps would make old answers look current: they go too.
            _tileStamps.Clear();
            _pointAnswers.Clear();
            return;
        }

        for (var x = fromX; x <= toX; x++)
        {
            for (var y = fromY; y <= toY; y++) _tileStamps[TileKey(layer, x, y)] = _stamp;
        }
    }

    private static int Tile(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / TileSize, -1e9f, 1e9f));

    // Tiles far apart may share a key: a change then also clears the other's answers, which is only wasted work.
    private static long TileKey(int layer, int x, int y) => ((long)(x & 0x1FFFFFFF) << 34) | ((long)(y & 0x1FFFFFFF) << 5) | (long)layer;

    private readonly record struct PointQuery(float X, float Y, int Mask)
    {
        public static readonly IEqualityComparer<PointQuery> Comparer = new FieldComparer();

        private sealed class FieldComparer : IEqualityComparer<PointQuery>
        {
            public bool Equals(PointQuery a, PointQuery b) => a.X == b.X && a.Y == b.Y && a.Mask == b.Mask;

            public int GetHashCode(PointQuery query) => HashCode.Combine(query.X, query.Y, query.Mask);
        }
    }

    private readonly record struct PointAnswer(Collider2D? Collider, int Stamp);
}
