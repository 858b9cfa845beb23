/*
 * Drives the program through its command line and judges it by exit code, printed text and the
 * files left in a temporary data folder. The tests cover state carried from one run to the next,
 * recovery from a damaged settings file, refusal of mistaken arguments, and the help text. One
 * test only parses the options and starts nothing.
 */
namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public class HeadlessRunTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-run");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void TwoHeadlessRunsCountTwoLaunchesAndReportTheLevelStarts()
    {
        // Both runs use the same data folder, so the second must find and raise the launch count
        // the first one stored.
        for (var i = 0; i < 2; i++)
        {
            var run = ProgramRun.Run("--headless", "--frames", "120", "--data-dir", _data.FullName, "--seed", "1");
            Assert.True(run.Exit == 0, run.Err);
        }

        var dump = ProgramRun.Run("--data-dir", _data.FullName, "--dump-settings");

        Assert.Equal(0, dump.Exit);
        // The whole dump is compared, so any further stored setting would fail this too.
        Assert.Equal("{\"APP_LAUNCHES\":2}", dump.Out.Trim());
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_data.FullName, "game-events.jsonl")).Length);
        Assert.Contains("\"name\":\"level_started_0\"", File.ReadAllText(Path.Combine(_data.FullName, "analytics.jsonl")));
        Assert.Contains("Tessera started", File.ReadAllText(Path.Combine(_data.FullName, "tessera.log")));
    }

    [Fact]
    public void ADamagedSettingsFileIsMovedAsideAndTheRunGoesOn()
    {
        var settings = Path.Combine(_data.FullName, "settings.db");
        File.WriteAllText(settings, "this is not a database");

        var run = ProgramRun.Run("--headless", "--frames", "5", "--data-dir", _data.FullName);

        Assert.Equal(0, run.Exit);
        // Exactly one file may be moved aside, and its text must be the damaged text, so nothing
        // of the user's file is lost.
        var moved = Assert.Single(Directory.GetFiles(_data.FullName, "settings.db.corrupt-*"));
        Assert.Equal("this is not a database", File.ReadAllText(moved));
        var log = File.ReadAllText(Path.Combine(_data.FullName, "tessera.log"));
        Assert.Contains(settings, log);
        Assert.Contains(moved, log);
    }

    /// <summary>
    /// The rows mix unusable values (--frames 0, --frames many), options without their value
    /// (--seed), unknown names (--bogus, --scene nowhere) and combinations: --fit 64 is refused
    /// without --image, and --fit -1 even with it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "out.png")]
    [InlineData("--screenshot", "out.png")]
    [InlineData("--headless", "--autoplay", "--levels", "1", "--screenshot", "out.png")]
    [InlineData("--frames", "5", "--screenshot", " ")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--ads", "fill=2")]
    [InlineData("--ads", "speed=3")]
    [InlineData("--scene")]
    [InlineData("--fit", "64")]
    [InlineData("--image", "x.png", "--fit", "-1")]
    public void AMistakenCommandLineIsExitCodeTwoWithAReason(params string[] args)
    {
        var run = ProgramRun.Run(args);
        Assert.Equal(2, run.Exit);
        Assert.StartsWith("tessera: ", run.Err);
    }

    // A picture of the last level's end screen needs no frame count: the levels say when it is taken.
    [Fact]
    public void AScreenshotCanWaitForTheLastOfTheLevels()
    {
        // Neither --headless nor --frames is given. The same screenshot option with --headless
        // added is among the refused rows above.
        var options = LaunchOptions.Parse(["--autoplay", "--levels", "1", "--seed", "1", "--screenshot", "end.png"]);

        Assert.Equal("end.png", options.Screenshot);
        Assert.Equal(1, options.Levels);
        Assert.Null(options.Frames);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var run = ProgramRun.Run("--help");
        Assert.Equal(0, run.Exit);
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--seed", "--offline", "--debug", "--dump-settings", "--scene" })
            Assert.Contains(option, run.Out);
        // The scenes --scene knows are listed after the options, each on a line of its own.
        var scenes = run.Out[run.Out.IndexOf("Scenes:", StringComparison.Ordinal)..];
        // The line break, the indent and the space after the name make this match a list entry,
        // not the word "game" inside a description.
        Assert.Contains("\n  game ", scenes);
    }
}
