namespace Tessera.Desktop.Window;

/// <summary>A rectangle in window units, (0, 0) at the window's top left and y down.</summary>
public readonly record struct WindowRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => !(Width > 0f) || !(Height > 0f);

    public WindowRect Intersect(WindowRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new WindowRect(x, y, MathF.Min(Right, other.Right) - x, MathF.Min(Bottom, other.Bottom) - y);
    }

    /// <summary>Whether the two share any area; an empty rectangle overlaps nothing.</summary>
    public bool Overlaps(WindowRect other) => !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public WindowRect Union(WindowRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        var x = MathF.Min(X, other.X);
        var y = MathF.Min(Y, other.Y);
        return new WindowRect(x, y, MathF.Max(Right, other.Right) - x, MathF.Max(Bottom, other.Bottom) - y);
    }

    public WindowRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
