using System.Numerics;

namespace Tessera.Engine.Animation;

/// <summary>
/// The keyframed values of one property of one object, the animator's own or a descendant named by a path of
/// child names separated by '/'. Between two keys the value moves in a straight line, or eases in and out.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, bool smooth, Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        Path = path;
        Property = property;
        Smooth = smooth;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public bool Smooth { get; }

    public float LastKeyTime => _keys[^1].Time;

    public Vector4 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var from = keys[i - 1];
            var to = keys[i];
            var span = to.Time - from.Time;
            var t = span <= 0f ? 1f : (time - from.Time) / span;
            if (Smooth) t = t * t * (3f - 2f * t);
            return Vector4.Lerp(from.Value, to.Value, t);
        }

        return keys[^1].Value;
    }
}
