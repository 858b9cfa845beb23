/*
 * Launches the game as a child process and turns its output into data the checks can compare. The
 * reference run and the killed runs go through the private Start, which collects the saved lines
 * while the game plays; the short start on an existing folder goes through Run, which only
 * captures exit code and text. Both build their command with Info. An instance keeps nothing but
 * its constructor arguments, and Harness calls it from parallel loops with a separate folder per
 * run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tessera.CrashHarness;

/// <summary>What a run printed before it ended or was killed.</summary>
internal sealed record Outcome(bool WasKilled, IReadOnlyList<Saved> Saved, string Errors);

/// <summary>One <c>{"event":"saved"}</c> line: a key whose write was committed.</summary>
internal readonly record struct Saved(string Key, string Value);

/// <summary>Starts the game program headless with the built-in player and its save trace.</summary>
internal sealed class GameRuns(string program, int seed, int levels)
{
    /// <summary>
    /// The elapsed time is kept because Harness picks its random kill delays from it.
    /// </summary>
    public Reference Reference(string folder)
    {
        var clock = Stopwatch.StartNew();
        var outcome = Start(folder, null, null);
        clock.Stop();
        if (outcome.WasKilled || outcome.Saved.Count == 0)
            throw new InvalidOperationException("the reference run did not finish: " + outcome.Errors);
        // Qualified by the namespace because the plain name means this method here.
        return CrashHarness.Reference.From(outcome.Saved, clock.Elapsed);
    }

    public Outcome Killed(string folder, KillCase kill) => Start(folder, kill.Delay, kill.SyncPoint);

    /// <summary>A short headless start on the folder, as a player's next launch after a kill would be.</summary>
    public (int Exit, string Out, string Err) Start(string folder) =>
        Run(["--headless", "--frames", "30", "--data-dir", folder]);

    private (int Exit, string Out, string Err) Run(IEnumerable<string> args)
    {
        using var process = Process.Start(Info(null, args))!;
        // Read in the background while stdout is drained; otherwise a child that fills the stderr
        // pipe would block, and both sides would wait for each other.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            return (-1, output, "did not end within a minute");
        }
        return (process.ExitCode, output, errors.Result);
    }

    private Outcome Start(string folder, TimeSpan? delay, int? syncPoint)
    {
        string[] game = ["--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--trace-saves", "--data-dir", folder];
        // With n = 5, strace sends KILL at the fifth fsync. Its own trace goes to /dev/null, so it
        // does not mix with the game's stderr.
        var info = syncPoint is { } n
            ? Info("strace", ["-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", $"inject=fsync:signal=KILL:when={n.ToString(CultureInfo.InvariantCulture)}", program, .. game])
            : Info(null, game);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        var saved = new List<Saved>();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (Parse(line) is { } entry)
                {
                    lock (saved) saved.Add(entry);
                }
            }
        });

        var killedByUs = false;
        // A run that ends within the delay is not killed and counts as a finished one.
        if (delay is { } wait && !process.WaitForExit(wait))
        {
            process.Kill();
            killedByUs = true;
        }
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return new Outcome(true, saved, "did not end within two minutes");
        }
        // Lines printed just before a kill may still be in the pipe; waiting for the reader to
        // reach the end gets them counted.
        reading.Wait();
        // SIGKILL shows as 137 through strace's shell-like status, or as -1 / 137 from the runtime.
        var wasKilled = killedByUs || process.ExitCode is 137 or -1 || (syncPoint is not null && process.ExitCode != 0);
        lock (saved) return new Outcome(wasKilled, saved.ToList(), errors.Result);
    }

    private ProcessStartInfo Info(string? wrapper, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(wrapper ?? program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is null && program.EndsWith(".dll", StringComparison.Ordinal))
        {
            // A .dll cannot be started directly, so game.dll becomes "dotnet game.dll --headless
            // ...".
            info.FileName = "dotnet";
            info.ArgumentList.Add(program);
        }
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return info;
    }

    private static Saved? Parse(string line)
    {
        if (!line.StartsWith("{\"event\":\"saved\"", StringComparison.Ordinal)) return null;
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        // The value stays raw JSON text: the number 0 becomes "0", which Reference compares with,
        // and a string keeps its quotes.
        return new Saved(root.GetProperty("key").GetString()!, root.GetProperty("value").GetRawText());
    }
}
