using Tessera.Engine.Drawing;

namespace Tessera.Engine;

public sealed partial class GameEngine
{
    /// <summary>The flash colours of the renderers that flash now.</summary>
    internal RendererFlashes Flashes { get; } = new();
}
