using System.Numerics;
using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// Rectangles with rounded corners, smooth at any radius without multisampling: each corner is a quarter disc
/// from a small smoothed texture with mipmaps, and the rest is three plain strips from the same texture, so a
/// whole rectangle is seven quads in one batch.
/// </summary>
internal sealed class RoundedRectangle : IDisposable
{
    private const int Side = 128;

    // A corner of the texture that is solid at every mipmap level the strips are drawn from.
    private static readonly Rectangle Solid = new(0f, 0f, 4f, 4f);

    private readonly Texture2D _quarter;

    /// <summary>Call once the window is open: the texture is uploaded here.</summary>
    public unsafe RoundedRectangle()
    {
        // A quarter disc of radius Side centred on the top-left corner, its rim smoothed over one texel.
        var pixels = new byte[Side * Side * 4];
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var distance = MathF.Sqrt((x + 0.5f) * (x + 0.5f) + (y + 0.5f) * (y + 0.5f));
                var i = (y * Side + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(Side - distance + 0.5f, 0f, 1f) * 255f + 0.5f);
            }
        }

        // Small corners sample the averaged levels, which keeps their rim about a pixel wide.
        var chain = MipmapChain.Build(pixels, Side);
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = Side, Height = Side, Mipmaps = MipmapChain.Levels(Side), Format = PixelFormat.UncompressedR8G8B8A8 };
            _quarter = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_quarter, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_quarter, TextureWrap.Clamp);
    }

    /// <summary>
    /// Draws the rectangle (window units) with corners of <paramref name="radius"/> units, at most half its shorter
    /// side; with a batch, its quads go there, corner for corner as the library would draw them.
    /// </summary>
    public void Draw(WindowRect rect, float radius, Color color, WorldBatch? batch = null)
    {
        radius = Radius(rect, radius);
        if (!(radius > 0f))
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color);
            return;
        }

        var right = rect.X + rect.Width - radius;
        var bottom = rect.Y + rect.Height - radius;
        Quad(Solid, new Rectangle(rect.X + radius, rect.Y, rect.Width - 2f * radius, rect.Height), color, batch);
        Quad(Solid, new Rectangle(rect.X, rect.Y + radius, radius, rect.Height - 2f * radius), color, batch);
        Quad(Solid, new Rectangle(right, rect.Y + radius, radius, rect.Height - 2f * radius), color, batch);
        // The texture's disc is a bottom-right corner; a negative source side mirrors it into the others.
        Quad(new Rectangle(0f, 0f, -Side, -Side), new Rectangle(rect.X, rect.Y, radius, radius), color, batch);
        Quad(new Rectangle(0f, 0f, Side, -Side), new Rectangle(right, rect.Y, radius, radius), color, batch);
        Quad(new Rectangle(0f, 0f, Side, Side), new Rectangle(right, bottom, radius, radius), color, batch);
        Quad(new Rectangle(0f, 0f, -Side, Side), new Rectangle(rect.X, bottom, radius, radius), color, batch);
    }

    /// <summary>The corners' radius drawn for the one asked: at most half the shorter side, and 0 for none.</summary>
    public static float Radius(WindowRect rect, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        return radius > 0f ? radius : 0f;
    }

    public void Dispose() => Raylib.UnloadTexture(_quarter);

    private void Quad(Rectangle source, Rectangle target, Color color, WorldBatch? batch)
    {
        if (!(target.Width > 0f && target.Height > 0f)) return;
        if (batch is null)
        {
            Raylib.DrawTexturePro(_quarter, source, target, default, 0f, color);
            return;
        }

        // The texture's points as the library works them out for a source side that may be negative.
        var flipX = source.Width < 0f;
        if (flipX) source.Width = -source.Width;
        if (source.Height < 0f) source.Y -= source.Height;
        float width = _quarter.Width, height = _quarter.Height;
        var left = source.X / width;
        var right = (source.X + source.Width) / width;
        var top = source.Y / height;
        var bottom = (source.Y + source.Height) / height;
        if (flipX) (left, right) = (right, left);
        var x = target.X;
        var y = target.Y;
        batch.Quad(_quarter.Id,
            new Vector2(x, y), new Vector2(left, top),
            new Vector2(x, y + target.Height), new Vector2(left, bottom),
            new Vector2(x + target.Width, y + target.Height), new Vector2(right, bottom),
            new Vector2(x + target.Width, y), new Vector2(right, top), color);
    }
}
