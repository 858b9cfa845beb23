namespace Tessera.Desktop.Window;

/// <summary>
/// The characters every font atlas holds, in atlas order: printable ASCII, Latin-1 and a few symbols the
/// screens may use. Anything else draws as '?'.
/// </summary>
internal static class GlyphSet
{
    private static readonly int[] Extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2699, 0x2713, 0x2717,
    ];

    private static readonly short[] LatinIndex = new short[256];

    static GlyphSet()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++) codepoints.Add(c);
        for (var c = 160; c <= 255; c++) codepoints.Add(c);
        Array.Fill(LatinIndex, (short)-1);
        for (var i = 0; i < codepoints.Count; i++) LatinIndex[codepoints[i]] = (short)i;
        LatinCount = codepoints.Count;
        codepoints.AddRange(Extra);
        Codepoints = codepoints.ToArray();
        Fallback = LatinIndex['?'];
    }

    /// <summary>The codepoints in atlas order: a glyph's index in an atlas is its index here.</summary>
    public static int[] Codepoints { get; }

    private static int LatinCount { get; }

    private static int Fallback { get; }

    public static int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 256u) return LatinIndex[codepoint] is var index and >= 0 ? index : Fallback;
        var extra = Array.BinarySearch(Extra, codepoint);
        return extra >= 0 ? LatinCount + extra : Fallback;
    }
}
