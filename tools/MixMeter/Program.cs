/*
 * Works from top to bottom: the arguments are checked, WavFile.ReadMono loads the recording,
 * MixFigures.Windows cuts it into 100 ms windows, and the figures printed are drawn from that one
 * list. Exit code 2 means bad arguments, a file that could not be read or one shorter than a
 * window; a measured recording gives 0 whatever its figures.
 */
using System.Globalization;
using Tessera.MixMeter;

// Prints a recorded mix's peak, RMS and noise figures: overall, for its loudest and its noisiest second (or
// the second from --at SECONDS), and how many 100 ms windows noise outweighs tone in; --windows lists them all.
double? at = null;
var list = false;
if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal)) return Usage();
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--windows") list = true;
    else if (args[i] == "--at" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var start) && start >= 0) at = start;
    else return Usage();
}

// Set before anything is printed, because the formatted numbers below follow the current culture
// and could otherwise get a decimal comma.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
float[] samples;
int rate;
try
{
    (samples, rate) = WavFile.ReadMono(args[0]);
}
catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(exception.Message);
    return 2;
}

var windows = MixFigures.Windows(samples, rate);
if (windows.Count == 0)
{
    Console.Error.WriteLine($"{args[0]}: shorter than one window");
    return 2;
}

// Converts an amplitude, not a power, hence the factor 20: 1 gives 0.0 and 0.1 gives -20.0. Zero
// has no logarithm and is printed as -inf.
static string Db(double value) => value <= 0 ? "-inf" : (20 * Math.Log10(value)).ToString("0.0");

// Taken from whole windows, so a tail shorter than 100 ms counts in the length only.
var peak = windows.Max(w => w.Peak);
var all = MixFigures.Overall(windows);
Console.WriteLine($"length {samples.Length / (double)rate:0.00} s, peak {peak:0.000} ({Db(peak)} dBFS), RMS {all.Rms:0.0000} ({Db(all.Rms)} dBFS)");
Console.WriteLine($"whole mix: noise share {all.NoiseShare:P1}, flatness {all.Flatness:0.000}, energy above 4 kHz {all.HighShare:P1}");

var perSecond = (int)Math.Round(1 / MixFigures.WindowSeconds);
// The seconds overlap, one starting at each window: 25 windows give 16 stretches of 10, and fewer
// than 10 give none, which skips both lines below.
var seconds = Enumerable.Range(0, Math.Max(0, windows.Count - perSecond + 1)).Select(i => windows.Skip(i).Take(perSecond).ToList()).ToList();
void Second(string name, List<WindowFigures> second)
{
    var figures = MixFigures.Overall(second);
    Console.WriteLine($"{name} {second[0].Start:0.0}-{second[0].Start + 1:0.0} s: peak {second.Max(w => w.Peak):0.000}, RMS {figures.Rms:0.0000} ({Db(figures.Rms)} dBFS), noise share {figures.NoiseShare:P1}, flatness {figures.Flatness:0.000}, energy above 4 kHz {figures.HighShare:P1}");
}

if (seconds.Count > 0)
{
    Second("loudest second", seconds.MaxBy(s => MixFigures.Overall(s).Rms)!);
    Second("noisiest second", seconds.MaxBy(s => MixFigures.Overall(s).NoiseShare)!);
}

if (at is { } from)
{
    // The small margin absorbs rounding in the window starts, so --at 2 takes the windows from 2.0
    // to 2.9 and not the one at 3.0.
    var chosen = windows.Where(w => w.Start >= from - 1e-6 && w.Start < from + 1 - 1e-6).ToList();
    if (chosen.Count > 0) Second("chosen second", chosen);
}

// An RMS of 0.02 is about -34 dBFS. Quieter windows are left out so that near silence cannot count
// as noisy; if none remain, the line below prints zeros, as Max would throw on an empty list.
var audible = windows.Where(w => w.Rms >= 0.02).ToList();
var noisy = audible.Count(w => w.NoiseShare > 0.5);
Console.WriteLine($"windows of 100 ms at -34 dBFS or louder: {audible.Count}, of which noise outweighs tone in {noisy} ({(audible.Count == 0 ? 0 : noisy / (double)audible.Count):P0}); worst noise share {(audible.Count == 0 ? 0 : audible.Max(w => w.NoiseShare)):P0}");

if (list)
{
    Console.WriteLine("start_s rms peak noise flatness high");
    foreach (var w in windows) Console.WriteLine($"{w.Start:0.0} {w.Rms:0.0000} {w.Peak:0.000} {w.NoiseShare:0.000} {w.Flatness:0.000} {w.HighShare:0.000}");
}

return 0;

static int Usage()
{
    Console.Error.WriteLine("usage: MixMeter FILE.wav [--at SECONDS] [--windows]");
    return 2;
}
