namespace Tessera.Engine.Drawing;

/// <summary>What a renderer draws within its size: a filled square, a filled disc, its texture, or a mosaic tile.</summary>
public enum SpriteShape : byte
{
    Square,
    Circle,
    Texture,

    /// <summary>
    /// A square drawn upright as a mosaic tile: a thin gap at its edges, lit from the top left, and its turn and
    /// tilt shown as a slightly lighter or darker shade rather than as a turned outline.
    /// </summary>
    Tile,
}
