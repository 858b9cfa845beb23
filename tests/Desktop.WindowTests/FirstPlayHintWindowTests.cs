using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A first session at the window, played by xdotool: on a fresh data folder PLAY brings up "HOLD TO AIM AND
/// FIRE"; the first shot takes it away, and the next launch does not bring it back.
/// </summary>
public sealed class FirstPlayHintWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-hint");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void TheAimHintShowsAfterPlayGoesWithTheFirstShotAndStaysGoneOnTheNextLaunch()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var data = Path.Combine(_folder.FullName, "data");

        var first = Launch(data, "first", shoot: false);
        Assert.True(first > 300, $"only {first} gold pixels of \"HOLD TO AIM AND FIRE\" after PLAY on a fresh folder");

        var shot = Launch(data, "shot", shoot: true);
        Assert.True(shot < 60, $"{shot} gold pixels of the hint after the first shot");
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) Assert.Equal(1, store.GetInt("HINT_HOLD_TO_AIM"));

        var next = Launch(data, "next", shoot: false);
        Assert.True(next < 60, $"{next} gold pixels of the hint on the launch after it was shown");
    }

    // Presses PLAY (and, when asked, holds the finger on the playfield for a moment), then counts the gold of the
    // hint's words in the picture of the run's last frame.
    private int Launch(string data, string name, bool shoot)
    {
        var picture = Path.Combine(_folder.FullName, name + ".png");
        // No ad fills, so no banner takes room and the view fills the window, where the test's positions lie.
        var (run, window) = PersonAtWindow.Start("--frames", "420", "--screenshot", picture, "--ads", "fill=0", "--data-dir", data);
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        Thread.Sleep(2500);
        // PLAY lies at the bottom centre, 64 pixels above the bottom of the 540 × 960 window.
        Assert.Equal(0, PersonAtWindow.Click(window, 270, 896));
        Thread.Sleep(1000);
        if (shoot)
        {
            // Up along the left wall, clear of the pause button in the corner.
            PersonAtWindow.Tool("xdotool", $"mousemove --window {window} 20 200 mousedown 1");
            Thread.Sleep(400);
            PersonAtWindow.Tool("xdotool", "mouseup 1");
        }

        var result = run.Wait();
        Assert.True(result.Exit == 0, $"exit code {result.Exit}: {result.Err}");
        Assert.Contains("New Game State: Game", result.Err);

        // The words stand on their pill 400 to 500 reference pixels above the bottom, 700 wide.
        var shown = ViewPicture.Load(picture);
        var gold = 0;
        for (var y = 710; y < 760; y++)
        {
            for (var x = 95; x < 445; x++) if (ViewPicture.Near(shown.At(x, y), (250, 199, 56), 40)) gold++;
        }

        return gold;
    }
}
