/*
 * Lets the program play levels by itself and checks the JSON line it prints for each level, along
 * with its exit code and error output. Most tests build a picture in memory, encode it with the
 * small PNG writer at the bottom, save it in the test's temporary folder and pass it as `--image`.
 * The reported cell count then shows how the picture was read or shrunk. Runs get a data folder
 * inside the same temporary folder, so stored progress does not leak from one into another.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public class AutoPlayRunTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("tessera-autoplay");

    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>
    /// Only joins the name to the temporary folder: nothing is created, and the same name gives the
    /// same path again. Two runs that must not share progress therefore need two names, as "a" and
    /// "b" below.
    /// </summary>
    private string Fresh(string name) => Path.Combine(_work.FullName, name);

    /// <summary>
    /// Cuts out the property but leaves its comma behind, so the result is good for comparing text
    /// and no longer for parsing as JSON.
    /// </summary>
    private static string WithoutMemory(string lines) => System.Text.RegularExpressions.Regex.Replace(lines, "\"managed_bytes\":\\d+", "");

    [Fact]
    public void TwoRunsWithOneSeedPrintTheSameLevelLines()
    {
        var first = ProgramRun.Run("--headless", "--autoplay", "--levels", "2", "--seed", "7", "--data-dir", Fresh("a"));
        var second = ProgramRun.Run("--headless", "--autoplay", "--levels", "2", "--seed", "7", "--data-dir", Fresh("b"));

        Assert.Equal(0, first.Exit);
        // Managed memory depends on the collector's timing, not on the seed.
        Assert.Equal(WithoutMemory(first.Out), WithoutMemory(second.Out));
        // Dropping empty entries removes the piece after the last line break, so the count equals
        // the number of levels.
        var lines = first.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var report = JsonDocument.Parse(lines[0]);
        var root = report.RootElement;
        Assert.Equal("level_end", root.GetProperty("event").GetString());
        Assert.Equal("levels/01-heart.png", root.GetProperty("image").GetString());
        Assert.Equal(162, root.GetProperty("cells").GetInt32());
        Assert.Contains(root.GetProperty("result").GetString(), new[] { "LevelCompleted", "LevelFailed" });
        // A fresh player has nothing to spend before the first level, so all of its balance was earned in it.
        Assert.True(root.GetProperty("coins").GetInt32() > 0);
        Assert.Equal(root.GetProperty("coins").GetInt32(), root.GetProperty("coins_earned").GetInt32());
    }

    /// <summary>
    /// Cells follow alpha, not the picture's area: the 5 × 3 case has 15 pixels, 12 of them
    /// visible, and expects 12 cells.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 12)]
    public void APlayersOwnPictureBecomesOneCellPerOpaquePixel(int width, int height, int opaque)
    {
        var path = Fresh("own.png");
        var pixels = new byte[width * height * 4];
        // Every fourth byte is a pixel's alpha. The first `opaque` pixels in row order get 200,
        // the rest stay 0; with 12 of 5 × 3 that fills two rows and two pixels of the third. Using
        // 200 rather than 255 also shows that a partly transparent pixel counts as a cell.
        for (var i = 0; i < opaque; i++) pixels[i * 4 + 3] = 200;
        File.WriteAllBytes(path, Png(width, height, pixels));

        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--image", path, "--data-dir", Fresh("d"));

        Assert.Equal(0, run.Exit);
        using var report = JsonDocument.Parse(run.Out.Trim());
        Assert.Equal(opaque, report.RootElement.GetProperty("cells").GetInt32());
        Assert.Equal(Path.GetFullPath(path), report.RootElement.GetProperty("image").GetString());
    }

    /// <summary>
    /// 200 × 100 fitted to 20 becomes 20 × 10, hence 200 cells. 30 × 30 is already within 64 and
    /// keeps its 900, so fitting does not enlarge.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 20, 200)]
    [InlineData(30, 30, 64, 900)]
    public void FitShrinksAPlayersPictureToAtMostThatManyCellsASide(int width, int height, int fit, int cells)
    {
        var path = Fresh("photo.png");
        File.WriteAllBytes(path, Png(width, height, Enumerable.Repeat((byte)255, width * height * 4).ToArray()));

        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--image", path, "--fit", fit.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Fresh("f"));

        Assert.Equal(0, run.Exit);
        using var report = JsonDocument.Parse(run.Out.Trim());
        Assert.Equal(cells, report.RootElement.GetProperty("cells").GetInt32());
    }

    // Without --fit a picture larger than the largest level the player has reached is shrunk to its size and the
    // log says so: the first level's 16 × 16 for a new player, 32 × 32 once the last level is reached; --fit 0 keeps
    // every pixel, and a picture that fits is left alone.
    [Theory]
    [InlineData(40, 20, null, 0, 128, "picture 40 × 20 shrunk to 16 × 8 cells; --fit 0 keeps it whole")]
    [InlineData(40, 20, null, 47, 512, "picture 40 × 20 shrunk to 32 × 16 cells; --fit 0 keeps it whole")]
    [InlineData(20, 36, null, 60, 576, "picture 20 × 36 shrunk to 18 × 32 cells; --fit 0 keeps it whole")]
    [InlineData(40, 20, "0", 0, 800, null)]
    [InlineData(16, 10, null, 0, 160, null)]
    public void APictureLargerThanTheLargestLevelReachedIsShrunkToItUnlessFitSaysOtherwise(int width, int height, string? fit, int storedLevel, int cells, string? logged)
    {
        var path = Fresh("big.png");
        File.WriteAllBytes(path, Png(width, height, Enumerable.Repeat((byte)255, width * height * 4).ToArray()));
        var data = Fresh("s");
        Directory.CreateDirectory(data);
        // The program opens its settings from this data folder, so the level is stored beforehand,
        // and the `using` closes the store before the run starts.
        using (var store = Tessera.Engine.Settings.SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("LEVEL", storedLevel);
        string[] fitArgs = fit is null ? [] : ["--fit", fit];

        var run = ProgramRun.Run(["--headless", "--autoplay", "--levels", "1", "--seed", "1", "--image", path, .. fitArgs, "--data-dir", data]);

        Assert.Equal(0, run.Exit);
        using var report = JsonDocument.Parse(run.Out.Trim());
        // For 20 × 36 with a limit of 32, the height becomes 32 and the width 20 × 32 / 36 = 17.8,
        // rounded to 18, which makes 576 cells.
        Assert.Equal(cells, report.RootElement.GetProperty("cells").GetInt32());
        if (logged is null) Assert.DoesNotContain("shrunk", run.Err);
        else Assert.Contains(logged, run.Err);
    }

    // A new player's own 128 × 128 emblem with holes (a ring round a disc with a hole in it, soft edges) is fitted
    // to the first level's size and cleared within three tries.
    [Fact]
    public void ANewPlayersOwnLogoIsClearedWithinThreeTries()
    {
        var pixels = new byte[128 * 128 * 4];
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // Distance from the centre, which lies at 63.5 because the pixels run from 0 to
                // 127.
                var d = MathF.Sqrt((x - 63.5f) * (x - 63.5f) + (y - 63.5f) * (y - 63.5f));
                // Full strength from 43 to 61, fading to nothing at 42 and 62: a distance of 42.5
                // gives 0.5. The disc below works the same way between 10 and 26, which leaves the
                // hole in its middle.
                var ring = Math.Clamp(Math.Min(d - 42f, 62f - d), 0f, 1f);
                var disc = Math.Clamp(Math.Min(d - 10f, 26f - d), 0f, 1f);
                var i = (y * 128 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = ring > 0f ? ((byte)58, (byte)134, (byte)208) : ((byte)255, (byte)210, (byte)63);
                // The bands do not overlap, as the disc ends at 26 and the ring starts at 42, so
                // the larger value is the one band that covers the pixel. Between them alpha is 0
                // and no cell arises.
                pixels[i + 3] = (byte)(255 * Math.Max(ring, disc));
            }
        }

        var path = Fresh("logo.png");
        File.WriteAllBytes(path, Png(128, 128, pixels));

        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "3", "--seed", "1", "--image", path, "--data-dir", Fresh("logo"));

        Assert.Equal(0, run.Exit);
        Assert.Contains("picture 128 × 128 shrunk to 16 × 16 cells; --fit 0 keeps it whole", run.Err);
        var results = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("result").GetString()).ToList();
        Assert.Contains("LevelCompleted", results);
    }

    // A wall of 1,200 cells is more than the first load of balls clears: the player spends the cannon and holds
    // the fast-forward until the last balls have landed, as a person would.
    [Fact]
    public void ThePlayerHoldsTheFastForwardOnceItsCannonIsSpent()
    {
        var path = Fresh("wall.png");
        File.WriteAllBytes(path, Png(40, 30, Enumerable.Repeat((byte)255, 40 * 30 * 4).ToArray()));

        // `--fit 0` is what keeps all 1,200 cells; a new player's limit of 16 would shrink the
        // wall to 16 × 12, only 192.
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--image", path, "--fit", "0", "--data-dir", Fresh("w"));

        Assert.Equal(0, run.Exit);
        using var report = JsonDocument.Parse(run.Out.Trim());
        var root = report.RootElement;
        Assert.Equal("LevelFailed", root.GetProperty("result").GetString());
        var fast = root.GetProperty("fast_frames").GetInt64();
        Assert.True(fast > 30, $"the player held the fast-forward for {fast} frames of a spent cannon");
        // Fewer fast frames than frames in total shows that the fast-forward was not held for the
        // whole level.
        Assert.True(fast < root.GetProperty("frames").GetInt64());
    }

    [Theory]
    [InlineData("transparent", "has no opaque pixels")]
    [InlineData("oversized", "at most 1024 × 1024")]
    [InlineData("truncated", "truncated or damaged")]
    [InlineData("text", "not a PNG image")]
    [InlineData("missing", "file not found")]
    public void AnUnplayablePictureIsAOneLineErrorNamingIt(string kind, string reason)
    {
        var path = Fresh(kind + ".png");
        // "missing" has no case on purpose of the test: no file is written, so the path leads
        // nowhere.
        switch (kind)
        {
            case "transparent": File.WriteAllBytes(path, Png(4, 4, new byte[64])); break;
            // One pixel beyond the limit in width and only one in height, so the limit must hold
            // for each side and not for the area.
            case "oversized": File.WriteAllBytes(path, Png(1025, 1, new byte[1025 * 4])); break;
            case "truncated":
                var whole = Png(16, 16, Enumerable.Repeat((byte)255, 16 * 16 * 4).ToArray());
                // Half the file still holds the whole signature, so the refusal comes from the
                // missing data and not from the check that the "text" case meets.
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "text": File.WriteAllText(path, "not a picture"); break;
        }

        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "1", "--image", path, "--data-dir", Fresh("e"));

        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// Writes the smallest usual PNG: signature, header, one data chunk and end chunk. `rgba` holds
    /// four bytes a pixel, row by row from the top, and must cover `width * height * 4` bytes or
    /// writing a row throws.
    /// </summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBigEndian(header, 0, width);
        WriteBigEndian(header, 4, height);
        // Eight bits a channel, and on the next line colour type 6, which is RGB with alpha. The
        // three bytes left at zero select the standard compression and filtering and no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner scope matters: disposing the compressor writes its last block and checksum, so
        // `raw` is complete only after it. `leaveOpen` keeps `raw` readable then.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte, and 0 means unfiltered. A row of 4
                // pixels thus takes 17 bytes.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone while the checksum
    /// covers type and data, so the end chunk has length 0 and a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, data.Length);
        file.Write(length);
        var body = new byte[data.Length + 4];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        file.Write(body);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, (int)Crc32(body));
        file.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit without a table: it starts with all
    /// bits set, shifts right using the reflected polynomial, and inverts the result. A change to
    /// any of the three gives checksums that a checking decoder refuses.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first: 1025 becomes 0, 0, 4, 1. Each cast keeps the
    /// low eight bits, so a checksum that arrives as a negative `int` still yields the right bytes.
    /// </summary>
    private static void WriteBigEndian(byte[] target, int offset, int value)
    {
        target[offset] = (byte)(value >> 24);
        target[offset + 1] = (byte)(value >> 16);
        target[offset + 2] = (byte)(value >> 8);
        target[offset + 3] = (byte)value;
    }
}
