using System.Globalization;

namespace Tessera.PixelArt;

/// <summary>One 8-bit RGBA colour; the default value is fully transparent black.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba32 Transparent = default;

    /// <summary>
    /// Reads <c>#rrggbb</c> (opaque) or <c>#rrggbbaa</c>; false for anything else, so the caller can name the
    /// offending line.
    /// </summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Rgba32 colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }

        Span<byte> parts = stackalloc byte[4];
        parts[3] = 255;
        for (var p = 0; p * 2 + 1 < text.Length; p++)
        {
            if (!byte.TryParse(text.Slice(1 + p * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[p]))
            {
                return false;
            }
        }

        colour = new Rgba32(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }
}
