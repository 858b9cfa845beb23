using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// Draws its scene object as a flat sprite centred on the object's placement: a square, a disc or a texture of
/// <see cref="Size"/> world units before the object's scale, in its material's colour. Switching the component off
/// hides it.
/// </summary>
public sealed class Renderer : Component
{
    public Material Material { get; } = new();

    public SpriteShape Shape { get; set; } = SpriteShape.Square;

    public Image? Texture { get; set; }

    /// <summary>Width and height in local units; the object's scale applies on top.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Renderers with a higher order draw over lower ones; equal orders draw by depth, farther first.</summary>
    public int SortingOrder { get; set; }

    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    public bool IsVisible => IsLive;
}
