namespace Tessera.Engine.Drawing;

/// <summary>
/// The look of one renderer, owned by it alone: a main colour and further named colour attributes
/// ("_Glow" and the like) that the drawing host reads.
/// </summary>
public sealed class Material
{
    public const string MainColorName = "_Color";

    // Made with the first named colour: most renderers (every cell of a level) have none.
    private Dictionary<string, Color>? _colors;
    private Color _color = Color.White;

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

        _colors ??= new(StringComparer.Ordinal);
        if (_colors.TryGetValue(name, out var old) && old == color) return;
        _colors[name] = color;
        Version++;
        _owner?.TellSheet();
    }

    public Color GetColor(string name) =>
        name == MainColorName ? Color : _colors is not null && _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool HasColor(string name) => name == MainColorName || (_colors is not null && _colors.ContainsKey(name));
}
