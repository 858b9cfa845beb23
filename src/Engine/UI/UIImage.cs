using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// A picture or a plain colour filling its rectangle. With a fill amount below 1 only that share of it is
/// drawn, from the left (horizontal fill) or from the bottom.
/// </summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public Image? Sprite { get; set; }

    /// <summary>The tint of the sprite, or the colour of the rectangle without one.</summary>
    public Color Color { get; set; } = Color.White;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillHorizontal { get; set; } = true;

    /// <summary>Keeps the sprite's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Rounded corners, in reference pixels; 0 for sharp ones.</summary>
    public float CornerRadius { get; set; }
}
