/*
 * Each case spoils one font inside its own copy of the program, runs that copy and checks its exit
 * code and error output. The font is read before the damage because two of the variants are built
 * from its original bytes or length.
 */
using Tessera.Desktop.Tests;

namespace Tessera.Desktop.WindowTests;

/// <summary>A damaged font, like a missing one, ends the window's start with one line naming it and exit code 2.</summary>
public sealed class DamagedFontTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", "empty", "the file is empty")]
    [InlineData("DejaVuSans.ttf", "truncated", "the file ends inside its table")]
    [InlineData("DejaVuSans.ttf", "random bytes", "the file does not begin as a TrueType or OpenType font")]
    [InlineData("DejaVuSans-Bold.ttf", "truncated", "the file ends inside its table")]
    [InlineData("DejaVuSans.ttf", "missing", "cannot read the font")]
    public void ADamagedFontIsOneLineNamingItAndExitCodeTwo(string file, string damage, string reason)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        using var program = new ProgramCopy();
        var font = Path.Combine(program.AssetFolder, "fonts", file);
        var original = File.ReadAllBytes(font);
        switch (damage)
        {
            case "empty": File.WriteAllBytes(font, []); break;
            // Keeping the first third, 100 bytes of 300, leaves the file's opening intact, so the
            // expected complaint is about a table and not about the file type.
            case "truncated": File.WriteAllBytes(font, original[..(original.Length / 3)]); break;
            case "random bytes": File.WriteAllBytes(font, RandomBytes(original.Length)); break;
            case "missing": File.Delete(font); break;
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        var run = program.Run(["--frames", "30", "--data-dir", Path.Combine(program.Folder, "data")]);

        // A display that takes no window also ends in exit code 2, so this has to be ruled out
        // before the code is compared.
        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.Equal(2, run.Exit);
        // Dropping empty entries ignores the final newline, while any second line of output fails
        // the test.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tessera: {font}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run.
        new Random(9).NextBytes(bytes);
        return bytes;
    }
}
