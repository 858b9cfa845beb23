/*
 * Power weights the samples with a Hann window, runs Transform on them in place and returns the
 * squared magnitudes. For real input the upper bins mirror the lower ones, so only 0 to size/2 are
 * kept. The size must be a power of two, and the result is not scaled by it, so it suits ratios
 * between bins.
 */
namespace Tessera.MixMeter;

/// <summary>The power spectrum of a Hann-windowed stretch of samples, by an in-place radix-2 FFT.</summary>
public static class Spectrum
{
    /// <summary>Power per bin (0 to size/2) of <paramref name="size"/> samples from <paramref name="start"/>, zero past the end.</summary>
    public static double[] Power(ReadOnlySpan<float> samples, int start, int size)
    {
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < size; i++)
        {
            var at = start + i;
            // Positions before the first sample read as zero too: MixFigures centres the transform
            // on its window, which at 8000 Hz makes the first start 400 − 2048 = −1648.
            var value = at >= 0 && at < samples.Length ? samples[at] : 0f;
            re[i] = value * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
        }

        Transform(re, im);
        var power = new double[size / 2 + 1];
        for (var k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        return power;
    }

    private static void Transform(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, which the passes below need; j counts upwards
        // with its bits mirrored. For n = 8, i = 1 meets j = 4. Swapping only when i < j keeps a
        // pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Each pass joins neighbouring transforms of half the length, so the lengths must rise
        // from 2 to n.
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var i = 0; i < n; i += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var a = i + k;
                    var b = a + length / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    // The b half is written first because it needs the old values at a.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
