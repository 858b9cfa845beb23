using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>A rectangle collider, one world unit square at scale 1 unless sized otherwise.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // Shapes thinner than this would have no area for the solver to work with.
    private const float MinHalfExtent = 1e-4f;

    // The corners handed to a new shape, which copies them: one list per thread instead of one per box made.
    [ThreadStatic]
    private static Vertices? t_corners;

    /// <summary>Width and height in the object's local space, before scaling; both above 0.</summary>
    public Vector2 Size
    {
        get => _extras?.Size ?? Vector2.One;
        set
        {
            if (!(value.X > 0f && value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a box needs a width and a height above 0");
            if (_extras is not null || value != Vector2.One) Extras.Size = value;
            ShapeChanged();
        }
    }

    internal override Shape CreateShape(Vector2 scale, Vector2 origin, float angle)
    {
        var size = Size;
        var halfX = MathF.Max(MathF.Abs(size.X * scale.X) * 0.5f, MinHalfExtent);
        var halfY = MathF.Max(MathF.Abs(size.Y * scale.Y) * 0.5f, MinHalfExtent);
        // The library's rectangle, corner for corner and bit for bit, without its list.
        var corners = t_corners ??= new Vertices(4);
        corners.Clear();
        var transform = new Transform(Place(Offset * scale, origin, angle).ToNative(), angle);
        corners.Add(Transform.Multiply(new AetherVector(-halfX, -halfY), ref transform));
        corners.Add(Transform.Multiply(new AetherVector(halfX, -halfY), ref transform));
        corners.Add(Transform.Multiply(new AetherVector(halfX, halfY), ref transform));
        corners.Add(Transform.Multiply(new AetherVector(-halfX, halfY), ref transform));
        return new PolygonShape(corners, Density);
    }
}
