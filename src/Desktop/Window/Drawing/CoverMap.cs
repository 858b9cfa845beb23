using System.Numerics;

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

    /// <summary>
    /// Whether every pixel the convex quad touches is covered already; its corners go round it, in window units.
    /// A quad with a corner off the numbers is never covered.
    /// </summary>
    public bool Covers(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> corners = [a * _scale, b * _scale, c * _scale, d * _scale];
        if (!Bounds(corners, out var top, out var bottom)) return false;
        Span<float> slopes = stackalloc float[4];
        Slopes(corners, slopes);
        var first = Row(MathF.Floor(top + Slack));
        var end = Row(MathF.Ceiling(bottom - Slack));
        for (var y = first; y < end; y++)
        {
            // The quad's widest extent across the part of the row it spans: at the row's edges or at a corner between.
            var from = MathF.Max(y + _top + Slack, top);
            var to = MathF.Min(y + _top + 1 - Slack, bottom);
            if (from > to) continue;
            float left = float.MaxValue, right = float.MinValue;
            Across(corners, slopes, from, ref left, ref right);
            Across(corners, slopes, to, ref left, ref right);
            for (var i = 0; i < corners.Length; i++)
            {
                if (corners[i].Y < from || corners[i].Y > to) continue;
                left = MathF.Min(left, corners[i].X);
                right = MathF.Max(right, corners[i].X);
            }

            if (!RowSet(y, Column(MathF.Floor(left + Slack)), Column(MathF.Ceiling(right - Slack)))) return false;
        }

        return true;
    }

    /// <summary>Marks as covered the pixels that lie wholly inside the convex quad; its corners go round it, in window units.</summary>
    public void Add(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> corners = [a * _scale, b * _scale, c * _scale, d * _scale];
        if (!Bounds(corners, out var top, out var bottom)) return;
        Span<float> slopes = stackalloc float[4];
        Slopes(corners, slopes);
        var first = Row(MathF.Ceiling(top - Slack));
        var end = Row(MathF.Floor(bottom + Slack));
        for (var y = first; y < end; y++)
        {
            // A convex shape's left side is furthest right, and its right side furthest left, at the row's edges.
            float topLeft = float.MaxValue, topRight = float.MinValue, bottomLeft = float.MaxValue, bottomRight = float.MinValue;
            Across(corners, slopes, y + _top + Slack, ref topLeft, ref topRight);
            Across(corners, slopes, y + _top + 1 - Slack, ref bottomLeft, ref bottomRight);
            var from = Column(MathF.Ceiling(MathF.Max(topLeft, bottomLeft) - Slack));
            var to = Column(MathF.Floor(MathF.Min(topRight, bottomRight) + Slack));
            if (from < to) SetRow(y, from, to);
        }
    }

    // The quad's top and bottom in pixels; false when a corner is off the numbers.
    private static bool Bounds(ReadOnlySpan<Vector2> corners, out float top, out float bottom)
    {
        top = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        bottom = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        var sides = corners[0].X + corners[1].X + corners[2].X + corners[3].X;
        return float.IsFinite(top) && float.IsFinite(bottom) && float.IsFinite(sides);
    }

    // How far each edge (from a corner to the next) goes across for each pixel down; 0 for a level one.
    private static void Slopes(ReadOnlySpan<Vector2> corners, Span<float> slopes)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) & 3];
            slopes[i] = p.Y == q.Y ? 0f : (q.X - p.X) / (q.Y - p.Y);
        }
    }

    // Widens left..right to where the quad's edges cross the line at height y.
    private static void Across(ReadOnlySpan<Vector2> corners, ReadOnlySpan<float> slopes, float y, ref float left, ref float right)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) & 3];
            if ((y < p.Y && y < q.Y) || (y > p.Y && y > q.Y)) continue;
            if (p.Y == q.Y)
            {
                left = MathF.Min(left, MathF.Min(p.X, q.X));
                right = MathF.Max(right, MathF.Max(p.X, q.X));
                continue;
            }

            var x = p.X + (y - p.Y) * slopes[i];
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
    }

    /// <summary>Whether the pixel under the point, in window units, is covered; false outside the map.</summary>
    public bool CoversPixelAt(Vector2 point)
    {
        var x = MathF.Floor(point.X * _scale) - _left;
        var y = MathF.Floor(point.Y * _scale) - _top;
        if (!(x >= 0f && x < _width && y >= 0f && y < _height)) return false;
        var column = (int)x;
        return (_bits[(int)y * _words + (column >> 6)] & (1UL << (column & 63))) != 0;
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
