using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>A texture stretched over its rectangle.</summary>
public sealed class RawImage : Component
{
    public Image? Texture { get; set; }

    public Color Color { get; set; } = Color.White;
}
