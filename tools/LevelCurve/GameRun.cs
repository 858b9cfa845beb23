using System.Diagnostics;
using System.Globalization;

namespace Tessera.LevelCurve;

/// <summary>
/// One seeded headless run of the game with the built-in player from a fresh data folder, read line by line and
/// ended as soon as the last wanted level is cleared or one level has taken too many tries.
/// </summary>
public sealed class GameRun(string program, int levels, int maxTries)
{
    public IReadOnlyList<LevelTry> Play(int seed, IReadOnlyList<string> extra)
    {
        var folder = Directory.CreateTempSubdirectory("tessera-curve-").FullName;
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (program.EndsWith(".dll", StringComparison.Ordinal))
            {
                info.FileName = "dotnet";
                info.ArgumentList.Add(program);
            }

            // Enough finished levels for every level to take its most tries; the run is ended before that.
            var limit = levels * maxTries;
            foreach (var arg in (string[])["--headless", "--autoplay", "--levels", Text(limit), "--seed", Text(seed), "--data-dir", folder, .. extra]) info.ArgumentList.Add(arg);
            using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
            var errors = process.StandardError.ReadToEndAsync();
            var tries = new List<LevelTry>();
            var triesHere = 0;
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (LevelTry.Parse(line) is not { } attempt) continue;
                tries.Add(attempt);
                triesHere = attempt.Completed ? 0 : triesHere + 1;
                if ((attempt.Completed && attempt.Level >= levels - 1) || triesHere >= maxTries) break;
            }

            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            if (tries.Count == 0) throw new InvalidOperationException($"seed {seed}: the game printed no level: {errors.Result.Trim()}");
            return tries;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
