namespace Tessera.PixelArt;

/// <summary>Turns every <c>*.pix</c> source under a folder into a PNG at the same relative path under another.</summary>
public static class ArtConverter
{
    public const string SourceExtension = ".pix";

    public const int ExitOk = 0;
    public const int ExitUsage = 1;
    public const int ExitMalformedSource = 2;

    /// <summary>
    /// Converts the sources in ordinal path order. A malformed source is reported on <paramref name="errors"/>
    /// and skipped; the others are still written. PNGs whose bytes would not change are left untouched.
    /// </summary>
    /// <returns><see cref="ExitMalformedSource"/> if any source was malformed, otherwise <see cref="ExitOk"/>.</returns>
    public static int ConvertFolder(string sourceFolder, string outputFolder, TextWriter log, TextWriter errors)
    {
        if (!Directory.Exists(sourceFolder))
        {
            errors.WriteLine($"error: source folder '{sourceFolder}' does not exist");
            return ExitUsage;
        }

        var sources = Directory.GetFiles(sourceFolder, "*" + SourceExtension, SearchOption.AllDirectories);
        Array.Sort(sources, StringComparer.Ordinal);
        var malformed = 0;
        foreach (var source in sources)
        {
            var relative = Path.GetRelativePath(sourceFolder, source);
            var target = Path.Combine(outputFolder, Path.ChangeExtension(relative, ".png"));
            PixelImage image;
            try
            {
                image = ArtSourceReader.Read(Display(source), File.ReadAllText(source));
            }
            catch (ArtSourceException e)
            {
                errors.WriteLine("error: " + e.Message);
                malformed++;
                continue;
            }

            var png = PngEncoder.Encode(image);
            var unchanged = File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(png);
            if (!unchanged)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, png);
            }

            log.WriteLine($"{(unchanged ? "unchanged" : "wrote    ")} {Display(target)}  {image.Width} x {image.Height}, {image.CountOpaque()} opaque");
        }

        if (sources.Length == 0)
        {
            errors.WriteLine($"warning: no {SourceExtension} sources under '{sourceFolder}'");
        }

        if (malformed > 0)
        {
            errors.WriteLine($"{malformed} of {sources.Length} sources are malformed; their PNGs were not written");
            return ExitMalformedSource;
        }

        return ExitOk;
    }

    // Paths under the working folder read best relative to it; anything else is shown in full.
    private static string Display(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
    }
}
