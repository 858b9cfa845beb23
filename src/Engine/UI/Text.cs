using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>A line or more of text inside its rectangle, drawn with the game's font at any scale.</summary>
public sealed class Text : Component
{
    private string _value = "";

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>A line wider than the rectangle is drawn at the largest smaller size that fits it across.</summary>
    public bool ShrinkToFit { get; set; }
}
