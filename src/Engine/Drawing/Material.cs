namespace Tessera.Engine.Drawing;

/// <summary>
/// The look of one renderer, owned by it alone: a main colour and further named colour attributes that the
/// drawing host reads.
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
    /// Kept beside the main colour rather than among the named ones, so flashing a cell allocates nothing.
    /// </summary>
    public const string FlashName = "_Flash";

    // Made with the first named colour: most renderers (every cell of a level) have none.
    private Dictionary<string, Color>? _colors;
    private Color _color = Color.White;
    private Color _flash = Color.Clear;

    // Told of every change, so that a tile sheet hears of its members' colours.
    private readonly Renderer? _owner;

    public Material()
    {
    }

    internal Material(Renderer owner)
    {
        _owner = owner;
    }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Version++;
            _owner?.TellSheet();
        }
    }

    /// <summary>Grows by one whenever a colour, the main one or a named one, is set to a value it did not have.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color color)
    {
        if (name == MainColorName)
        {
            Color = color;
            return;
        }

        if (name == FlashName)
        {
            if (_flash == color) return;
            _flash = color;
            Version++;
            _owner?.TellSheet();
            return;
        }

        _colors ??= new(StringComparer.Ordinal);
        if (_colors.TryGetValue(name, out var old) && old == color) return;
        _colors[name] = color;
        Version++;
        _owner?.TellSheet();
    }

    public Color GetColor(string name) =>
        name == MainColorName ? Color : name == FlashName ? _flash : _colors is not null && _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool HasColor(string name) => name == MainColorName || name == FlashName || (_colors is not null && _colors.ContainsKey(name));
}
