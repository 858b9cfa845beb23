/*
 * Runs ArtConverter.ConvertFolder on small source trees and checks its exit codes, its error text
 * and the PNG files it writes. Each test works below its own temporary root, which Dispose removes
 * with everything in it. Output is read back through PngTestReader where pixels matter and
 * compared as raw bytes where repeatability matters.
 */
namespace Tessera.PixelArt.Tests;

public sealed class ArtConverterTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pixelart-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Writes_good_sources_at_their_relative_paths_and_exits_2_naming_the_malformed_one()
    {
        var source = Path.Combine(_root, "art");
        var output = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(source, "levels"));
        File.WriteAllText(Path.Combine(source, "levels", "01-dot.pix"), "R = #ff0000\n---\n.R.\n");
        File.WriteAllText(Path.Combine(source, "levels", "02-bad.pix"), "R = #ff0000\n---\nRR\nR\n");
        File.WriteAllText(Path.Combine(source, "notes.txt"), "not a source");
        var log = new StringWriter();
        var errors = new StringWriter();

        var exit = ArtConverter.ConvertFolder(source, output, log, errors);

        Assert.Equal(ArtConverter.ExitMalformedSource, exit);
        Assert.Contains("02-bad.pix:4: row has 1 pixels", errors.ToString());
        // The bad source leaves no PNG behind, yet does not stop its good neighbour from being
        // written.
        Assert.Equal(["01-dot.png"], Directory.GetFiles(Path.Combine(output, "levels")).Select(Path.GetFileName));
        var dot = PngTestReader.Decode(File.ReadAllBytes(Path.Combine(output, "levels", "01-dot.png")));
        // Only the R counts as opaque; the dots on either side are transparent but still add to
        // the width.
        Assert.Equal((3, 1, 1), (dot.Width, dot.Height, dot.CountOpaque()));
    }

    [Fact]
    public void Converting_twice_gives_the_same_bytes_and_a_missing_folder_is_a_usage_error()
    {
        var source = Path.Combine(_root, "art");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "a.pix"), "A = #12345678\nB = #abcdef\n---\nAB\nBA\n");

        Assert.Equal(ArtConverter.ExitOk, ArtConverter.ConvertFolder(source, Path.Combine(_root, "one"), TextWriter.Null, TextWriter.Null));
        // A second, fresh output folder forces a full conversion, so equal bytes cannot come from
        // a file left by the first run.
        Assert.Equal(ArtConverter.ExitOk, ArtConverter.ConvertFolder(source, Path.Combine(_root, "two"), TextWriter.Null, TextWriter.Null));
        Assert.Equal(File.ReadAllBytes(Path.Combine(_root, "one", "a.png")), File.ReadAllBytes(Path.Combine(_root, "two", "a.png")));

        Assert.Equal(ArtConverter.ExitUsage, ArtConverter.ConvertFolder(Path.Combine(_root, "none"), _root, TextWriter.Null, TextWriter.Null));
    }
}
