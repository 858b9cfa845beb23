using EngineColor = Tessera.Engine.Drawing.Color;

namespace Tessera.Desktop.Window;

/// <summary>Colours as the high-contrast look shows them: too dark ones mixed towards white until they stand out.</summary>
internal static class HighContrastColors
{
    /// <summary>Relative luminance of an sRGB colour, 0 for black and 1 for white.</summary>
    public static float Luminance(EngineColor colour) => 0.2126f * Linear(colour.R) + 0.7152f * Linear(colour.G) + 0.0722f * Linear(colour.B);

    /// <summary>
    /// The colour, its channels kept in 0 to 1 and its alpha as it was, mixed towards white just enough to reach
    /// <paramref name="leastLuminance"/>, so that it keeps its hue; a colour bright enough is returned as it is.
    /// </summary>
    public static EngineColor LiftedTo(EngineColor colour, float leastLuminance)
    {
        var own = new EngineColor(Math.Clamp(colour.R, 0f, 1f), Math.Clamp(colour.G, 0f, 1f), Math.Clamp(colour.B, 0f, 1f), colour.A);
        if (Luminance(own) >= leastLuminance) return own;
        // Luminance grows with the share of white mixed in: halve the interval until it is just reached.
        float low = 0f, high = 1f;
        for (var i = 0; i < 16; i++)
        {
            var mid = (low + high) / 2f;
            if (Luminance(Mix(own, mid)) >= leastLuminance) high = mid;
            else low = mid;
        }

        return Mix(own, high);
    }

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private static EngineColor Mix(EngineColor colour, float white) =>
        new(colour.R + (1f - colour.R) * white, colour.G + (1f - colour.G) * white, colour.B + (1f - colour.B) * white, colour.A);
}
