using Tessera.Engine.UI;

namespace Tessera.Desktop.Window;

/// <summary>
/// How one canvas maps onto the view: reference pixels, y up from the view's bottom left, scaled by the canvas's
/// screen pixels per reference pixel into window units, y down.
/// </summary>
public readonly struct CanvasProjection
{
    private readonly float _left;
    private readonly float _bottom;

    public CanvasProjection(ViewLayout view, float scaleFactor)
    {
        _left = view.X;
        _bottom = view.Y + view.Height;
        PixelsPerReference = scaleFactor;
        PixelScale = view.PixelScale;
        UnitsPerReference = scaleFactor / view.PixelScale;
    }

    /// <summary>Screen pixels per reference pixel: the canvas's scale factor.</summary>
    public float PixelsPerReference { get; }

    /// <summary>Real pixels per window unit.</summary>
    public float PixelScale { get; }

    public float UnitsPerReference { get; }

    public WindowRect ToWindow(UIRect rect) =>
        new(_left + rect.X * UnitsPerReference, _bottom - rect.YMax * UnitsPerReference, rect.Width * UnitsPerReference, rect.Height * UnitsPerReference);
}
