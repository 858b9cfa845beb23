/*
 * Turns the command line into a batch of GameRun.Play calls and folds their tries into rows with
 * CurveRow.From. CurveCommand.Run checks the options first, then plays either one run per seed
 * through the shipped levels, or a one-level run for each pair of picture and seed. The parallel
 * runs share a result array in which each fills only its own slot, so the rows do not depend on
 * which game ends first. CurveTable formats the rows and finds the misses, which decide between
 * exit codes 0 and 1.
 */
using System.Globalization;
using System.Text.Json;
using Tessera.LevelCurve;

// Plays every shipped level (or pictures of one's own) with the built-in player over several seeds, each from a
// fresh data folder, and prints a table per level: first-try clears, tries to clear, time and coins.
return CurveCommand.Run(args, Console.Out, Console.Error);

internal static class CurveCommand
{
    private const string Usage = """
        usage: LevelCurve [--program PATH] [--seeds N] [--first-seed N] [--jobs N] [--max-tries N] [--image PNG [--fit N]]...
          --program PATH   the built game (default: src/Desktop/bin/Release/net10.0/tessera, else the Debug one)
          --seeds N        seeds to play, each from a fresh data folder (default 8)
          --first-seed N   the first seed (default 1)
          --jobs N         games played at once (default 6)
          --max-tries N    a level not cleared in this many tries ends that seed's run (default 8)
          --image PNG      play this picture of one's own instead of the shipped levels (repeatable)
          --fit N          with --image: passed on to the game
        exit codes: 0 the targets are met, 1 a level misses them, 2 bad arguments
        """;

    /// <summary>
    /// A FormatException from the option block prints the usage and returns 2. A game run that
    /// fails later is not caught here: it leaves the parallel loop inside an AggregateException.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? program = null;
        int seeds = 8, firstSeed = 1, jobs = 6, maxTries = 8;
        // Null means the option was not given, which lets the check after the loop refuse --fit
        // without a picture.
        int? fit = null;
        var images = new List<string>();
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--program": program = Value(args, ref i); break;
                    case "--seeds": seeds = Count(args, ref i); break;
                    case "--first-seed": firstSeed = int.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    case "--jobs": jobs = Count(args, ref i); break;
                    case "--max-tries": maxTries = Count(args, ref i); break;
                    case "--image": images.Add(Path.GetFullPath(Value(args, ref i))); break;
                    case "--fit": fit = int.Parse(Value(args, ref i), CultureInfo.InvariantCulture); break;
                    default: throw new FormatException($"unknown option {args[i]}");
                }
            }

            // Checked after the whole line is read, so --fit may stand before or after --image.
            if (fit is not null && images.Count == 0) throw new FormatException("--fit goes with --image");
            program ??= DefaultProgram() ?? throw new FormatException("no built game found: build src/Desktop or give --program");
            if (!File.Exists(program)) throw new FormatException($"{program}: no such program");
            foreach (var image in images)
            {
                if (!File.Exists(image)) throw new FormatException($"{image}: no such picture");
            }
        }
        catch (FormatException exception)
        {
            errors.WriteLine("error: " + exception.Message);
            errors.WriteLine(Usage);
            return 2;
        }

        // The seeds are consecutive: the defaults, first seed 1 and 8 seeds, give 1 to 8.
        var seedList = Enumerable.Range(firstSeed, seeds).ToList();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = jobs };
        IReadOnlyList<CurveRow> rows;
        if (images.Count == 0)
        {
            var levels = ShippedLevelCount(program);
            var run = new GameRun(program, levels, maxTries);
            // Slot i belongs to seedList[i], so the workers need no lock and the seeds keep their
            // order.
            var results = new IReadOnlyList<LevelTry>[seedList.Count];
            Parallel.For(0, seedList.Count, parallel, i => results[i] = run.Play(seedList[i], []));
            rows = CurveRow.From(results, levels);
        }
        else
        {
            // With one level wanted, a run ends at its first clear or after maxTries failed tries.
            var run = new GameRun(program, 1, maxTries);
            var results = new IReadOnlyList<LevelTry>[images.Count, seedList.Count];
            // Pictures and seeds are flattened into one list so that the job limit covers them
            // together: 3 pictures with 8 seeds make 24 runs, of which at most jobs play at once.
            var work = images.SelectMany((_, p) => seedList.Select((_, s) => (p, s))).ToList();
            Parallel.ForEach(work, parallel, w =>
            {
                string[] extra = fit is { } side ? ["--image", images[w.p], "--fit", side.ToString(CultureInfo.InvariantCulture)] : ["--image", images[w.p]];
                results[w.p, w.s] = run.Play(seedList[w.s], extra);
            });
            // Every picture is played as level 0, so From is asked for one row and Level is then
            // set to the picture's position. The table prints Level + 1, which makes the second
            // picture level 2.
            rows = images.Select((_, p) => CurveRow.From(seedList.Select((_, s) => results[p, s]).ToList(), 1)[0] with { Level = p }).ToList();
        }

        output.Write(CurveTable.Format(rows));
        output.WriteLine();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seeds} seeds from {firstSeed}; {rows.Count} levels, {rows.Sum(r => r.FirstTryClears)} of {rows.Sum(r => r.Seeds)} first tries cleared; most mean tries {rows.Max(r => r.MeanTries):0.00}; longest try {rows.Max(r => r.LongestSeconds):0.0} s"));
        var misses = CurveTable.Misses(rows);
        // Misses go to the error stream, which leaves the output stream with just the table and
        // its summary.
        foreach (var miss in misses) errors.WriteLine("miss: " + miss);
        return misses.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Moves i onto the value, so the caller's loop carries on with the option after it. When the
    /// line ends too early, i − 1 still points at the option to name in the message.
    /// </summary>
    private static string Value(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new FormatException($"{args[i - 1]} needs a value");

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+8" and " 8" are refused, as are 0 and
    /// numbers too large for an int.
    /// </summary>
    private static int Count(string[] args, ref int i)
    {
        var text = Value(args, ref i);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= 1
            ? value
            : throw new FormatException($"{args[i - 1]} needs a whole number of at least 1, not '{text}'");
    }

    /// <summary>The built game of the repository this tool runs from: the Release build if there is one.</summary>
    private static string? DefaultProgram()
    {
        // Climbs from the tool's own folder to the first one holding Tessera.sln, so the result
        // does not depend on the working directory.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (!File.Exists(Path.Combine(folder.FullName, "Tessera.sln"))) continue;
            foreach (var configuration in (string[])["Release", "Debug"])
            {
                var program = Path.Combine(folder.FullName, "src", "Desktop", "bin", configuration, "net10.0", "tessera");
                if (File.Exists(program)) return program;
            }

            // The search ends at that folder even if neither build exists; Run turns the null into
            // an error asking for a build or --program.
            return null;
        }

        return null;
    }

    /// <summary>How many levels the game beside the program ships: the entries of its level settings.</summary>
    private static int ShippedLevelCount(string program)
    {
        // Found relative to the program, so --program also decides which level list is counted.
        // The count matters twice: it sets when a run may end and how many rows the table gets.
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(program))!, "assets", "config", "LevelSettings.json");
        // The parser rejects comments and trailing commas by default, so both are allowed
        // explicitly for this file.
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.GetProperty("Levels").GetArrayLength();
    }
}
