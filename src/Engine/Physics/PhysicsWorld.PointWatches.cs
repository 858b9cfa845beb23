using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>
/// Watched points: the push form of a point asked every step. A change of a collider marks the tiles it lies in
/// (as for remembered answers) and queues the watches there; the queued ones are called back once at the start of
/// the next step. Points on layers that hold dynamic bodies, or on more layers than answers are remembered for,
/// are called back every step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PointWatch> _watchTiles = new();
    private List<PointWatch> _queuedWatches = new();
    private List<PointWatch> _deliveringWatches = new();
    private readonly List<PointWatch> _everyStepWatches = new();
    private int _watchCount;
    private int _tileWatchCount;

    // The tiles the watched points lie in, as one box: most changes happen well away from all of them.
    private int _watchFromX = int.MaxValue, _watchToX = int.MinValue, _watchFromY = int.MaxValue, _watchToY = int.MinValue;
    private uint _watchedLayers;

    /// <summary>Watches made and not ended.</summary>
    public int WatchCount => _watchCount;

    // Whether changes of colliders need to be traced to tiles at all.
    private bool TracksChanges => _pointAnswers.Count > 0 || _queuedWatches.Count < _tileWatchCount;

    /// <summary>
    /// Starts watching <paramref name="point"/> on the masked layers for <paramref name="owner"/>, which hears of it
    /// through <see cref="IPointChangeHook"/>, first at the next step. The point is fixed: a watcher that moves
    /// ends its watch and makes a new one.
    /// </summary>
    public PointWatch WatchPoint<T>(T owner, Vector2 point, int layerMask) where T : Component, IPointChangeHook
    {
        ArgumentNullException.ThrowIfNull(owner);
        int tileX = Tile(point.X), tileY = Tile(point.Y);
        var key = TileKey(0, tileX, tileY);
        var watch = new PointWatch(owner, owner, point, layerMask, key);
        _watchCount++;
        _watchedLayers |= (uint)layerMask;
        if (BitOperations.PopCount((uint)layerMask) > MaxRememberedLayers)
        {
            _everyStepWatches.Add(watch);
            return watch;
        }

        _tileWatchCount++;
        _watchFromX = Math.Min(_watchFromX, tileX);
        _watchToX = Math.Max(_watchToX, tileX);
        _watchFromY = Math.Min(_watchFromY, tileY);
        _watchToY = Math.Max(_watchToY, tileY);
        if (_watchTiles.TryGetValue(key, out var head)) watch.Next = head;
        _watchTiles[key] = watch;
        Queue(watch);
        return watch;
    }

    /// <summary>Ends the watch: no more calls. Ending it twice does nothing.</summary>
    public void EndWatch(PointWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        if (!watch.IsWatching) return;
        watch.IsWatching = false;
        _watchCount--;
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
            if (watch.Next is null) _watchTiles.Remove(watch.TileKey);
            else _watchTiles[watch.TileKey] = watch.Next;
            return;
        }

        for (var previous = head; previous.Next is not null; previous = previous.Next)
        {
            if (!ReferenceEquals(previous.Next, watch)) continue;
            previous.Next = watch.Next;
            return;
        }
    }

    /// <summary>Calls the watch back at the next step whatever changed, e.g. after its owner was inactive for a while.</summary>
    public void Recheck(PointWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        if (watch.IsWatching) Queue(watch);
    }

    /// <summary>Brings pending changes in, then calls back the watches queued since the last step.</summary>
    internal void DeliverPointChanges()
    {
        if (_watchCount == 0) return;
        Flush();
        var dynamic = DynamicLayers();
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

    private static void Call(PointWatch watch)
    {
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

    /// <summary>A fixture on <paramref name="layer"/> changed over these tiles.</summary>
    private void QueueWatches(int layer, int fromX, int toX, int fromY, int toY)
    {
        if (_queuedWatches.Count >= _tileWatchCount || (_watchedLayers & (1u << layer)) == 0) return;
        fromX = Math.Max(fromX, _watchFromX);
        toX = Math.Min(toX, _watchToX);
        fromY = Math.Max(fromY, _watchFromY);
        toY = Math.Min(toY, _watchToY);
        for (var x = fromX; x <= toX; x++)
        {
            for (var y = fromY; y <= toY; y++)
            {
                if (!_watchTiles.TryGetValue(TileKey(0, x, y), out var watch)) continue;
                for (; watch is not null; watch = watch.Next)
                {
                    if ((watch.LayerMask & (1 << layer)) != 0) Queue(watch);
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
}
