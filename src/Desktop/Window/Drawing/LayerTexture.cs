using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// A picture of the view in a texture of the window's own size, painted with the window's own matrices, so that
/// every edge and texel falls on the same pixels as when drawn straight into the window; then laid over the view
/// as one opaque quad, pixel for pixel, with no blending. What was painted is copied into a second texture that
/// is never drawn into, and shown from there: software OpenGL samples a texture that has been a render target
/// several times more slowly (0.6 ms a frame for a 540 × 960 view, against 0.05 for the copy).
/// </summary>
internal sealed class LayerTexture : IDisposable
{
    private readonly ViewClip _clip;
    private Texture2D _texture;
    private Texture2D _shown;
    private bool _copied;
    private uint _framebuffer;
    private ViewLayout _painted;

    /// <param name="clip">The window's clip, told while the layer is painted so that its clips fall in the texture.</param>
    public LayerTexture(ViewClip clip)
    {
        _clip = clip;
    }

    /// <summary>Whether the window has a size to paint a layer of.</summary>
    public static bool WindowHasPixels => Raylib.GetRenderWidth() > 0 && Raylib.GetRenderHeight() > 0;

    /// <summary>Whether the texture has the window's present size.</summary>
    public bool Fits => _texture.Id != 0 && _texture.Width == Raylib.GetRenderWidth() && _texture.Height == Raylib.GetRenderHeight();

    /// <summary>Starts painting the layer: what is drawn until <see cref="End"/> goes into it as it would into the window.</summary>
    public bool Begin(ViewLayout view)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width < 1 || height < 1) return false;
        if (!Fits)
        {
            Release();
            _texture = NewTexture(width, height);
            if (_texture.Id == 0) return false;
        }

        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        Rlgl.FramebufferAttach(_framebuffer, _texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
            return false;
        }

        // The window's matrices, taken over as they are: the same numbers give the same pixels.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = _texture });
        Raylib.ClearBackground(new RayColor(0, 0, 0, 255));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        _clip.BeginLayer(view, height);
        _painted = view;
        return true;
    }

    public void End()
    {
        _clip.EndLayer();
        Rlgl.DrawRenderBatchActive();
        if (_shown.Id == 0) _shown = NewTexture(_texture.Width, _texture.Height);
        var (x, y, width, height) = Region(_painted);
        _copied = _shown.Id != 0 && FramebufferFacts.CopyToTexture(_shown.Id, x, y, width, height);
        Raylib.EndTextureMode();
        Rlgl.UnloadFramebuffer(_framebuffer);
        _framebuffer = 0;
    }

    /// <summary>Lays the picture over the view, replacing what lies there.</summary>
    public void Draw(ViewLayout view)
    {
        if (_texture.Id == 0) return;
        var shown = _copied ? _shown : _texture;
        var (x, y, width, height) = Region(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The texture's rows run from the window's bottom up.
        Raylib.DrawTexturePro(shown, new Rectangle(x, y, width, -height), new Rectangle(view.X, view.Y, view.Width, view.Height), Vector2.Zero, 0f, RayColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    // The view's rectangle in the texture's pixels, rows counted from the bottom.
    private (int X, int Y, int Width, int Height) Region(ViewLayout view)
    {
        var scale = view.PixelScale;
        var x = (int)MathF.Round(view.X * scale);
        var width = (int)MathF.Round(view.Width * scale);
        var height = (int)MathF.Round(view.Height * scale);
        var y = _texture.Height - (int)MathF.Round(view.Y * scale) - height;
        return (x, y, width, height);
    }

    private static unsafe Texture2D NewTexture(int width, int height)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return default;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private void Release()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_shown.Id != 0) Raylib.UnloadTexture(_shown);
        _texture = default;
        _shown = default;
        _copied = false;
    }
}
