/*
 * Runs the whole crash test: reads the options, times one uninterrupted reference run, then
 * repeats that run with a kill in each and checks what is left in its folder. A second round
 * starts the game on copies of the reference store that hold one odd value. Both rounds run in
 * parallel, each case in a folder named after it under the work folder, and collect problems in
 * concurrent bags. The reference run must come first, since the kill delays, the checks and the
 * copies all depend on it.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessera.CrashHarness;

/// <summary>The command line, the runs in parallel, and the summary.</summary>
internal static class Harness
{
    private const string Usage = "usage: Tessera.CrashHarness --program PATH [--random-kills N] [--sync-points N] [--seed N] [--levels N] [--work DIR]";

    /// <summary>
    /// Returns 0 when every case passed, 1 when any failed, and 2 for an unknown option, a missing
    /// program or a missing strace.
    /// </summary>
    public static int Run(string[] args)
    {
        string? program = null;
        int randomKills = 50, syncPoints = 60, seed = 1, levels = 3;
        var work = Path.Combine(Path.GetTempPath(), "tessera-crash-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value so that the loop skips it: for "--seed 7" at i = 0, i becomes
            // 1, "7" is returned, and the loop goes on at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--program": program = Path.GetFullPath(Next()); break;
                case "--random-kills": randomKills = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--sync-points": syncPoints = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--levels": levels = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--work": work = Path.GetFullPath(Next()); break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        if (program is null || !File.Exists(program))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (syncPoints > 0 && !Tool.Exists("strace"))
        {
            Console.Error.WriteLine("crash harness: strace is needed for the sweep of disk syncs (install it, or pass --sync-points 0)");
            return 2;
        }

        Directory.CreateDirectory(work);
        try
        {
            var game = new GameRuns(program, seed, levels);
            var reference = game.Reference(Path.Combine(work, "reference"));
            Console.WriteLine($"crash harness: the reference run committed {reference.Commits.Count} writes ({reference.Lines} saved lines) over {levels} levels");

            // The seed repeats the sequence of draws, but the delays also scale with the measured
            // duration, so they can differ between runs. A 10 second reference gives 30 to 8499
            // ms; a 50 ms one falls back to the floor of 60 and gives 30 to 59 ms.
            var random = new Random(seed);
            var cases = new List<KillCase>();
            for (var k = 0; k < randomKills; k++)
                // Within the run as the reference timed it, short of its end so that nearly every kill lands mid-run.
                cases.Add(KillCase.AfterDelay(k, TimeSpan.FromMilliseconds(random.Next(30, (int)Math.Max(60, reference.Duration.TotalMilliseconds * 0.85)))));
            for (var n = 1; n <= syncPoints; n++)
                cases.Add(KillCase.AtSync(n));

            var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
            var killed = 0;
            // Half the processors, held between 1 and 8: 6 give 3 runs at a time, and a single one
            // still gives 1.
            Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, kill =>
            {
                var folder = Path.Combine(work, kill.Name);
                var outcome = game.Killed(folder, kill);
                if (outcome.WasKilled) Interlocked.Increment(ref killed);
                var problem = Verdict.Check(folder, outcome, reference, game);
                if (problem is not null) failures.Add($"{kill.Name}: {problem}");
            });

            // The killed count is separate because a run may end before its kill comes; such a run
            // is checked and counted all the same.
            Console.WriteLine($"crash harness: {cases.Count - failures.Count} of {cases.Count} kills survived ({randomKills} at random moments, {syncPoints} at successive disk syncs; {killed} runs were killed before they ended)");

            var finished = Verdict.ReadChecked(Path.Combine(work, "reference", "settings.db"));
            var odd = OddValues.Cases();
            var oddFailures = new System.Collections.Concurrent.ConcurrentBag<string>();
            Parallel.ForEach(odd, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, value =>
            {
                var folder = Path.Combine(work, value.Name);
                OddValues.Prepare(Path.Combine(work, "reference"), folder, value);
                // The start is an argument, so it has ended before Check reads the folder.
                if (OddValues.Check(folder, value, game.Start(folder), finished) is { } problem)
                    oddFailures.Add($"{value.Key}={value.Sql}: {problem}");
            });
            Console.WriteLine($"crash harness: {odd.Count - oddFailures.Count} of {odd.Count} starts on a stored value of another type kept every other key");
            // Merged only now, so that each summary line counts its own cases while the exit code
            // covers both rounds.
            foreach (var failure in oddFailures.Order(StringComparer.Ordinal))
                failures.Add(failure);

            // Sorted because a bag filled in parallel has no stable order.
            foreach (var failure in failures.Order(StringComparer.Ordinal))
                Console.WriteLine("  FAILED " + failure);
            return failures.IsEmpty ? 0 : 1;
        }
        finally
        {
            // Runs on success, failure and exception alike, and deletes a folder given with --work
            // too. An IOException is swallowed so that it does not replace the result.
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>One way of killing the run: after a delay, or by strace at the Nth disk sync.</summary>
internal sealed record KillCase(string Name, TimeSpan? Delay, int? SyncPoint)
{
    /// <summary>
    /// The name doubles as the folder name, so it must be unique within a run: index 7 gives
    /// random-007.
    /// </summary>
    public static KillCase AfterDelay(int index, TimeSpan delay) => new($"random-{index:D3}", delay, null);

    public static KillCase AtSync(int n) => new($"sync-{n:D3}", null, n);
}

internal static class Tool
{
    /// <summary>
    /// Looks only for a file of exactly this name in the PATH folders; nothing is started.
    /// </summary>
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, name)));
}
