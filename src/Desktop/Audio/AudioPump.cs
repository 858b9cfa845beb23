using Tessera.Engine.Audio;
using Tessera.Engine.Timing;

namespace Tessera.Desktop.Audio;

/// <summary>
/// After every frame, renders as much of the mix as the frame lasted in real time (the game clock's unscaled
/// time, so a fixed-step headless run gives exactly its frames' length) and hands it to the recording and the
/// sound card. Without either it renders nothing.
/// </summary>
public sealed class AudioPump : IDisposable
{
    private readonly AudioMixer _mixer;
    private readonly WavRecorder? _recorder;
    private readonly IAudioSink? _sink;
    private float[] _buffer = new float[2 * 4096];

    public AudioPump(AudioMixer mixer, WavRecorder? recorder, IAudioSink? sink)
    {
        _mixer = mixer;
        _recorder = recorder;
        _sink = sink;
    }

    public void AfterFrame(GameClock clock)
    {
        if (_recorder is null && _sink is null) return;
        var due = (long)Math.Round(clock.UnscaledTimeAsDouble * Synthesiser.SampleRate) - _mixer.RenderedFrames;
        if (due <= 0) return;
        if (_buffer.Length < due * 2) _buffer = new float[due * 2];
        var mix = _buffer.AsSpan(0, (int)due * 2);
        _mixer.Render(mix);
        _recorder?.Write(mix);
        _sink?.Write(mix);
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _sink?.Dispose();
    }
}
