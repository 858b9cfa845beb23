namespace Tessera.Desktop.Window;

/// <summary>
/// The pixels of a clip rectangle that an opaque piece paints over wholly, a bit per pixel: a piece whose every
/// pixel is covered by pieces drawn after it cannot show, and pixels outside the clip never do. Rectangles are in
/// window units; the bits are the framebuffer's pixels.
/// </summary>
internal sealed class CoverMap
{
    // A pixel is painted where its samples are, and no sample lies within an eighth of a pixel of its edge: an
    // edge this close to a pixel's side, wherever the rasteriser's rounding puts it, paints all of it or none.
    private const float Slack = 1f / 32f;

    private ulong[] _bits = [];
    private int _words;
    private int _left;
    private int _top;
    private int _width;
    private int _height;
    private float _scale = 1f;

    /// <summary>Starts an empty map of the clip's pixels, at <paramref name="pixelScale"/> pixels per window unit.</summary>
    public void Begin(WindowRect clip, float pixelScale)
    {
        _scale = pixelScale > 0f ? pixelScale : 1f;
        _left = (int)MathF.Floor(clip.X * _scale);
        _top = (int)MathF.Floor(clip.Y * _scale);
        _width = Math.Max(0, (int)MathF.Ceiling(clip.Right * _scale) - _left);
        _height = Math.Max(0, (int)MathF.Ceiling(clip.Bottom * _scale) - _top);
        _words = (_width + 63) >> 6;
        var needed = _words * _height;
        if (_bits.Length < needed) _bits = new ulong[needed];
        else Array.Clear(_bits, 0, needed);
    }

    /// <summary>Whether every pixel the rectangle touches is covered already (an empty one touches none).</summary>
    public bool Covers(WindowRect rect)
    {
        if (rect.IsEmpty) return true;
        var x0 = Column(MathF.Floor(rect.X * _scale + Slack));
        var x1 = Column(MathF.Ceiling(rect.Right * _scale - Slack));
        var y0 = Row(MathF.Floor(rect.Y * _scale + Slack));
        var y1 = Row(MathF.Ceiling(rect.Bottom * _scale - Slack));
        for (var y = y0; y < y1; y++)
        {
            if (!RowSet(y, x0, x1)) return false;
        }

        return true;
    }

    /// <summary>Marks as covered the pixels that lie wholly inside the rectangle.</summary>
    public void Add(WindowRect rect)
    {
        if (rect.IsEmpty) return;
        var x0 = Column(MathF.Ceiling(rect.X * _scale - Slack));
        var x1 = Column(MathF.Floor(rect.Right * _scale + Slack));
        var y0 = Row(MathF.Ceiling(rect.Y * _scale - Slack));
        var y1 = Row(MathF.Floor(rect.Bottom * _scale + Slack));
        if (x0 >= x1) return;
        for (var y = y0; y < y1; y++) SetRow(y, x0, x1);
    }

    // A pixel edge as a place in the map, kept inside it (a float too large for an int included).
    private int Column(float pixel) => (int)Math.Clamp(pixel - _left, 0f, _width);

    private int Row(float pixel) => (int)Math.Clamp(pixel - _top, 0f, _height);

    private bool RowSet(int y, int from, int to)
    {
        var row = y * _words;
        for (var word = from >> 6; word <= (to - 1) >> 6 && from < to; word++)
        {
            var mask = Mask(word, from, to);
            if ((_bits[row + word] & mask) != mask) return false;
        }

        return true;
    }

    private void SetRow(int y, int from, int to)
    {
        var row = y * _words;
        for (var word = from >> 6; word <= (to - 1) >> 6; word++) _bits[row + word] |= Mask(word, from, to);
    }

    // The bits of columns from..to (to excluded) that fall in that word.
    private static ulong Mask(int word, int from, int to)
    {
        var mask = ulong.MaxValue;
        if (word == from >> 6) mask &= ulong.MaxValue << (from & 63);
        if (word == (to - 1) >> 6) mask &= ulong.MaxValue >> (63 - ((to - 1) & 63));
        return mask;
    }
}
