/*
 * Compares the repository's art folder with its assets folder in both directions and checks the
 * level, coin and power-up sources against size and naming limits. Sources supplies one case per
 * source file, and its relative path locates both the source and the PNG. Sources are parsed by
 * ArtSourceReader and PNGs by PngTestReader, so the comparison is between pixels. All paths start
 * from the repository root, found once when the class is first used.
 */
using System.Text.RegularExpressions;

namespace Tessera.PixelArt.Tests;

/// <summary>The committed PNGs against their sources, and the shape rules the game's levels rely on.</summary>
public sealed partial class CommittedArtTests
{
    private static readonly string _root = Program.FindRepositoryRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("tests run from inside the repository");

    public static TheoryData<string> Sources()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(_root, "art"), "*" + ArtConverter.SourceExtension, SearchOption.AllDirectories))
        {
            data.Add(Path.GetRelativePath(Path.Combine(_root, "art"), file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_committed_png_holds_exactly_its_source_pixels(string source)
    {
        var expected = ArtSourceReader.Read(source, File.ReadAllText(Path.Combine(_root, "art", source)));
        // The folder layout is mirrored, so art/levels/01-dot.pix belongs to
        // assets/levels/01-dot.png.
        var png = Path.Combine(_root, "assets", Path.ChangeExtension(source, ".png"));
        Assert.True(File.Exists(png), $"{png} is missing: run the PixelArt tool");

        var actual = PngTestReader.Decode(File.ReadAllBytes(png));

        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        // Decoded pixels are compared, so a PNG compressed differently still passes.
        Assert.True(expected.Rgba.AsSpan().SequenceEqual(actual.Rgba), $"{png} is stale: run the PixelArt tool");
    }

    /// <summary>
    /// The reverse check covers just the folders listed here, and only their top level; a new art
    /// folder needs its own row.
    /// </summary>
    [Theory]
    [InlineData("levels")]
    [InlineData("coins")]
    [InlineData("powerup")]
    [InlineData("icons")]
    public void No_png_is_left_without_a_source(string folder)
    {
        foreach (var png in Directory.GetFiles(Path.Combine(_root, "assets", folder), "*.png"))
        {
            var source = Path.Combine(_root, "art", folder, Path.GetFileNameWithoutExtension(png) + ArtConverter.SourceExtension);
            Assert.True(File.Exists(source), $"{png} has no source {source}");
        }
    }

    [Fact]
    public void Levels_are_numbered_in_order_and_sized_for_a_portrait_playfield()
    {
        var levels = Directory.GetFiles(Path.Combine(_root, "art", "levels"), "*" + ArtConverter.SourceExtension);
        // Ordinal order makes the two-digit prefixes decide the sequence on every system, which
        // the numbering check below depends on.
        Array.Sort(levels, StringComparer.Ordinal);
        Assert.True(levels.Length >= 16, $"only {levels.Length} levels");

        for (var i = 0; i < levels.Length; i++)
        {
            var name = Path.GetFileName(levels[i]);
            Assert.Matches(LevelName(), name);
            // Numbers start at 01 without gaps or repeats: 01 followed by 03 fails, because the
            // second file must start with 02.
            Assert.StartsWith($"{i + 1:00}-", name);
            var image = ArtSourceReader.Read(name, File.ReadAllText(levels[i]));
            Assert.InRange(image.Width, 16, 32);
            // Integer division rounds the limit down: width 16 allows 19 rows and width 32 allows
            // 38.
            Assert.InRange(image.Height, 1, image.Width * 6 / 5);
            Assert.InRange(image.CountOpaque(), 150, 800);
        }
    }

    /// <summary>
    /// Between 4 and 64 coin patterns are accepted, but exactly one power-up image.
    /// </summary>
    [Theory]
    [InlineData("coins", 4, 64)]
    [InlineData("powerup", 1, 1)]
    public void Coin_patterns_and_the_power_up_image_are_present_and_not_empty(string folder, int atLeast, int atMost)
    {
        var sources = Directory.GetFiles(Path.Combine(_root, "art", folder), "*" + ArtConverter.SourceExtension);
        Assert.InRange(sources.Length, atLeast, atMost);
        foreach (var source in sources)
        {
            Assert.True(ArtSourceReader.Read(source, File.ReadAllText(source)).CountOpaque() > 0, $"{source} has no opaque pixel");
        }
    }

    /// <summary>
    /// Two digits, then lower-case words joined by single hyphens. Level 100 would not match, so
    /// the scheme ends at 99.
    /// </summary>
    [GeneratedRegex(@"^\d\d-[a-z]+(-[a-z]+)*\.pix$")]
    private static partial Regex LevelName();
}
