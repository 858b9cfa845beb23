namespace Tessera.Engine.Physics;

/// <summary>
/// One bit for each tile of a box of tiles: whether a watch lies in it. A moving cell that passes among a level's
/// covered coins asks after every tile it spans, twice a step; a bit spares the hash lookup of the empty ones.
/// Made afresh from the watches when the box grows, and not kept for boxes too large to be worth the memory.
/// </summary>
internal sealed class TileOccupancy
{
    // 32 KB at most: a level's coins span a few thousand tiles.
    private const long MaxTiles = 1 << 18;

    private ulong[]? _bits;
    private int _fromX, _fromY, _height;
    private bool _stale = true;

    /// <summary>Whether <see cref="Holds"/> can answer; otherwise every tile counts as held.</summary>
    public bool IsKept => _bits is not null;

    /// <summary>The box of tiles changed: the bits are made again from the watches before they are next read.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Brings the bits up to date with the watches in the box, if the box is small enough to keep them for.</summary>
    public void Refresh(Dictionary<long, PointWatch> tiles, int fromX, int toX, int fromY, int toY, Func<float, int> tile)
    {
        if (!_stale) return;
        _stale = false;
        _bits = null;
        if (toX < fromX || toY < fromY) return;
        long width = (long)toX - fromX + 1, height = (long)toY - fromY + 1;
        if (width * height > MaxTiles) return;
        _fromX = fromX;
        _fromY = fromY;
        _height = (int)height;
        _bits = new ulong[(width * height + 63) / 64];
        foreach (var head in tiles.Values)
        {
            for (var watch = head; watch is not null; watch = watch.Next) Set(tile(watch.Point.X), tile(watch.Point.Y), true);
        }
    }

    /// <summary>Marks the tile (within the box) held or not; nothing while the bits are stale or not kept.</summary>
    public void Set(int x, int y, bool held)
    {
        if (_stale || _bits is null) return;
        var index = Index(x, y);
        if (held) _bits[index >> 6] |= 1ul << (int)(index & 63);
        else _bits[index >> 6] &= ~(1ul << (int)(index & 63));
    }

    /// <summary>Whether a watch lies in the tile, which must lie in the box.</summary>
    public bool Holds(int x, int y)
    {
        var index = Index(x, y);
        return (_bits![index >> 6] & (1ul << (int)(index & 63))) != 0;
    }

    private long Index(int x, int y) => (long)(x - _fromX) * _height + (y - _fromY);
}
