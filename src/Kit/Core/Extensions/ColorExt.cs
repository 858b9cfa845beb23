using Tessera.Engine.Drawing;

namespace TamvikGameKit.Extensions;

/// <summary>Copies of a colour with one component set; the argument is left as it was.</summary>
public static class ColorExt
{
    public static Color R(this Color color, float value) => color with { R = value };

    public static Color G(this Color color, float value) => color with { G = value };

    public static Color B(this Color color, float value) => color with { B = value };

    public static Color A(this Color color, float value) => color with { A = value };
}
