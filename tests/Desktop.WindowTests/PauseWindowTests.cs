using System.Diagnostics;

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
        Assert.SkipUnless(Tool("xdotool", "version").Exit == 0, "xdotool is not installed");
        var shot = Path.Combine(_folder.FullName, "pause.png");

        // A busy virtual screen now and then turns a connection away: one more try before giving up.
        var (run, window) = StartWithWindow(shot);
        if (window is null && run.HasExited)
        {
            run.Dispose();
            Thread.Sleep(1000);
            (run, window) = StartWithWindow(shot);
        }

        using var _ = run;
        Assert.SkipWhen(window is null && run.HasExited && run.Wait() is { Exit: 2 } failed && failed.Err.Contains("cannot open a window"), "the display took no window: " + (run.HasExited ? run.Wait().Err.Trim() : ""));
        Assert.NotNull(window);
        // The level is built and the menu shows within a moment of the window opening.
        Thread.Sleep(2500);

        // PLAY lies at the bottom centre, 64 pixels above the bottom of the 540 × 960 window; press and release go
        // out back to back, so they fall between the same two frames.
        Assert.Equal(0, Tool("xdotool", $"mousemove --window {window} 270 896 mousedown 1 mouseup 1").Exit);
        Thread.Sleep(700);
        Tool("xdotool", $"windowfocus --sync {window}");
        Assert.Equal(0, Tool("xdotool", "key Escape").Exit);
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

    // No ad fills, so no banner takes room and the view fills the window, where the test's positions lie.
    private (ProgramProcess.Running Run, string? Window) StartWithWindow(string shot)
    {
        var run = ProgramProcess.Start(null, "--frames", "900", "--screenshot", shot, "--ads", "fill=0", "--data-dir", Path.Combine(_folder.FullName, "data"));
        return (run, WaitForWindow(run));
    }

    private static string? WaitForWindow(ProgramProcess.Running run)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30) && !run.HasExited)
        {
            var search = Tool("xdotool", $"search --pid {run.Id}");
            if (search.Exit == 0 && search.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return first.Trim();
            Thread.Sleep(200);
        }

        return null;
    }

    private static (int Exit, string Out) Tool(string name, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(name, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(10_000);
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }
}
