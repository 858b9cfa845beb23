using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Tessera.Desktop.WindowTests;

/// <summary>A person at the window, played by xdotool on the virtual screen.</summary>
internal static class PersonAtWindow
{
    public static bool HasXdotool => Tool("xdotool", "version").Exit == 0;

    /// <summary>Starts the program and waits for its window; a busy virtual screen now and then turns one away, so it tries twice.</summary>
    public static (ProgramProcess.Running Run, string? Window) Start(params string[] args)
    {
        var (run, window) = StartOnce(args);
        if (window is not null || !run.HasExited) return (run, window);
        run.Dispose();
        Thread.Sleep(1000);
        return StartOnce(args);
    }

    /// <summary>True when the program ended because the display took no window, which skips a test rather than failing it.</summary>
    public static bool DisplayRefused(ProgramProcess.Running run, string? window) =>
        window is null && run.HasExited && run.Wait() is { Exit: 2 } failed && failed.Err.Contains("cannot open a window");

    /// <summary>Skips the test when the display took no window, and fails it when the window never showed for another reason.</summary>
    public static void SkipUnlessShown(ProgramProcess.Running run, [NotNull] string? window)
    {
        Assert.SkipWhen(DisplayRefused(run, window), "the display took no window: " + (run.HasExited ? run.Wait().Err.Trim() : ""));
        Assert.NotNull(window);
    }

    /// <summary>A press and a release sent back to back at a point of the window, so they fall between the same two frames.</summary>
    public static int Click(string window, int x, int y) => Tool("xdotool", $"mousemove --window {window} {x} {y} mousedown 1 mouseup 1").Exit;

    public static (int Exit, string Out) Tool(string name, string arguments)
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

    private static (ProgramProcess.Running Run, string? Window) StartOnce(string[] args)
    {
        var run = ProgramProcess.Start(null, args);
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30) && !run.HasExited)
        {
            var search = Tool("xdotool", $"search --pid {run.Id}");
            if (search.Exit == 0 && search.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..]) return (run, first.Trim());
            Thread.Sleep(200);
        }

        return (run, null);
    }
}
