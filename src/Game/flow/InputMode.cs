namespace Tessera.Game.Flow;

/// <summary>How touch input aims the cannon.</summary>
public enum InputMode
{
    /// <summary>The cannon points at the touch.</summary>
    AimToTouch = 0,

    /// <summary>Horizontal dragging turns the cannon.</summary>
    HorizontalDelta = 1,
}
