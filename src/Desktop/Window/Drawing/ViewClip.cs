using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// Clips drawing to a rectangle in window units, on the window or, while a cached layer is being painted, on that
/// layer's texture of the window's size: the library's own clip leaves out the pixel scale inside a texture.
/// One per window, shared by everything that draws into it, since a layer one drawer paints holds another's
/// pictures (the world's layer holds the canvases' backdrops).
/// </summary>
internal sealed class ViewClip
{
    private ViewLayout? _layer;
    private int _layerHeight;

    /// <summary>Drawing goes into a layer of that many pixels' height for the view, until <see cref="EndLayer"/>.</summary>
    public void BeginLayer(ViewLayout view, int height)
    {
        _layer = view;
        _layerHeight = height;
    }

    public void EndLayer() => _layer = null;

    public void Begin(int x, int y, int width, int height)
    {
        if (_layer is not { } view)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }

        // As the library clips the window itself, in its pixels from the bottom.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var scale = view.PixelScale;
        Rlgl.Scissor((int)(x * scale), (int)(_layerHeight - (y + height) * scale), (int)(width * scale), (int)(height * scale));
    }

    public void End() => Raylib.EndScissorMode();
}
