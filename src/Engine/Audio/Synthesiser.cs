namespace Tessera.Engine.Audio;

/// <summary>
/// Renders <see cref="SoundRecipe"/>s into clips: oscillators (sine, triangle, square, saw, noise) with an
/// exponential pitch slide and a linear rise-hold-fall envelope, layers summed. Noise is seeded by the recipe's
/// name, so a sound is the same on every run.
/// </summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    public static AudioClip Render(SoundRecipe recipe)
    {
        var samples = new float[(int)Math.Ceiling(recipe.Length * SampleRate) + 1];
        var random = new Random(StableSeed(recipe.Name));
        foreach (var layer in recipe.Layers) AddLayer(samples, layer, random);
        return new AudioClip(recipe.Name, samples);
    }

    /// <summary>Renders a sequence of notes (each a tone at its own start) into one clip of the given length, for a loop.</summary>
    public static AudioClip RenderSequence(string name, double seconds, IEnumerable<Tone> notes)
    {
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        var random = new Random(StableSeed(name));
        foreach (var note in notes) AddLayer(samples, note, random, wrap: true);
        return new AudioClip(name, samples);
    }

    private static void AddLayer(float[] samples, Tone tone, Random random, bool wrap = false)
    {
        var start = (int)Math.Round(tone.Delay * SampleRate);
        var length = (int)Math.Ceiling((tone.Attack + tone.Hold + tone.Release) * SampleRate);
        var phase = 0.0;
        var noise = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)SampleRate;
            var progress = length <= 1 ? 0.0 : i / (double)(length - 1);
            // An even slide in musical steps: the same interval per second at either end.
            var hz = tone.StartHz * Math.Pow(tone.EndHz / tone.StartHz, progress);
            phase += hz / SampleRate;
            var wrapped = phase >= 1.0;
            phase -= Math.Floor(phase);
            if (tone.Wave == Waveform.Noise && (wrapped || i == 0)) noise = random.NextDouble() * 2.0 - 1.0;
            var value = tone.Wave switch
            {
                Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
                Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
                Waveform.Square => phase < 0.5 ? 1.0 : -1.0,
                Waveform.Saw => 2.0 * phase - 1.0,
                _ => noise,
            };
            var at = start + i;
            if (wrap) at %= samples.Length;
            else if (at >= samples.Length) break;
            samples[at] += (float)(value * Envelope(tone, t) * tone.Gain);
        }
    }

    private static double Envelope(Tone tone, double t)
    {
        if (t < tone.Attack) return tone.Attack <= 0 ? 1.0 : t / tone.Attack;
        t -= tone.Attack;
        if (t < tone.Hold) return 1.0;
        t -= tone.Hold;
        return tone.Release <= 0 ? 0.0 : Math.Max(0.0, 1.0 - t / tone.Release);
    }

    private static int StableSeed(string name)
    {
        var hash = 17;
        foreach (var c in name) hash = hash * 31 + c;
        return hash;
    }
}
