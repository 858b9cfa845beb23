namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A person at the window, played by xdotool on the virtual screen: a click whose press and release come
/// together (as a touchpad's tap does) starts the level, and Escape then pauses it without ending the program.
/// </summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-pause");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void AShortClickOnPlayStartsTheLevelAndEscapeShowsThePauseScreen()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var shot = Path.Combine(_folder.FullName, "pause.png");

        // No ad fills, so no banner takes room and the view fills the window, where the test's positions lie.
        var (run, window) = PersonAtWindow.Start("--frames", "900", "--screenshot", shot, "--ads", "fill=0", "--data-dir", Path.Combine(_folder.FullName, "data"));
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        // The level is built and the menu shows within a moment of the window opening.
        Thread.Sleep(2500);

        // PLAY lies at the bottom centre, 64 pixels above the bottom of the 540 × 960 window.
        Assert.Equal(0, PersonAtWindow.Click(window, 270, 896));
        Thread.Sleep(700);
        PersonAtWindow.Tool("xdotool", $"windowfocus --sync {window}");
        Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Escape").Exit);
        Thread.Sleep(700);
        Assert.False(run.HasExited, "Escape ended the program");

        var result = run.Wait();
        Assert.True(result.Exit == 0, $"exit code {result.Exit}: {result.Err}");
        Assert.Contains("New Game State: Game", result.Err);
        // Without a sound card (as on a virtual screen) the run goes on silently and says so in one line.
        var noSound = result.Err.Split('\n').Count(line => line.Contains("No audio device") || line.Contains("AUDIO:"));
        Assert.InRange(noSound, 0, 1);
        var picture = ViewPicture.Load(shot);
        // RESUME's green beside its label, and the panel's dark blue around it.
        var resume = picture.At(140, 378);
        Assert.True(ViewPicture.Near(resume, (61, 199, 140), 40), $"no RESUME button where the pause screen puts it: {resume}");
        Assert.True(ViewPicture.Near(picture.At(80, 378), (18, 20, 33), 30), $"no pause panel beside it: {picture.At(80, 378)}");
    }

    // The HUD's pause button, clicked during play, brings up the pause card: its gold "PAUSED" and RESUME.
    [Fact]
    public void AClickOnTheHudPauseButtonDuringPlayShowsThePauseCard()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var shot = Path.Combine(_folder.FullName, "pause-button.png");

        var (run, window) = PersonAtWindow.Start("--frames", "600", "--screenshot", shot, "--ads", "fill=0", "--data-dir", Path.Combine(_folder.FullName, "data"));
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        Thread.Sleep(2500);
        Assert.Equal(0, PersonAtWindow.Click(window, 270, 896));
        Thread.Sleep(700);
        // The pause button is the round one in the top left corner, 85 reference pixels from either edge.
        Assert.Equal(0, PersonAtWindow.Click(window, 42, 42));

        var result = run.Wait();
        Assert.True(result.Exit == 0, $"exit code {result.Exit}: {result.Err}");
        Assert.Contains("New Game State: Game", result.Err);
        var picture = ViewPicture.Load(shot);
        var gold = 0;
        for (var y = 260; y < 325; y++)
        {
            for (var x = 150; x < 390; x++) if (ViewPicture.Near(picture.At(x, y), (250, 199, 56), 40)) gold++;
        }

        Assert.True(gold > 400, $"only {gold} gold pixels where the card's \"PAUSED\" stands");
        var resume = picture.At(140, 397);
        Assert.True(ViewPicture.Near(resume, (61, 199, 140), 40), $"no RESUME button where the pause screen puts it: {resume}");
    }
}
