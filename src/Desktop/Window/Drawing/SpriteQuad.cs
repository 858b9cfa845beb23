using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Desktop.Window;

/// <summary>
/// A sprite as the window draws it: a rectangle in world units around a centre, turned in the plane by the
/// object's z angle, mirrored along each axis whose scale is negative. A tilt out of the plane draws as a
/// squash: the width shrinks by |cos y| and the height by |cos x|.
/// </summary>
public readonly record struct SpriteQuad(Vector2 Centre, float Width, float Height, float AngleDegrees, bool FlipX, bool FlipY)
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>The quad of a sprite of <paramref name="size"/> local units at the placement's world position, rotation and lossy scale.</summary>
    public static SpriteQuad From(Placement placement, Vector2 size)
    {
        var position = placement.Position;
        var rotation = placement.Rotation;
        var scale = placement.LossyScale;
        var width = MathF.Abs(size.X * scale.X);
        var height = MathF.Abs(size.Y * scale.Y);
        float angle;
        // Most sprites turn only in the plane; their angle comes straight from the rotation, without Euler angles.
        if (MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Y) < 1e-6f)
        {
            angle = 2f * MathF.Atan2(rotation.Z, rotation.W) * RadiansToDegrees;
        }
        else
        {
            var euler = EulerAngles.FromQuaternion(rotation);
            angle = euler.Z;
            width *= MathF.Abs(MathF.Cos(euler.Y * DegreesToRadians));
            height *= MathF.Abs(MathF.Cos(euler.X * DegreesToRadians));
        }

        return new SpriteQuad(new Vector2(position.X, position.Y), width, height, angle, scale.X < 0f, scale.Y < 0f);
    }
}
