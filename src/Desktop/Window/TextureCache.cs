using Raylib_cs;
using EngineImage = Tessera.Engine.Assets.Image;

namespace Tessera.Desktop.Window;

/// <summary>
/// The textures of the images renderers show, uploaded the first time each image is drawn. An image that has
/// not been drawn for a while is let go, so images of earlier levels do not pile up on the graphics card.
/// Pixels written into an image after its upload are not seen.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<EngineImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineImage> _released = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(EngineImage image)
    {
        if (_entries.TryGetValue(image, out var entry))
        {
            if (entry.LastFrame != _frame) _entries[image] = entry with { LastFrame = _frame };
            return entry.Texture;
        }

        var texture = Upload(image);
        _entries.Add(image, new Entry(texture, _frame));
        return texture;
    }

    /// <summary>Ends a drawn frame; every so often it releases the textures no renderer has shown lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0) return;
        foreach (var (image, entry) in _entries)
        {
            if (_frame - entry.LastFrame >= UnusedFramesBeforeRelease) _released.Add(image);
        }

        for (var i = 0; i < _released.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_released[i]].Texture);
            _entries.Remove(_released[i]);
        }

        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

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
            // Pixel art: every pixel stays a crisp square however far it is scaled.
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            return texture;
        }
    }

    private readonly record struct Entry(Texture2D Texture, long LastFrame);
}
