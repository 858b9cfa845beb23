namespace Tessera.MixMeter;

/// <summary>What one stretch of a mix holds: its loudness and how much of its energy is noise rather than tone.</summary>
/// <param name="Start">Seconds from the start of the recording.</param>
/// <param name="NoiseShare">The share of the energy outside the tonal partials (bins standing well above their neighbourhood), 0 to 1.</param>
/// <param name="Flatness">Spectral flatness (geometric over arithmetic mean of the power): near 0 for tones, towards 1 for white noise.</param>
/// <param name="HighShare">The share of the energy above 4 kHz.</param>
public sealed record WindowFigures(double Start, double Rms, double Peak, double NoiseShare, double Flatness, double HighShare);

/// <summary>
/// Measures a mix window by window (100 ms each by default). A bin counts as tonal when its power stands at
/// least <see cref="TonalMargin"/> times above the median of the bins around it (a partial of a note, or a
/// slide caught in the window), with the two bins either side that a windowed peak spreads into; the rest
/// of the energy is noise.
/// </summary>
public static class MixFigures
{
    public const double WindowSeconds = 0.1;
    public const double TonalMargin = 8.0;
    private const int FftSize = 4096;
    private const int MedianReach = 32;
    private const int PeakSpread = 2;

    public static IReadOnlyList<WindowFigures> Windows(ReadOnlySpan<float> samples, int rate, double windowSeconds = WindowSeconds)
    {
        var step = (int)Math.Round(windowSeconds * rate);
        var figures = new List<WindowFigures>();
        for (var start = 0; start + step <= samples.Length; start += step)
        {
            var window = samples.Slice(start, step);
            double sum = 0, peak = 0;
            foreach (var s in window)
            {
                sum += s * s;
                peak = Math.Max(peak, Math.Abs(s));
            }

            var power = Spectrum.Power(samples, start + step / 2 - FftSize / 2, FftSize);
            var (noise, flatness, high) = Shares(power, rate);
            figures.Add(new WindowFigures(start / (double)rate, Math.Sqrt(sum / step), peak, noise, flatness, high));
        }

        return figures;
    }

    /// <summary>The noise share, flatness and high share of one power spectrum.</summary>
    public static (double Noise, double Flatness, double High) Shares(double[] power, int rate)
    {
        var hzPerBin = rate / (double)(2 * (power.Length - 1));
        var low = Math.Max(1, (int)(30 / hzPerBin));
        var tonal = new bool[power.Length];
        var around = new double[2 * MedianReach + 1];
        for (var k = low; k < power.Length; k++)
        {
            var count = 0;
            for (var j = Math.Max(low, k - MedianReach); j <= Math.Min(power.Length - 1, k + MedianReach); j++) around[count++] = power[j];
            Array.Sort(around, 0, count);
            var median = around[count / 2];
            if (power[k] <= TonalMargin * median || power[k] <= 0) continue;
            for (var j = Math.Max(low, k - PeakSpread); j <= Math.Min(power.Length - 1, k + PeakSpread); j++) tonal[j] = true;
        }

        double total = 0, noise = 0, high = 0, logSum = 0;
        var bins = 0;
        for (var k = low; k < power.Length; k++)
        {
            total += power[k];
            if (!tonal[k]) noise += power[k];
            if (k * hzPerBin >= 4000) high += power[k];
            logSum += Math.Log(power[k] + 1e-20);
            bins++;
        }

        if (total <= 1e-12) return (0, 0, 0);
        var flatness = Math.Exp(logSum / bins) / (total / bins);
        return (noise / total, flatness, high / total);
    }

    /// <summary>Energy-weighted means of a run of windows: the figures of that stretch as a whole.</summary>
    public static (double Rms, double NoiseShare, double Flatness, double HighShare) Overall(IReadOnlyList<WindowFigures> windows)
    {
        double energy = 0, noise = 0, flat = 0, high = 0;
        foreach (var w in windows)
        {
            var e = w.Rms * w.Rms;
            energy += e;
            noise += e * w.NoiseShare;
            flat += e * w.Flatness;
            high += e * w.HighShare;
        }

        if (energy <= 0) return (0, 0, 0, 0);
        return (Math.Sqrt(energy / windows.Count), noise / energy, flat / energy, high / energy);
    }
}
