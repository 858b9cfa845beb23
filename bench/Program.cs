/*
 * Turns the command line into a config, runs the wanted scenarios one after another in this
 * process, and ends with an exit code. Options are read first, since they settle the config that
 * each scenario receives. The log sink goes in before any scenario runs, so that its problem count
 * covers them all when it is checked at the end. The code is 2 for a bad option, 1 for failed
 * checks, and 0 otherwise.
 */
using Tessera.Bench;
using Tessera.Engine.Logging;

// The benchmark suite: each scenario side by side with its baseline, one JSON line per result on standard output.
var quick = false;
var allocTypes = false;
string? scalePoint = null;
var only = new List<string>();
int[]? windowPlaySides = null;
int? windowPlayFrames = null;
var windowPlayParts = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quick":
            quick = true;
            break;
        case "--alloc-types":
            allocTypes = true;
            break;
        // Without a value after it the guard fails, and the option falls through to the default
        // case and exit code 2.
        case "--point" when i + 1 < args.Length:
            scalePoint = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only.AddRange(args[++i].Split(','));
            break;
        case "--window-play-parts":
            windowPlayParts = true;
            break;
        // The guard only peeks at the value, so the body must step past it; a malformed list ends
        // in the default case.
        case "--window-play-sides" when i + 1 < args.Length && TrySides(args[i + 1], out var sides):
            windowPlaySides = sides;
            i++;
            break;
        case "--window-play-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var frames) && frames > 0:
            windowPlayFrames = frames;
            i++;
            break;
        case "--help":
            Console.WriteLine("usage: dotnet run -c Release --project bench -- [--quick] [--only build,play,scale,alloc,big,draw,startup,window-play] [--alloc-types] [--point SIDExBALLS] [--window-play-sides 32,512] [--window-play-frames N] [--window-play-parts]");
            return 0;
        default:
            Console.Error.WriteLine($"bench: unknown option '{args[i]}'; try --help");
            return 2;
    }
}

var config = quick ? BenchConfig.QuickCheck : BenchConfig.Full;
// Shorter window-play runs for development; the full run keeps its own sizes and frames.
if (windowPlaySides is not null) config = config with { WindowPlaySides = windowPlaySides };
if (windowPlayFrames is { } windowFrames) config = config with { WindowPlayFrames = windowFrames };
config = config with { WindowPlayParts = windowPlayParts };
var problems = new ProblemLogSink();
Log.ClearSinks();
Log.AddSink(problems);

// This order holds whatever the order of the names: --only draw,build still runs build first.
if (Wanted("build")) BuildScenario.Run(config);
if (Wanted("play")) PlayScenario.Run(config);
if (Wanted("scale")) ScaleScenario.Run(config, scalePoint);
if (Wanted("alloc")) AllocScenario.Run(config, allocTypes);
if (Wanted("big")) BigScenario.Run(config, allocTypes);
if (Wanted("draw")) DrawScenario.Run(config);
if (Wanted("startup")) StartupScenario.Run(config);
if (Wanted("window-play")) WindowPlayScenario.Run(config);

Checks.Require(problems.Problems == 0, "the game logged no warning or error");
return Checks.Failures == 0 ? 0 : 1;

// An empty list means no --only was given, so everything runs; names match exactly, case included.
bool Wanted(string scenario) => only.Count == 0 || only.Contains(scenario);

// "32,512" gives [32, 512]; "32,0" and "32," give false, with the array only partly filled.
static bool TrySides(string text, out int[] sides)
{
    var parts = text.Split(',');
    sides = new int[parts.Length];
    for (var i = 0; i < parts.Length; i++)
    {
        if (!int.TryParse(parts[i], out sides[i]) || sides[i] <= 0) return false;
    }

    return true;
}
