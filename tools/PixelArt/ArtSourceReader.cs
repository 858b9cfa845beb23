namespace Tessera.PixelArt;

/// <summary>
/// Reads the picture source format described in art/README.md: palette lines, a <c>---</c> line, then the
/// rows of the picture, top row first, one character per pixel, <c>.</c> transparent.
/// </summary>
public static class ArtSourceReader
{
    public const char TransparentKey = '.';
    public const string Separator = "---";

    /// <param name="file">Only used to name the source in error messages.</param>
    /// <exception cref="ArtSourceException">The text is not a well-formed source.</exception>
    public static PixelImage Read(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        var palette = new Dictionary<char, Rgba32> { [TransparentKey] = Rgba32.Transparent };

        var index = 0;
        for (; index < lines.Length; index++)
        {
            var line = lines[index].TrimEnd();
            if (line == Separator)
            {
                break;
            }

            var content = line.TrimStart();
            if (content.Length == 0 || content[0] == '#')
            {
                continue;
            }

            ReadPaletteLine(file, index + 1, content, palette);
        }

        if (index == lines.Length)
        {
            var lastLine = lines.Length > 1 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
            throw new ArtSourceException(file, lastLine, $"no '{Separator}' line before the picture rows");
        }

        var firstRow = index + 1;
        var lastRow = lines.Length - 1;
        // Trailing blank lines are the editor's, not the picture's.
        while (lastRow >= firstRow && lines[lastRow].TrimEnd().Length == 0)
        {
            lastRow--;
        }

        if (lastRow < firstRow)
        {
            throw new ArtSourceException(file, index + 1, $"no picture rows after '{Separator}'");
        }

        var width = lines[firstRow].TrimEnd().Length;
        var image = new PixelImage(width, lastRow - firstRow + 1);
        for (var i = firstRow; i <= lastRow; i++)
        {
            var row = lines[i].TrimEnd();
            if (row.Length != width)
            {
                throw new ArtSourceException(file, i + 1, $"row has {row.Length} pixels but the first row has {width}");
            }

            for (var column = 0; column < width; column++)
            {
                if (!palette.TryGetValue(row[column], out var colour))
                {
                    throw new ArtSourceException(file, i + 1, $"unknown palette character '{row[column]}' in column {column + 1}");
                }

                image[column, i - firstRow] = colour;
            }
        }

        return image;
    }

    private static void ReadPaletteLine(string file, int lineNumber, string content, Dictionary<char, Rgba32> palette)
    {
        var equals = content.IndexOf('=');
        if (equals < 0)
        {
            throw new ArtSourceException(file, lineNumber, $"expected a palette line 'X = #rrggbb' or '{Separator}', found '{content}'");
        }

        var key = content[..equals].Trim();
        // A line starting with '#' is a comment and the first '=' ends the key, so neither can be a key.
        if (key.Length != 1)
        {
            throw new ArtSourceException(file, lineNumber, $"palette key '{key}' must be a single character other than '#' and '='");
        }

        if (key[0] == TransparentKey)
        {
            throw new ArtSourceException(file, lineNumber, $"'{TransparentKey}' is always transparent and cannot be given a colour");
        }

        if (palette.ContainsKey(key[0]))
        {
            throw new ArtSourceException(file, lineNumber, $"palette character '{key[0]}' is defined twice");
        }

        var value = content[(equals + 1)..].Trim();
        if (!Rgba32.TryParseHex(value, out var colour))
        {
            throw new ArtSourceException(file, lineNumber, $"bad colour '{value}' for '{key[0]}': expected #rrggbb or #rrggbbaa");
        }

        palette.Add(key[0], colour);
    }
}
