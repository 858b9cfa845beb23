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

        var run = ProgramProcess.Run(null, "--frames", "240", "--screenshot", shot, "--data-dir", Path.Combine(_folder.FullName, "data"));

        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err} {run.Out}");
        var picture = ViewPicture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The whole view is painted (the camera's background at least), and no bars show at this size. Once the
        // level's cells are drawn, picture.AssertColorsAt checks their colours at their world positions.
        Assert.True(picture.LitShare() > 0.99, $"only {picture.LitShare():P1} of the picture is drawn");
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
}
