namespace Tessera.Desktop.WindowTests;

public sealed class WindowRunTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-window");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void AWindowRunSavesAPortraitPictureOfTheViewIntoANewFolder()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var shot = Path.Combine(_folder.FullName, "shots", "nested", "out.png");

        // An ad network that fills nothing leaves no banner, so the view takes the whole window.
        var run = ProgramProcess.Run(null, "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_folder.FullName, "data"), "--ads", "fill=0");

        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err} {run.Out}");
        var picture = ViewPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The whole view is painted (the camera's background at least), and no bars show at this size.
        Assert.True(picture.LitShare() > 0.99, $"only {picture.LitShare():P1} of the picture is drawn");
        AssertTheFirstLevelIsDrawnWhereItsCellsLie(picture);
    }

    // The first level's picture, cell by cell where the target generator lays it out (0.5 units a cell, bottom row
    // resting on the generator), seen by the camera framed to the playfield's 18 units across.
    private static void AssertTheFirstLevelIsDrawnWhereItsCellsLie(ViewPicture picture)
    {
        const float Cell = 0.5f, GeneratorY = Tessera.Game.Scenes.GameScene.GeneratorY, OrthographicSize = 18f * 960f / 540f * 0.5f;
        var level = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "01-heart.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var background = picture.At(2, 2);
        var levelColours = new List<(byte R, byte G, byte B)>();
        int cells = 0, matching = 0;
        for (var row = 0; row < level.Height; row++)
        {
            for (var column = 0; column < level.Width; column++)
            {
                var i = (row * level.Width + column) * 4;
                if (level.Data[i + 3] != 255) continue;
                var colour = (level.Data[i], level.Data[i + 1], level.Data[i + 2]);
                // The backdrop fades and darkens towards the edges: the picture's dark outline lies within that range,
                // so only its lit colours are looked for outside it.
                if (!ViewPicture.Near(colour, background, 24) && Math.Max(colour.Item1, Math.Max(colour.Item2, colour.Item3)) >= 64) levelColours.Add(colour);
                var world = new System.Numerics.Vector2(Cell / 2f - Cell * level.Width / 2f + Cell * column, GeneratorY + Cell / 2f + Cell * (level.Height - 1 - row));
                cells++;
                if (picture.AtWorld(world, System.Numerics.Vector2.Zero, OrthographicSize) is { } drawn && ViewPicture.Near(drawn, colour, 40)) matching++;
            }
        }

        // Coins may lie over a few cells; nearly all must show their own colour.
        Assert.True(matching >= cells * 0.85, $"{matching} of {cells} cells show their picture's colour");

        // Above the target up to the HUD, and below it, nothing has the picture's colours.
        var stray = 0;
        var samples = 0;
        foreach (var band in new[] { (From: GeneratorY + Cell * level.Height + 1f, To: 15f), (From: GeneratorY - 5f, To: GeneratorY - 0.5f) })
        {
            for (var y = band.From; y <= band.To; y += 0.25f)
            {
                for (var x = -8.5f; x <= 8.5f; x += 0.25f)
                {
                    samples++;
                    var drawn = picture.AtWorld(new System.Numerics.Vector2(x, y), System.Numerics.Vector2.Zero, OrthographicSize)!.Value;
                    if (levelColours.Exists(c => ViewPicture.Near(drawn, c, 20))) stray++;
                }
            }
        }

        Assert.True(stray <= samples / 100, $"{stray} of {samples} points above and below the target show its colours");
    }

    [Fact]
    public void TheBannerGetsAStripBelowTheViewThatCoversNoneOfIt()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var shot = Path.Combine(_folder.FullName, "banner.png");

        var run = ProgramProcess.Run(null, "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_folder.FullName, "data"));

        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err} {run.Out}");
        var picture = ViewPicture.Load(shot);
        // A 320 × 50 banner on a view of 500 across (a phone's 360 units) is 70 high; the view above it keeps 9:16.
        var strip = picture.At(picture.Width / 2, picture.Height - 35);
        Assert.True(ViewPicture.Near(strip, (236, 239, 245), 12), $"the banner's strip shows {strip}");
        Assert.True(ViewPicture.Near(picture.At(5, picture.Height / 2), (0, 0, 0), 4), "the view has bars beside it");
        var aboveStrip = picture.At(picture.Width / 2, picture.Height - 80);
        Assert.False(ViewPicture.Near(aboveStrip, (236, 239, 245), 12), "the strip reaches into the view");
    }

    [Fact]
    public void WithoutADisplayAWindowRunSaysSoInOneLineAndExitsTwo()
    {
        var data = Path.Combine(_folder.FullName, "data");

        var run = ProgramProcess.Run(NoDisplay, "--frames", "5", "--data-dir", data);

        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("tessera: cannot open a window (", line);
        Assert.EndsWith("): run with --headless", line);
        // Nothing was started: no launch was counted.
        Assert.Equal("{}", ProgramProcess.Run(NoDisplay, "--data-dir", data, "--dump-settings").Out.Trim());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoredSettingsThatCannotBeOpenedAreTheOneLineAWindowRunEndsWithDisplayOrNot(bool display)
    {
        Assert.SkipWhen(display && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        var data = Path.Combine(_folder.FullName, "data");
        // A folder where the settings file should be: the database cannot be opened.
        Directory.CreateDirectory(Path.Combine(data, "settings.db"));

        var run = ProgramProcess.Run(display ? null : NoDisplay, "--frames", "5", "--data-dir", data);

        Assert.Equal(2, run.Exit);
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("tessera: ", line);
        Assert.Contains("settings.db: cannot open the stored settings for reading and writing", line, StringComparison.Ordinal);
    }
}
