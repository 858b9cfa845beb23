using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Engine.Animation;

/// <summary>
/// Plays clips on its object and the object's descendants. Parameters choose the clip: a trigger's clip plays
/// one pass when the trigger is set; otherwise the first bool state whose parameter is true plays; otherwise the
/// default clip. <see cref="Speed"/> scales playback (0 freezes it). Events of the played clip reach the
/// <see cref="IAnimationEventHook"/> components of the animator's own object. Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Component, ICreatedHook, IFrameHook
{
    private readonly List<State> _states = new();
    private readonly List<Parameter> _parameters = new();
    private readonly List<IAnimationEventHook> _eventHooks = new();
    private readonly List<BoundClip> _bound = new();
    private AnimationClip? _defaultClip;
    private BoundClip? _current;
    private int _currentState = -1;
    private double _elapsed;
    private float _speed = 1f;
    private bool _resolved;

    /// <summary>Playback speed: 1 is normal, 0 freezes the clip where it is; below 0 counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Runs on the real frame time, so it moves while game time is frozen (a menu under a pop-up).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip that plays when no state is chosen.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip;
        set => _defaultClip = value;
    }

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>Seconds played of the current clip since it began, at the animator's speed.</summary>
    public double ElapsedTime => _elapsed;

    /// <summary>The identifier of a parameter name: the same name always gives the same number. Compute it once and keep it.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the characters: stable across runs and processes, unlike string hash codes.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }

        return unchecked((int)hash);
    }

    /// <summary>While the bool parameter is true, <paramref name="clip"/> plays (earlier states win).</summary>
    public Animator AddBoolState(string parameter, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _states.Add(new State(ParameterIndex(StringToHash(parameter), ParameterKind.Bool), clip, ParameterKind.Bool));
        Bind(clip);
        return this;
    }

    /// <summary>Setting the trigger plays one pass of <paramref name="clip"/>; then the animator chooses again.</summary>
    public Animator AddTriggerState(string parameter, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _states.Add(new State(ParameterIndex(StringToHash(parameter), ParameterKind.Trigger), clip, ParameterKind.Trigger));
        Bind(clip);
        return this;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Set(id, ParameterKind.Bool, value);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Find(id, ParameterKind.Bool) is var i && i >= 0 && _parameters[i].Value;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => Set(id, ParameterKind.Trigger, true);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Set(id, ParameterKind.Trigger, false);

    /// <summary>True while the trigger is set and its clip has not yet taken it.</summary>
    public bool IsTriggerSet(int id) => Find(id, ParameterKind.Trigger) is var i && i >= 0 && _parameters[i].Value;

    void ICreatedHook.OnCreated()
    {
        // Tracks name descendants, which exist only once the whole scene or template is built.
        _resolved = true;
        for (var i = 0; i < _bound.Count; i++) Resolve(_bound[i]);
        if (_defaultClip is not null) Bind(_defaultClip);
        SceneObject.GetComponents(_eventHooks);
        Choose();
        Apply();
    }

    public void OnFrame() => Advance(UseUnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime);

    /// <summary>Plays <paramref name="seconds"/> of real time at the animator's speed; the frame hook calls it every frame.</summary>
    public void Advance(float seconds)
    {
        Choose();
        if (_current is { } bound && seconds > 0f && _speed > 0f)
        {
            var from = _elapsed;
            _elapsed += (double)seconds * _speed;
            RaiseEvents(bound.Clip, from, _elapsed);
            // A trigger's clip plays one pass, whatever its playback; then the states choose again.
            if (_currentState >= 0 && _states[_currentState].Kind == ParameterKind.Trigger && _elapsed >= bound.Clip.Length)
            {
                _elapsed = bound.Clip.Length;
                Apply(bound, bound.Clip.Length);
                _currentState = -1;
                _current = null;
                Choose();
            }
        }

        Apply();
    }

    private void Choose()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Kind != ParameterKind.Trigger) continue;
            var parameter = _parameters[state.Parameter];
            if (!parameter.Value) continue;
            _parameters[state.Parameter] = parameter with { Value = false };
            Play(i, state.Clip);
            return;
        }

        // A trigger's clip already playing runs to its end.
        if (_currentState >= 0 && _states[_currentState].Kind == ParameterKind.Trigger) return;

        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (state.Kind != ParameterKind.Bool || !_parameters[state.Parameter].Value) continue;
            if (_currentState != i) Play(i, state.Clip);
            return;
        }

        if (_currentState != -1 || _current is null || !ReferenceEquals(_current.Clip, _defaultClip))
        {
            if (_defaultClip is null)
            {
                _currentState = -1;
                _current = null;
            }
            else
            {
                Play(-1, _defaultClip);
            }
        }
    }

    private void Play(int state, AnimationClip clip)
    {
        _currentState = state;
        _current = Bind(clip);
        // Slightly before 0, so that events at the clip's very start fire on its first frame.
        _elapsed = 0.0;
        RaiseEvents(clip, -1e-9, 0.0);
    }

    private void RaiseEvents(AnimationClip clip, double from, double to)
    {
        var events = clip.Events;
        if (events.Count == 0 || _eventHooks.Count == 0) return;
        double length = clip.Length;
        if (clip.Playback == ClipPlayback.Once || length <= 0.0)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].Time > from && events[i].Time <= to) Raise(events[i]);
            }

            return;
        }

        var period = clip.Playback == ClipPlayback.PingPong ? 2.0 * length : length;
        var first = Math.Max(0L, (long)Math.Floor(from / period));
        var last = (long)Math.Floor(to / period);
        // A stall longer than a few passes does not replay every pass's events.
        first = Math.Max(first, last - 3);
        for (var cycle = first; cycle <= last; cycle++)
        {
            var start = cycle * period;
            for (var i = 0; i < events.Count; i++)
            {
                var at = start + events[i].Time;
                if (at > from && at <= to) Raise(events[i]);
            }

            if (clip.Playback != ClipPlayback.PingPong) continue;
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var at = start + period - events[i].Time;
                // The turning points are passed once: an event at either end fires on the way up only.
                if (events[i].Time > 0f && events[i].Time < length && at > from && at <= to) Raise(events[i]);
            }
        }
    }

    private void Raise(in AnimationEvent animationEvent)
    {
        for (var i = 0; i < _eventHooks.Count; i++)
        {
            try
            {
                _eventHooks[i].AnimationEventReceived(animationEvent);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void Apply()
    {
        if (_current is { } bound) Apply(bound, bound.Clip.LocalTime(_elapsed));
    }

    private static void Apply(BoundClip bound, float time)
    {
        var tracks = bound.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = bound.Targets[i];
            if (target.Object is null || target.Object.IsDestroyed) continue;
            Write(tracks[i].Property, target, tracks[i].Evaluate(time));
        }
    }

    private static void Write(AnimatedProperty property, Target target, Vector4 value)
    {
        var placement = target.Object!.Placement;
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
                placement.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.LocalScale:
                placement.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.LocalRotationZ:
                placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.X * (MathF.PI / 180f));
                break;
            case AnimatedProperty.AnchoredPosition when target.Component is RectPlacement rect:
                rect.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.SizeDelta when target.Component is RectPlacement rect:
                rect.SizeDelta = new Vector2(value.X, value.Y);
                break;
            case AnimatedProperty.Color:
                var color = new Color(value.X, value.Y, value.Z, value.W);
                switch (target.Component)
                {
                    case UIImage image: image.Color = color; break;
                    case Text text: text.Color = color; break;
                    case RawImage raw: raw.Color = color; break;
                    case Renderer renderer: renderer.Color = color; break;
                }

                break;
            case AnimatedProperty.Alpha when target.Component is CanvasGroup group:
                group.Alpha = value.X;
                break;
        }
    }

    private BoundClip Bind(AnimationClip clip)
    {
        for (var i = 0; i < _bound.Count; i++)
        {
            if (ReferenceEquals(_bound[i].Clip, clip)) return _bound[i];
        }

        var targets = new Target[clip.Tracks.Count];
        var bound = new BoundClip(clip, targets);
        _bound.Add(bound);
        if (_resolved) Resolve(bound);
        return bound;
    }

    private void Resolve(BoundClip bound)
    {
        var tracks = bound.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var found = FindPath(SceneObject, tracks[i].Path);
            if (found is null)
            {
                Log.Warning($"Animator on '{SceneObject.Name}': clip '{bound.Clip.Name}' names '{tracks[i].Path}', which is not there");
                continue;
            }

            bound.Targets[i] = new Target(found, ComponentFor(found, tracks[i].Property));
        }
    }

    private static Component? ComponentFor(SceneObject target, AnimatedProperty property) => property switch
    {
        AnimatedProperty.AnchoredPosition or AnimatedProperty.SizeDelta => target.GetComponent<RectPlacement>(),
        AnimatedProperty.Alpha => target.GetComponent<CanvasGroup>(),
        AnimatedProperty.Color => (Component?)target.GetComponent<UIImage>() ?? (Component?)target.GetComponent<Text>()
            ?? (Component?)target.GetComponent<RawImage>() ?? target.GetComponent<Renderer>(),
        _ => null,
    };

    private static SceneObject? FindPath(SceneObject root, string path)
    {
        var current = root;
        if (path.Length == 0) return current;
        foreach (var name in path.Split('/'))
        {
            SceneObject? next = null;
            for (var i = 0; i < current.Placement.ChildCount; i++)
            {
                var child = current.Placement.GetChild(i).SceneObject;
                if (child.Name != name) continue;
                next = child;
                break;
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    private int ParameterIndex(int id, ParameterKind kind)
    {
        var index = Find(id, kind);
        if (index >= 0) return index;
        _parameters.Add(new Parameter(id, kind, false));
        return _parameters.Count - 1;
    }

    private int Find(int id, ParameterKind kind)
    {
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (_parameters[i].Id == id && _parameters[i].Kind == kind) return i;
        }

        return -1;
    }

    // A parameter no state reads is kept all the same, as callers may read it back.
    private void Set(int id, ParameterKind kind, bool value)
    {
        var index = ParameterIndex(id, kind);
        _parameters[index] = _parameters[index] with { Value = value };
    }

    private enum ParameterKind
    {
        Bool,
        Trigger,
    }

    private readonly record struct Parameter(int Id, ParameterKind Kind, bool Value);

    private readonly record struct State(int Parameter, AnimationClip Clip, ParameterKind Kind);

    private readonly record struct Target(SceneObject? Object, Component? Component);

    private sealed record BoundClip(AnimationClip Clip, Target[] Targets);
}
