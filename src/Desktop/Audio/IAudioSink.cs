namespace Tessera.Desktop.Audio;

/// <summary>Where the rendered mix goes besides a recording: a sound card.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Takes the next interleaved stereo samples; called once per frame on the main thread.</summary>
    void Write(ReadOnlySpan<float> stereo);
}
