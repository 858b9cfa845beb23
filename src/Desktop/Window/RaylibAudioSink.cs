using Raylib_cs;
using Tessera.Desktop.Audio;
using Tessera.Engine.Audio;
using Tessera.Engine.Logging;

namespace Tessera.Desktop.Window;

/// <summary>
/// The sound card through the window library's audio device: a stream fed from a small queue that the frames
/// fill. The queue holds at most a few blocks, so sound never lags far behind the picture; when a frame comes
/// late the card plays silence for the gap rather than stalling.
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink
{
    private const int BlockFrames = 1024;
    private const int MaxQueuedFrames = 4 * BlockFrames;

    private readonly AudioStream _stream;
    private readonly short[] _queue = new short[2 * MaxQueuedFrames];
    private readonly short[] _block = new short[2 * BlockFrames];
    private int _queued;

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>Opens the audio device, or says once in the log that there is none and returns null: the game then runs silently.</summary>
    public static RaylibAudioSink? TryOpen()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silently");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        var stream = Raylib.LoadAudioStream(Synthesiser.SampleRate, 16, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioSink(stream);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        // Past the queue's room the oldest sound is dropped: late sound is worse than a skipped moment.
        if (frames > MaxQueuedFrames)
        {
            stereo = stereo[^(2 * MaxQueuedFrames)..];
            frames = MaxQueuedFrames;
        }

        var overflow = _queued + frames - MaxQueuedFrames;
        if (overflow > 0)
        {
            Array.Copy(_queue, 2 * overflow, _queue, 0, 2 * (_queued - overflow));
            _queued -= overflow;
        }

        for (var i = 0; i < frames * 2; i++) _queue[2 * _queued + i] = (short)(stereo[i] * short.MaxValue);
        _queued += frames;

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            var take = Math.Min(_queued, BlockFrames);
            Array.Copy(_queue, 0, _block, 0, 2 * take);
            Array.Clear(_block, 2 * take, 2 * (BlockFrames - take));
            Array.Copy(_queue, 2 * take, _queue, 0, 2 * (_queued - take));
            _queued -= take;
            fixed (short* samples = _block) Raylib.UpdateAudioStream(_stream, samples, BlockFrames);
        }
    }

    // The ALSA library prints every failed probe for a sound card to standard error itself; the one line this
    // program logs says what matters.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
