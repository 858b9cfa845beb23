using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Animation;

/// <summary>
/// Moves its object's world position along a path at constant speed, one traversal per <see cref="Duration"/>
/// seconds of game time, then back again, without end (or once, when not looping). It runs on the object it
/// moves and ends with it or when killed.
/// </summary>
public sealed class PathTween : Component, IFrameHook
{
    private readonly CatmullRomPath _path;
    private readonly bool _backAndForth;
    private double _elapsed;

    private PathTween(CatmullRomPath path, float duration, bool backAndForth)
    {
        _path = path;
        Duration = duration;
        _backAndForth = backAndForth;
    }

    public float Duration { get; }

    public CatmullRomPath Path => _path;

    public bool IsKilled { get; private set; }

    /// <summary>Starts moving <paramref name="target"/> along <paramref name="path"/>; it is put at the path's start at once.</summary>
    public static PathTween Start(SceneObject target, CatmullRomPath path, float duration, bool backAndForth = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        var tween = target.AddComponent(new PathTween(path, duration, backAndForth));
        target.Placement.Position = path.Start;
        return tween;
    }

    /// <summary>Stops the movement where it is.</summary>
    public void Kill()
    {
        if (IsKilled) return;
        IsKilled = true;
        if (!IsDestroyed) DestroyComponent();
    }

    /// <summary>The share of the path reached after <paramref name="elapsed"/> seconds: up, then down again when going back and forth.</summary>
    public float FractionAt(double elapsed)
    {
        if (Duration <= 0f) return 1f;
        var passes = elapsed / Duration;
        if (!_backAndForth) return (float)Math.Min(passes, 1.0);
        var m = passes % 2.0;
        return (float)(m <= 1.0 ? m : 2.0 - m);
    }

    public void OnFrame()
    {
        if (IsKilled) return;
        _elapsed += Engine.Clock.DeltaTime;
        Placement.Position = _path.PointAt(FractionAt(_elapsed));
        if (!_backAndForth && _elapsed >= Duration) Kill();
    }
}
