namespace Tessera.Engine.Audio;

/// <summary>A rendered sound: mono samples from −1 to 1 at the mixer's sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)Synthesiser.SampleRate;
}
