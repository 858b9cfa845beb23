using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using EngineColor = Tessera.Engine.Drawing.Color;
using EngineMaterial = Tessera.Engine.Drawing.Material;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

// Cells as tiles: a small gap, shading by tilt, a blend towards a flash or a damage colour.
internal sealed partial class WorldDrawer
{
    // A tile is drawn upright at its size before any tilt, a thin gap in from its edges, shaded by its turn and tilt.
    private void AddTile(Renderer renderer, Vector2 centre, ref SpriteCache cache, RayColor tint)
    {
        var placement = renderer.Placement;
        var scale = placement.LossyScale;
        var unitsToWindow = _unitsToWindow;
        var width = MathF.Abs(renderer.Size.X * scale.X) * unitsToWindow;
        var height = MathF.Abs(renderer.Size.Y * scale.Y) * unitsToWindow;
        var gap = TileGap(width, height);
        var shaded = Shade(tint, TiltShade(placement.Rotation));
        var flash = renderer.GetColor(EngineMaterial.FlashName);
        if (flash.A > 0f)
        {
            // A struck tile: worked out afresh every frame while it flashes, blended towards the flash and swelled.
            cache.Epoch = 0;
            shaded = Blend(shaded, flash);
            width *= 1f + TileSwell * flash.A;
            height *= 1f + TileSwell * flash.A;
        }

        Corners(centre, width - gap, height - gap, 0f, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        AddTileQuad(topLeft, bottomLeft, bottomRight, topRight, shaded);
        if (cache.Epoch != 0) cache = new SpriteCache { Epoch = _epoch, Drawn = true, Tile = true, TopLeft = topLeft, BottomLeft = bottomLeft, BottomRight = bottomRight, TopRight = topRight, Rgba = Pack(shaded) };
    }

    /// <summary>
    /// A tile's gap at its edges in window pixels, for a tile of that size: never more than a quarter of its side,
    /// so that the tiles of a large picture, a few pixels each, still cover most of it, and none below a few
    /// pixels a tile, where a gap would only draw a shimmering grid over the picture.
    /// </summary>
    private static float TileGap(float width, float height)
    {
        var side = MathF.Min(width, height);
        return side < TileGapSmallest ? 0f : MathF.Min(Math.Clamp(side * TileGapShare, 1f, TileGapMost), side * 0.25f);
    }

    /// <summary>
    /// A tile's shade for its turn and tilt: tilted towards the light (about x) is lighter, away from it (about y)
    /// and turned (about z) darker.
    /// </summary>
    private static float TiltShade(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity) return 1f;
        var euler = EulerAngles.FromQuaternion(rotation);
        return 1f + (EulerAngles.Signed(euler.X) + EulerAngles.Signed(euler.Y)) * TileShadePerDegree + EulerAngles.Signed(euler.Z) * TileShadePerDegree * 0.6f;
    }

    private void AddTileQuad(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, RayColor color)
    {
        var uv = _shapesUv;
        _batch.Quad(_shapesTexture, topLeft, uv, Shade(color, TileLight), bottomLeft, uv, color, bottomRight, uv, Shade(color, TileDark), topRight, uv, color);
    }

    private static RayColor Blend(RayColor color, EngineColor over)
    {
        var (r, g, b, _) = over.ToBytes();
        var t = over.A;
        return new RayColor((byte)(color.R + (r - color.R) * t), (byte)(color.G + (g - color.G) * t), (byte)(color.B + (b - color.B) * t), color.A);
    }

    private static RayColor Shade(RayColor color, float factor) =>
        new(ShadeByte(color.R, factor), ShadeByte(color.G, factor), ShadeByte(color.B, factor), color.A);

    private static byte ShadeByte(byte value, float factor)
    {
        var shaded = value * factor + 0.5f;
        return shaded >= 255f ? (byte)255 : shaded <= 0f ? (byte)0 : (byte)shaded;
    }
}
