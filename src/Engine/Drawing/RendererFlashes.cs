namespace Tessera.Engine.Drawing;

/// <summary>
/// The flash colours of an engine's renderers that flash now (<see cref="Renderer.Flash"/>): a struck tile flashes
/// for a moment, and a level's thousands of tiles would otherwise each carry a colour for it.
/// </summary>
internal sealed class RendererFlashes
{
    // Room for a burst of strikes, so that flashing in play adds no memory.
    private readonly Dictionary<Renderer, Color> _flashes = new(256);

    public Color Of(Renderer renderer) =>
        _flashes.Count != 0 && _flashes.TryGetValue(renderer, out var flash) ? flash : Color.Clear;

    /// <summary>Keeps the renderer's flash; clear keeps nothing.</summary>
    public void Set(Renderer renderer, Color flash)
    {
        if (flash == Color.Clear) _flashes.Remove(renderer);
        else _flashes[renderer] = flash;
    }
}
