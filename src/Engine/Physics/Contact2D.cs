using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// One ordinary contact as one of its two sides sees it: <see cref="Collider"/> is that side's collider. Values are
/// those of the moment the contact began, before the step's bounce.
/// </summary>
public readonly struct Contact2D
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Contact2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, int pointCount, Vector2 point0, Vector2 point1, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        PointCount = pointCount;
        _point0 = point0;
        _point1 = point1;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider2D Collider { get; }

    public Collider2D OtherCollider { get; }

    public SceneObject Other => OtherCollider.SceneObject;

    /// <summary>The other side's rigid body; null for a collider on an object without one (an implicit static body).</summary>
    public RigidBody2D? OtherBody => OtherCollider.AttachedBody;

    /// <summary>Unit normal pointing from the other collider towards this one: the way this side is pushed.</summary>
    public Vector2 Normal { get; }

    /// <summary>1 or 2 contact points, in world space.</summary>
    public int PointCount { get; }

    /// <summary>The first contact point, in world space.</summary>
    public Vector2 Point => _point0;

    /// <summary>This side's velocity minus the other side's.</summary>
    public Vector2 RelativeVelocity { get; }

    public Vector2 GetPoint(int index) => index switch
    {
        0 => _point0,
        1 when PointCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"the contact has {PointCount} point(s)"),
    };
}
