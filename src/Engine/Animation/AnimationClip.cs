namespace Tessera.Engine.Animation;

/// <summary>
/// Keyframed tracks and timed events over a length of seconds, played once, looping or back and forth. A clip is
/// a recipe: several animators may play it, each on its own objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public AnimationClip(string name, float length, ClipPlayback playback = ClipPlayback.Once)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is 0 or more seconds");
        Name = name;
        _length = length;
        Playback = playback;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; never shorter than its last key or event.</summary>
    public float Length => _length;

    public ClipPlayback Playback { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The clip's events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys) => Track(path, property, false, keys);

    public AnimationClip Track(string path, AnimatedProperty property, bool smooth, params Keyframe[] keys)
    {
        var track = new AnimationTrack(path, property, smooth, keys);
        _tracks.Add(track);
        _length = MathF.Max(_length, track.LastKeyTime);
        return this;
    }

    /// <summary>Adds an event that calls the animator's event hooks when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string stringParameter = "")
    {
        if (!(time >= 0f)) throw new ArgumentOutOfRangeException(nameof(time), time, "an event's time is 0 or more seconds");
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time) index--;
        _events.Insert(index, new AnimationEvent(time, functionName, intParameter, floatParameter, stringParameter));
        _length = MathF.Max(_length, time);
        return this;
    }

    /// <summary>The time inside one pass that <paramref name="elapsed"/> seconds of playback show.</summary>
    public float LocalTime(double elapsed)
    {
        if (_length <= 0f || elapsed <= 0.0) return 0f;
        switch (Playback)
        {
            case ClipPlayback.Loop:
                return (float)(elapsed % _length);
            case ClipPlayback.PingPong:
                var m = elapsed % (2.0 * _length);
                return (float)(m <= _length ? m : 2.0 * _length - m);
            default:
                return (float)Math.Min(elapsed, _length);
        }
    }
}
