using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>A surface for user-interface pieces, drawn above the world; canvases with a higher sorting order draw on top.</summary>
public class Canvas : Component
{
    public int SortingOrder { get; set; }
}
