namespace Tessera.Desktop.Window;

/// <summary>
/// Where the items drawn into the window after the layer may paint, as a few rectangles: an item that one of them
/// overlaps cannot go into the layer beneath it. Past the few it keeps, a new rectangle widens the last, which
/// only ever keeps more items out of the layer, never lets one in that it should not.
/// </summary>
internal sealed class DirectExtents
{
    private readonly WindowRect[] _rects = new WindowRect[8];
    private int _count;

    public bool IsEmpty => _count == 0;

    public void Clear() => _count = 0;

    public void Add(WindowRect rect)
    {
        if (rect.IsEmpty) return;
        if (_count < _rects.Length) _rects[_count++] = rect;
        else _rects[^1] = _rects[^1].Union(rect);
    }

    public bool Overlaps(WindowRect rect)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_rects[i].Overlaps(rect)) return true;
        }

        return false;
    }
}
