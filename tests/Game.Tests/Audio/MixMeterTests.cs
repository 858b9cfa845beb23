using Tessera.MixMeter;

namespace Tessera.Game.Tests.Audio;

public class MixMeterTests
{
    private const int Rate = 44100;

    // A second of a signal: "tone" is a chord of three sines, "noise" white noise, "half" both at equal energy.
    private static float[] Signal(string kind)
    {
        var random = new Random(7);
        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)Rate;
            var tone = (Math.Sin(2 * Math.PI * 440 * t) + Math.Sin(2 * Math.PI * 554.4 * t) + Math.Sin(2 * Math.PI * 1318.5 * t)) / 3;
            // Uniform noise from −a to a has the power a²/3; the chord, 3 × (1/3)² / 2 = 1/6.
            var noise = (random.NextDouble() * 2 - 1) * Math.Sqrt(0.5);
            samples[i] = (float)(kind switch { "tone" => tone, "noise" => noise, _ => (tone + noise) / Math.Sqrt(2) });
        }

        return samples;
    }

    [Theory]
    [InlineData("tone", 0.0, 0.05)]
    [InlineData("noise", 0.85, 1.0)]
    [InlineData("half", 0.4, 0.6)]
    public void TheNoiseShareTellsToneFromNoise(string kind, double least, double most)
    {
        var windows = MixFigures.Windows(Signal(kind), Rate);
        var overall = MixFigures.Overall(windows);

        Assert.Equal(10, windows.Count);
        Assert.InRange(overall.NoiseShare, least, most);
    }
}
