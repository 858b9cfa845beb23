using Raylib_cs;
using EngineImage = Tessera.Engine.Assets.Image;

namespace Tessera.Desktop.Window;

/// <summary>
/// The textures of the images renderers show, uploaded the first time each image is drawn. An image that has
/// not been drawn for a while is let go, so images of earlier levels do not pile up on the graphics card.
/// An image whose pixels were written since its upload is uploaded again when next drawn.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly IdleReleasingCache<EngineImage, Uploaded> _textures = new(static uploaded => Raylib.UnloadTexture(uploaded.Texture), ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(EngineImage image)
    {
        if (_textures.TryGet(image, out var uploaded))
        {
            if (uploaded.Version == image.Version) return uploaded.Texture;
            Raylib.UnloadTexture(uploaded.Texture);
            var fresh = new Uploaded(Upload(image), image.Version);
            _textures.Replace(image, fresh);
            return fresh.Texture;
        }

        var texture = Upload(image);
        _textures.Add(image, new Uploaded(texture, image.Version));
        return texture;
    }

    /// <summary>Ends a drawn frame; every so often it releases the textures no renderer has shown lately.</summary>
    public void EndFrame() => _textures.EndFrame();

    public void Dispose() => _textures.Dispose();

    private static unsafe Texture2D Upload(EngineImage image)
    {
        // The engine keeps the bottom row first; textures start with the top row.
        var source = image.Rgba;
        var stride = image.Width * 4;
        var rows = new byte[source.Length];
        for (var row = 0; row < image.Height; row++)
            source.Slice((image.Height - 1 - row) * stride, stride).CopyTo(rows.AsSpan(row * stride, stride));
        fixed (byte* pixels = rows)
        {
            var upload = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(upload);
            // Pixel art: every pixel stays a crisp square however far it is scaled; a smooth image blends across
            // its pixels and stops at its edges, as a gradient of a few pixels needs.
            Raylib.SetTextureFilter(texture, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            if (image.Smooth) Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private readonly record struct Uploaded(Texture2D Texture, int Version);
}
