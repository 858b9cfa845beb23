using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>
/// A two-colour vertical gradient in the image widget beside it: a texture of two pixels, one per colour, that
/// the widget stretches with bilinear filtering over the whole screen.
/// </summary>
public sealed class VerticalBackgroundGradient : Component, IFirstFrameHook
{
    public Color _colorTop = new(0.08f, 0.1f, 0.17f, 1f);
    public Color _colorBottom = new(0.02f, 0.03f, 0.07f, 1f);

    private RawImage? _rawImage;
    private Image? _backgroundTexture;

    public Image? BackgroundTexture => _backgroundTexture;

    public void OnFirstFrame() => SetColor(_colorTop, _colorBottom);

    public void SetColor(Color colorTop, Color colorBottom)
    {
        _rawImage ??= GetComponent<RawImage>();
        _backgroundTexture ??= new Image(1, 2) { Smooth = true };
        _backgroundTexture.SetPixel(0, 0, colorBottom);
        _backgroundTexture.SetPixel(0, 1, colorTop);
        if (_rawImage is not null) _rawImage.Texture = _backgroundTexture;
    }
}
