/*
 * Feeds source text straight to ArtSourceReader.Read, with no files involved, and checks the
 * decoded image or the error it throws. The path argument serves only to label errors. One test
 * covers the tolerated variations in layout, the other the malformed inputs with their line and
 * wording.
 */
namespace Tessera.PixelArt.Tests;

public sealed class ArtSourceReaderTests
{
    [Fact]
    public void Reads_palette_and_rows_top_first_ignoring_comments_blank_lines_and_line_endings()
    {
        const string source =
            "# a comment\r\n" +
            "\r\n" +
            "R = #d23c3c\r\n" +
            "  w=#FFFFFF80  \r\n" +
            "---\r\n" +
            ".R\r\n" +
            "wR   \r\n" +
            "\r\n";

        var image = ArtSourceReader.Read("x.pix", source);

        Assert.Equal((2, 2), (image.Width, image.Height));
        // The indexer takes column, then row, with row 0 at the top: [1, 0] is the R ending the
        // first row.
        Assert.Equal(Rgba32.Transparent, image[0, 0]);
        Assert.Equal(new Rgba32(0xd2, 0x3c, 0x3c, 255), image[1, 0]);
        Assert.Equal(new Rgba32(255, 255, 255, 0x80), image[0, 1]);
        // The half-transparent w pixel counts as opaque too, so only the dot is left out.
        Assert.Equal(3, image.CountOpaque());
    }

    /// <summary>
    /// Lines count from 1 and include comments and separators. A blank line between rows is an
    /// error of 0 pixels, whereas blank lines after the last row are ignored. When something is
    /// missing altogether, the last meaningful line is named: the palette line if there is no
    /// separator, the separator if there are no rows.
    /// </summary>
    [Theory]
    [InlineData("R = #ff0000\n---\nRR\nRX\n", 4, "unknown palette character 'X' in column 2")]
    [InlineData("R = #ff0000\n---\nRRR\nR R\n", 4, "unknown palette character ' ' in column 2")]
    [InlineData("R = #ff0000\n---\nRRR\nRR\n", 4, "row has 2 pixels but the first row has 3")]
    [InlineData("R = #ff0000\n---\nRR\n\nRR\n", 4, "row has 0 pixels")]
    [InlineData("R = #ff00\n---\nR\n", 1, "bad colour '#ff00'")]
    [InlineData("R = ff0000\n---\nR\n", 1, "bad colour")]
    [InlineData("R = #gg0000\n---\nR\n", 1, "bad colour")]
    [InlineData("R = #ff0000\nR = #00ff00\n---\nR\n", 2, "defined twice")]
    [InlineData("RG = #ff0000\n---\nR\n", 1, "single character")]
    [InlineData(". = #ff0000\n---\n.\n", 1, "always transparent")]
    [InlineData("# no picture\nRRR\n", 2, "expected a palette line")]
    [InlineData("R = #ff0000\nRR\n", 2, "expected a palette line")]
    [InlineData("R = #ff0000\n", 1, "no '---' line")]
    [InlineData("R = #ff0000\n---\n\n", 2, "no picture rows")]
    public void Names_the_line_and_the_fault_of_a_malformed_source(string source, int line, string problem)
    {
        var error = Assert.Throws<ArtSourceException>(() => ArtSourceReader.Read("art/levels/bad.pix", source));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"art/levels/bad.pix:{line}: ", error.Message);
    }
}
