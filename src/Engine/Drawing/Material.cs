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

    public Color Color { get; set; } = Color.White;

    public void SetColor(string name, Color color)
    {
        if (name == MainColorName) Color = color;
        else (_colors ??= new(StringComparer.Ordinal))[name] = color;
    }

    public Color GetColor(string name) =>
        name == MainColorName ? Color : _colors is not null && _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool HasColor(string name) => name == MainColorName || (_colors is not null && _colors.ContainsKey(name));
}
