using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tessera.Engine.Physics;

/// <summary>A circle collider, one world unit across at scale 1 unless sized otherwise; it grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local space, before scaling; above 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a circle needs a radius above 0");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(Vector2 scale, Vector2 origin, float angle)
    {
        var factor = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new CircleShape(_radius * factor, Density) { Position = Place(Offset * scale, origin, angle).ToNative() };
    }
}
