namespace Tessera.Engine.Audio;

/// <summary>
/// One voice of a synthesised sound: an oscillator whose pitch slides from <see cref="StartHz"/> to
/// <see cref="EndHz"/> over the sound, shaped by an envelope (rise, hold, fall) and a volume. A sound is one
/// layer or several mixed (<see cref="SoundRecipe"/>). Built fluently so that a recipe reads in a line:
/// <c>Tone.Of(Waveform.Triangle, 660).SlideTo(440).Envelope(0.002, 0.02, 0.08).Volume(0.3)</c>.
/// </summary>
public sealed record Tone(Waveform Wave, double StartHz, double EndHz, double Attack, double Hold, double Release, double Gain, double Delay)
{
    public static Tone Of(Waveform wave, double hz) => new(wave, hz, hz, 0.002, 0.05, 0.1, 0.5, 0);

    /// <summary>The pitch slides (evenly in musical steps) to this by the end of the sound.</summary>
    public Tone SlideTo(double hz) => this with { EndHz = hz };

    /// <summary>Seconds to rise to full volume, to stay there, and to fall to silence.</summary>
    public Tone Envelope(double attack, double hold, double release) => this with { Attack = attack, Hold = hold, Release = release };

    public Tone Volume(double gain) => this with { Gain = gain };

    /// <summary>Starts this many seconds after the sound does, for a layer that follows another.</summary>
    public Tone After(double seconds) => this with { Delay = seconds };

    public double Length => Delay + Attack + Hold + Release;
}

/// <summary>A sound as layers of tones mixed together; <see cref="Synthesiser"/> renders it once at start-up.</summary>
public sealed record SoundRecipe(string Name, IReadOnlyList<Tone> Layers)
{
    public static SoundRecipe Of(string name, params Tone[] layers) => new(name, layers);

    public double Length
    {
        get
        {
            var length = 0.0;
            foreach (var layer in Layers) length = Math.Max(length, layer.Length);
            return length;
        }
    }
}
