using System.Numerics;

namespace Tessera.Engine.Animation;

/// <summary>
/// A smooth path through points: a Catmull-Rom spline whose first and last points only steer its ends, so it
/// runs from the second point to the one before last, through every point between. Positions are read by the
/// share of the path's length travelled, so a mover along it keeps a constant speed.
/// </summary>
public sealed class CatmullRomPath
{
    // Enough samples per segment that the speed along a waypoint path does not visibly waver.
    private const int SamplesPerSegment = 24;

    private readonly Vector3[] _points;
    private readonly float[] _lengths;

    /// <param name="points">At least four points: the start control, the start, any points between, the end, the end control.</param>
    public CatmullRomPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4) throw new ArgumentException("a Catmull-Rom path needs at least four points, the two ends' controls included", nameof(points));
        _points = new Vector3[points.Count];
        for (var i = 0; i < points.Count; i++) _points[i] = points[i];

        SegmentCount = _points.Length - 3;
        _lengths = new float[SegmentCount * SamplesPerSegment + 1];
        var previous = _points[1];
        for (var s = 1; s < _lengths.Length; s++)
        {
            var point = AtParameter((float)s / SamplesPerSegment);
            _lengths[s] = _lengths[s - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    public int SegmentCount { get; }

    public float Length => _lengths[^1];

    public Vector3 Start => _points[1];

    public Vector3 End => _points[^2];

    /// <summary>The point after <paramref name="fraction"/> of the path's length (clamped to 0…1).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (!(fraction > 0f)) return Start;
        if (fraction >= 1f) return End;
        var total = Length;
        if (total <= 0f) return Start;
        var wanted = fraction * total;

        // The sample whose length reaches the wanted distance, found by halving the table.
        int low = 0, high = _lengths.Length - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (_lengths[mid] < wanted) low = mid;
            else high = mid;
        }

        var span = _lengths[high] - _lengths[low];
        var t = span <= 0f ? 0f : (wanted - _lengths[low]) / span;
        return AtParameter((low + t) / SamplesPerSegment);
    }

    // The spline at a parameter running from 0 at the start to the segment count at the end.
    private Vector3 AtParameter(float u)
    {
        var segment = Math.Clamp((int)MathF.Floor(u), 0, SegmentCount - 1);
        var t = u - segment;
        var p0 = _points[segment];
        var p1 = _points[segment + 1];
        var p2 = _points[segment + 2];
        var p3 = _points[segment + 3];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
