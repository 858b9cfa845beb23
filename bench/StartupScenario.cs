using System.Diagnostics;
using Tessera.Desktop.Window;

namespace Tessera.Bench;

/// <summary>
/// Time from starting the game's program to its first drawn menu frame in a window, against a bare window
/// program that opens the same window and draws one frame. Each repetition starts the two one right after the
/// other, on a fresh data folder for the game (its first launch); the ratio is the median of the repetitions'
/// own. Without a display the scenario says so on standard error and writes no line.
/// </summary>
internal static class StartupScenario
{
    /// <summary>What both programs write to standard error once their first frame is on screen.</summary>
    public const string FirstFrameMarker = "First frame drawn";

    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(60);

    public static void Run(BenchConfig config)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"bench: startup skipped ({reason})");
            return;
        }

        var game = Program("tessera");
        var bare = Program("bare-window");
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        // The first start of each pays for the disk cache and is thrown away.
        for (var i = -1; i < config.StartupRepetitions; i++)
        {
            var data = Directory.CreateTempSubdirectory("tessera-bench-startup-");
            try
            {
                var bareMs = FirstFrameMilliseconds(bare, []);
                var gameMs = FirstFrameMilliseconds(game, ["--frames", "1", "--data-dir", data.FullName]);
                if (i < 0) continue;
                bareTimes.Add(bareMs);
                gameTimes.Add(gameMs);
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        new JsonLine("startup")
            .Add("first_frame_ms", Stats.Median(gameTimes), 1)
            .Add("baseline_ms", Stats.Median(bareTimes), 1)
            .Add("ratio", Stats.MedianRatio(gameTimes, bareTimes))
            .Add("runs", gameTimes.Count)
            .Write();
        Checks.Require(gameTimes.TrueForAll(double.IsFinite) && bareTimes.TrueForAll(double.IsFinite), "startup: both programs drew a first frame");
    }

    private static string Program(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? name + ".exe" : name);
        Checks.Require(File.Exists(path), "startup: the program " + path + " was built beside the suite");
        return path;
    }

    /// <summary>
    /// Milliseconds from the start of the process to its first-frame line, or NaN when it never wrote one; a
    /// start that a busy display refused is tried again, twice at most.
    /// </summary>
    private static double FirstFrameMilliseconds(string program, string[] arguments)
    {
        var milliseconds = double.NaN;
        for (var attempt = 0; attempt < 3 && double.IsNaN(milliseconds); attempt++) milliseconds = TimeOneStart(program, arguments);
        return milliseconds;
    }

    private static double TimeOneStart(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);

        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains(FirstFrameMarker, StringComparison.Ordinal)) seen.TrySetResult(watch.Elapsed.TotalMilliseconds);
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.WaitForExit();
        return seen.Task.IsCompletedSuccessfully ? seen.Task.Result : double.NaN;
    }
}
