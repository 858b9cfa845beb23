namespace Tessera.Engine.Audio;

/// <summary>The oscillators the synthesiser has.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise; its "frequency" sets how often a new random value is drawn, so a low one rumbles.</summary>
    Noise,
}
