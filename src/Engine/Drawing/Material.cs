using Tessera.Engine.Assets;

namespace Tessera.Engine.Drawing;

/// <summary>
/// The look of one renderer, owned by it alone: a main colour, a texture and further named colour attributes
/// that the drawing host reads.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour, the same as <see cref="Color"/>.</summary>
    public const string MainColorName = "_Color";

    /// <summary>A soft halo drawn around the sprite in this colour; opaque black or clear shows none.</summary>
    public const string GlowName = "_Glow";

    /// <summary>A short streak left behind a moving sprite, in this colour (the glow's while it glows); clear shows none.</summary>
    public const string TrailName = "_Trail";

    /// <summary>
    /// A mosaic tile struck a moment ago: blended towards this colour by its alpha and swelled a little with it.
    /// Kept by the engine while a renderer flashes rather than among the named ones, so flashing a cell allocates nothing.
    /// </summary>
    public const string FlashName = "_Flash";

    // Made with the first named colour: most materials (a ball's glow and trail aside) have none.
    private Dictionary<string, Color>? _colors;

    // The main and flash colours are the renderer's, and every change is told to it.
    private readonly Renderer _owner;

    internal Material(Renderer owner)
    {
        _owner = owner;
    }

    public Color Color
    {
        get => _owner.Color;
        set => _owner.Color = value;
    }

    /// <summary>The renderer's <see cref="Renderer.Texture"/>, set through it.</summary>
    internal Image? Texture { get; set; }

    /// <summary>Grows whenever a colour, the main one or a named one, is set to a value it did not have (with the renderer's <see cref="Renderer.Version"/>).</summary>
    public int Version => _owner.Version;

    public void SetColor(string name, Color color) => _owner.SetColor(name, color);

    public Color GetColor(string name) => _owner.GetColor(name);

    public bool HasColor(string name) => name == MainColorName || name == FlashName || HasNamedColor(name);

    internal Color GetNamedColor(string name) => _colors is not null && _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    internal bool HasNamedColor(string name) => _colors is not null && _colors.ContainsKey(name);

    /// <summary>Removes a named colour, giving it back; null when it was never set.</summary>
    internal Color? TakeNamedColor(string name) => _colors is not null && _colors.Remove(name, out var color) ? color : null;

    /// <summary>Stores a named colour other than the main one (and the flash, but for a renderer on no object); true when it changed.</summary>
    internal bool SetNamedColor(string name, Color color)
    {
        _colors ??= new(StringComparer.Ordinal);
        if (_colors.TryGetValue(name, out var old) && old == color) return false;
        _colors[name] = color;
        return true;
    }
}
