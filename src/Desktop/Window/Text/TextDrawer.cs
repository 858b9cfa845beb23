using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessera.Engine.UI;

namespace Tessera.Desktop.Window;

/// <summary>
/// Draws texts with the game's typefaces at the pixel size they appear at, lines split at '\n'. Each text's
/// line widths are measured once per value and size and kept beside it, so an unchanged text costs no
/// measuring and nothing is allocated per frame.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly FontCache _fonts;
    private readonly ConditionalWeakTable<Text, Measure> _measures = new();

    public TextDrawer(Typefaces typefaces)
    {
        _fonts = new FontCache(typefaces);
    }

    /// <summary>
    /// Draws the text inside <paramref name="box"/> (window units); <paramref name="pixelsPerReference"/> is the
    /// canvas's screen pixels per reference pixel and <paramref name="pixelScale"/> the window's pixels per unit.
    /// </summary>
    public void Draw(Text text, WindowRect box, float pixelsPerReference, float pixelScale, Color tint)
    {
        var value = text.Value;
        if (value.Length == 0 || tint.A == 0) return;
        var pixelSize = (int)MathF.Round(text.FontSize * pixelsPerReference);
        if (pixelSize < 1) return;
        var pixelBox = box.Scaled(pixelScale);
        GlyphFont font;
        Measure measure;
        if (text.ShrinkToFit)
        {
            (font, measure) = Fitted(text, value, pixelSize, pixelBox.Width);
        }
        else
        {
            font = _fonts.Get(pixelSize, text.Bold);
            measure = MeasureOf(text, value, font, text.Bold);
        }

        var line = 0;
        var start = TextPlacement.LineStart(pixelBox, text.Alignment, measure.Widths[0], 0, measure.LineCount, font.PixelSize);
        var penX = start.X;
        for (var i = 0; i < value.Length; i++)
        {
            var codepoint = CodepointAt(value, ref i);
            if (codepoint == '\n')
            {
                line++;
                start = TextPlacement.LineStart(pixelBox, text.Alignment, measure.Widths[line], line, measure.LineCount, font.PixelSize);
                penX = start.X;
                continue;
            }

            if (codepoint == '\r') continue;
            if (codepoint != ' ' && codepoint != '\t') font.Draw(codepoint, penX, start.Y, pixelScale, tint);
            penX += font.Advance(codepoint);
        }
    }

    /// <summary>Ends a drawn frame: fonts of sizes no longer drawn are let go in time.</summary>
    public void EndFrame() => _fonts.EndFrame();

    public void Dispose() => _fonts.Dispose();

    // The fitted size is kept beside the measure, so an unchanged text in an unchanged box is not fitted again.
    private (GlyphFont Font, Measure Measure) Fitted(Text text, string value, int pixelSize, float boxWidth)
    {
        if (_measures.TryGetValue(text, out var cached) && ReferenceEquals(cached.Value, value) && cached.Bold == text.Bold
            && cached.FittedFrom == pixelSize && cached.FittedWidth == boxWidth)
        {
            return (_fonts.Get(cached.PixelSize, text.Bold), cached);
        }

        var font = _fonts.Get(pixelSize, text.Bold);
        var measure = MeasureOf(text, value, font, text.Bold);
        var size = font.PixelSize;
        while (Widest(measure) > boxWidth && size > FontCache.MinPixelSize)
        {
            // Widths grow about linearly with the size; the loop takes off what rounding leaves.
            var scaled = (int)MathF.Floor(size * boxWidth / Widest(measure));
            size = Math.Max(FontCache.MinPixelSize, Math.Min(size - 1, scaled));
            font = _fonts.Get(size, text.Bold);
            measure = MeasureOf(text, value, font, text.Bold);
        }

        measure.FittedFrom = pixelSize;
        measure.FittedWidth = boxWidth;
        return (font, measure);
    }

    private static float Widest(Measure measure)
    {
        var widest = 0f;
        for (var i = 0; i < measure.LineCount; i++) widest = MathF.Max(widest, measure.Widths[i]);
        return widest;
    }

    private Measure MeasureOf(Text text, string value, GlyphFont font, bool bold)
    {
        if (!_measures.TryGetValue(text, out var measure))
        {
            measure = new Measure();
            _measures.Add(text, measure);
        }

        if (ReferenceEquals(measure.Value, value) && measure.PixelSize == font.PixelSize && measure.Bold == bold) return measure;
        measure.Value = value;
        measure.PixelSize = font.PixelSize;
        measure.FittedFrom = 0;
        measure.Bold = bold;
        var lines = 1;
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\n') lines++;
        }

        if (measure.Widths.Length < lines) measure.Widths = new float[lines];
        measure.LineCount = lines;
        var line = 0;
        var width = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var codepoint = CodepointAt(value, ref i);
            if (codepoint == '\n')
            {
                measure.Widths[line++] = width;
                width = 0;
            }
            else if (codepoint != '\r')
            {
                width += font.Advance(codepoint);
            }
        }

        measure.Widths[line] = width;
        return measure;
    }

    // A surrogate pair is one character; the index is left on its second half.
    private static int CodepointAt(string value, ref int index)
    {
        var c = value[index];
        if (char.IsHighSurrogate(c) && index + 1 < value.Length && char.IsLowSurrogate(value[index + 1]))
        {
            index++;
            return char.ConvertToUtf32(c, value[index]);
        }

        return c;
    }

    private sealed class Measure
    {
        public string? Value;
        public int PixelSize;
        public bool Bold;
        public int LineCount;
        public float[] Widths = [];
        // The size asked for and the box width that PixelSize was fitted to; 0 when not fitted.
        public int FittedFrom;
        public float FittedWidth;
    }
}
