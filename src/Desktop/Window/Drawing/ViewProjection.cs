using System.Numerics;

namespace Tessera.Desktop.Window;

/// <summary>
/// How the playfield maps onto the view for one frame: the camera's centre and half-height in world units
/// stretched over the view's rectangle, world y up against the window's y down.
/// </summary>
public readonly struct ViewProjection
{
    private readonly float _centreX;
    private readonly float _centreY;
    private readonly float _originX;
    private readonly float _originY;

    public ViewProjection(ViewLayout view, Vector2 cameraCentre, float orthographicSize)
    {
        _centreX = cameraCentre.X;
        _centreY = cameraCentre.Y;
        _originX = view.X + view.Width / 2f;
        _originY = view.Y + view.Height / 2f;
        UnitsToWindow = orthographicSize > 0f ? view.Height / (2f * orthographicSize) : 0f;
    }

    /// <summary>Window drawing units per world unit.</summary>
    public float UnitsToWindow { get; }

    public Vector2 ToWindow(float worldX, float worldY) =>
        new(_originX + (worldX - _centreX) * UnitsToWindow, _originY - (worldY - _centreY) * UnitsToWindow);
}
