namespace Tessera.Platform.Haptics;

/// <summary>
/// A recorded vibration pattern. Once built it holds: point times are finite, at least 0 and never decrease;
/// amplitudes and frequencies lie in 0 to 1; <see cref="Duration"/> is the last point's time (0 without points).
/// </summary>
public sealed class HapticClip
{
    private readonly HapticClipPoint[] _points;

    /// <exception cref="ArgumentException">A point breaks one of the rules above.</exception>
    public HapticClip(string name, IReadOnlyList<HapticClipPoint> points)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(points);
        _points = new HapticClipPoint[points.Count];
        var previousTime = 0f;
        for (var i = 0; i < _points.Length; i++)
        {
            var point = points[i];
            if (!float.IsFinite(point.Time) || point.Time < previousTime)
                throw new ArgumentException($"Point {i} has time {point.Time}; times must be finite, at least 0 and never decrease.", nameof(points));
            if (!InUnitRange(point.Amplitude) || !InUnitRange(point.Frequency))
                throw new ArgumentException($"Point {i} has amplitude {point.Amplitude} and frequency {point.Frequency}; both must lie in 0 to 1.", nameof(points));
            _points[i] = point;
            previousTime = point.Time;
        }
        Name = name;
        Duration = previousTime;
    }

    public string Name { get; }

    public IReadOnlyList<HapticClipPoint> Points => _points;

    /// <summary>Seconds from the clip's start to its last point.</summary>
    public float Duration { get; }

    private static bool InUnitRange(float value) => value >= 0f && value <= 1f;
}
