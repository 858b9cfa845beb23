using System.Numerics;

namespace Tessera.Engine.UI;

/// <summary>A rectangle of a canvas in reference pixels, (0, 0) at the bottom left.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>The rectangle grown or shrunk by a factor about its centre.</summary>
    public UIRect ScaledAboutCenter(float factor) =>
        new(X + Width * (1f - factor) / 2f, Y + Height * (1f - factor) / 2f, Width * factor, Height * factor);

    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
