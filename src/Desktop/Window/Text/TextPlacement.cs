using System.Numerics;
using Tessera.Engine.UI;

namespace Tessera.Desktop.Window;

/// <summary>
/// Where each line of a text starts inside its rectangle, in window pixels with y down: the lines are one line
/// height apart and aligned as a block, each line on its own across. Starts fall on whole pixels, so that
/// glyphs drawn at their own size stay sharp.
/// </summary>
public static class TextPlacement
{
    /// <summary>The top-left corner of line <paramref name="line"/> of <paramref name="lineCount"/>, <paramref name="lineWidth"/> pixels wide.</summary>
    public static Vector2 LineStart(WindowRect box, TextAlignment alignment, float lineWidth, int line, int lineCount, float lineHeight)
    {
        var across = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => 1f,
            _ => 0.5f,
        };
        var down = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => 1f,
            _ => 0.5f,
        };
        var x = box.X + (box.Width - lineWidth) * across;
        var y = box.Y + (box.Height - lineCount * lineHeight) * down + line * lineHeight;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
