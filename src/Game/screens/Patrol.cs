using System.Numerics;
using Tessera.Engine.Animation;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Game.Screens;

/// <summary>
/// Moves its object along a smooth path from where it starts through its waypoints and back, at constant
/// speed, one way taking <see cref="movingAnimationDuration"/> seconds, for ever. Without waypoints it stays put.
/// </summary>
public sealed class Patrol : Component, IFirstFrameHook, IDestroyedHook
{
    public float movingAnimationDuration = 2f;
    public Placement[] waypoints = [];

    private PathTween? movingAnimation;

    public PathTween? MovingAnimation => movingAnimation;

    public void OnFirstFrame()
    {
        if (waypoints.Length == 0) return;
        var start = Placement.Position;
        var points = new List<Vector3>(waypoints.Length + 3) { start, start };
        foreach (var waypoint in waypoints) points.Add(waypoint.Position);
        points.Add(waypoints[^1].Position);
        movingAnimation = PathTween.Start(SceneObject, new CatmullRomPath(points), movingAnimationDuration);
    }

    public void OnDestroyed() => movingAnimation?.Kill();
}
