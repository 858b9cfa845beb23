using System.Numerics;

namespace Tessera.Desktop.Window;

/// <summary>
/// A plain square's corners in window units and its colour, as the world drawer last worked them out; worth
/// reusing while <see cref="Epoch"/> is the drawer's current one. The default (epoch 0) holds nothing.
/// </summary>
internal struct SpriteCache
{
    public int Epoch;

    /// <summary>False for a sprite that draws nothing (out of view, no size or clear).</summary>
    public bool Drawn;

    /// <summary>A mosaic tile: drawn lit from its top-left corner rather than in one flat colour.</summary>
    public bool Tile;

    public Vector2 TopLeft;
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    /// <summary>The colour's bytes as the window library lays them out (red lowest), without its type, which only a window needs loaded.</summary>
    public uint Rgba;
}
