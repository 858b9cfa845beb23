/*
 * Checks that TypefaceCheck.FindProblem returns null for both shipped fonts and the exact reason
 * for each kind of damage. The damaged fonts are made from the regular one in memory, so the
 * expected table names depend on how that file is laid out.
 */
using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

/// <summary>A font file is checked as a whole before the window library parses it, which trusts the file's offsets.</summary>
public sealed class TypefaceCheckTests
{
    private static readonly byte[] _regular = File.ReadAllBytes(Path.Combine(GameSession.AssetFolder, "fonts", Typefaces.RegularFile));

    [Theory]
    [InlineData(Typefaces.RegularFile)]
    [InlineData(Typefaces.BoldFile)]
    public void TheShippedTypefacesAreWhole(string file) =>
        Assert.Null(TypefaceCheck.FindProblem(File.ReadAllBytes(Path.Combine(GameSession.AssetFolder, "fonts", file))));

    [Theory]
    [InlineData("empty", "the file is empty")]
    [InlineData("11 bytes", "the file is 11 bytes, too short for a font")]
    [InlineData("random bytes", "the file does not begin as a TrueType or OpenType font")]
    [InlineData("cut in its table directory", "the file ends inside its table directory")]
    [InlineData("cut in half", "the file ends inside its table 'glyf'")]
    [InlineData("its last byte cut", "the file ends inside its table 'prep'")]
    [InlineData("a byte of an outline changed", "its table 'glyf' is damaged (its checksum does not match)")]
    [InlineData("its character map renamed", "it has no 'cmap' table")]
    public void ADamagedTypefaceIsRefusedWithTheReason(string damage, string reason)
    {
        // Flip and Rename write into the array they get, so they need a copy; the loaded font is
        // shared by all cases.
        var font = (byte[])_regular.Clone();
        // The header takes 12 bytes and each directory entry 16, so a cut at 100 bytes falls
        // inside the sixth entry.
        font = damage switch
        {
            "empty" => [],
            "11 bytes" => font[..11],
            "random bytes" => RandomBytes(5000),
            "cut in its table directory" => font[..100],
            "cut in half" => font[..(font.Length / 2)],
            "its last byte cut" => font[..^1],
            "a byte of an outline changed" => Flip(font, 100_000),
            "its character map renamed" => Rename(font, "cmap", "cmaq"),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };

        Assert.Equal(reason, TypefaceCheck.FindProblem(font));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on every run.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(4).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Inverting all the bits is sure to change the byte. The offset passed in must lie within
    /// 'glyf', the table the expected reason names.
    /// </summary>
    private static byte[] Flip(byte[] font, int at)
    {
        font[at] ^= 0xFF;
        return font;
    }

    private static byte[] Rename(byte[] font, string from, string to)
    {
        // Only the header and room for 64 entries are searched, so the same letters further on in
        // the font's data are not mistaken for a table name.
        var at = font.AsSpan(0, 12 + 16 * 64).IndexOf(System.Text.Encoding.ASCII.GetBytes(from));
        // This also catches the −1 of a name that was not found.
        Assert.True(at >= 12, "no " + from + " table");
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(font, at);
        return font;
    }
}
