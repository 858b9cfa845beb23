using System.Buffers.Binary;

namespace Tessera.Desktop.Window;

/// <summary>
/// Whether a file is a whole TrueType or OpenType font before the window library parses it: the library trusts
/// the file's own offsets and falls back to a built-in font on what it cannot read, so a truncated, empty or
/// overwritten file is found here, with the reason in words.
/// </summary>
internal static class TypefaceCheck
{
    private const int HeaderSize = 12;
    private const int TableRecordSize = 16;

    // Without these the library cannot map characters, measure or draw them.
    private static readonly string[] _requiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>What is wrong with the font, or null when it is whole.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> font)
    {
        if (font.Length < HeaderSize)
            return font.Length == 0 ? "the file is empty" : $"the file is {font.Length} bytes, too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
            return "the file does not begin as a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || HeaderSize + (long)count * TableRecordSize > font.Length)
            return "the file ends inside its table directory";

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(HeaderSize + i * TableRecordSize, TableRecordSize);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > font.Length)
                return $"the file ends inside its table '{tag.TrimEnd()}'";
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != checksum)
                return $"its table '{tag.TrimEnd()}' is damaged (its checksum does not match)";
            found.Add(tag);
        }

        foreach (var table in _requiredTables)
        {
            if (!found.Contains(table)) return $"it has no '{table}' table";
        }
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            return "it has no glyph outlines";
        return null;
    }

    // The sum of the table's big-endian 32-bit words, the last one padded with zeros; the header's own sum
    // leaves out its whole-file adjustment (bytes 8 to 11), which is written after the sums.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHeader)
    {
        uint sum = 0;
        var whole = table.Length & ~3;
        for (var at = 0; at < whole; at += 4)
        {
            if (isHeader && at == 8) continue;
            sum += BinaryPrimitives.ReadUInt32BigEndian(table[at..]);
        }
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
