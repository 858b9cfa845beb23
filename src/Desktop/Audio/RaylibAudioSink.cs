using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine.Audio;
using Tessera.Engine.Logging;

namespace Tessera.Desktop.Audio;

/// <summary>
/// The sound card through the window library's audio device. The frames put the mix into a small queue; the
/// device's own thread takes from it exactly as much as it plays. The queue holds at most a tenth of a second,
/// so sound never lags far behind the picture; when a frame comes late the card plays silence for the gap
/// rather than stalling. One device at a time.
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink
{
    private const int MaxQueuedFrames = Synthesiser.SampleRate / 10;

    // The library calls the device thread's callback without a context and opens one device: this is how the
    // callback finds the queue of the sink that is open.
    private static SampleQueue? _playing;

    private readonly AudioStream _stream;
    private readonly SampleQueue _queue = new(MaxQueuedFrames);

    private RaylibAudioSink(AudioStream stream)
    {
        _stream = stream;
    }

    /// <summary>Opens the audio device, or says once in the log that there is none and returns null: the game then runs silently.</summary>
    public static RaylibAudioSink? TryOpen()
    {
        QuietAlsa();
        // Without a sound card the library warns in its own words; the one line below says it for the game.
        WindowLibraryLog.BeginQuiet();
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            WindowLibraryLog.EndQuiet();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silently");
            return null;
        }

        var sink = new RaylibAudioSink(Raylib.LoadAudioStream(Synthesiser.SampleRate, 16, 2));
        Volatile.Write(ref _playing, sink._queue);
        Raylib.SetAudioStreamCallback(sink._stream, &Fill);
        Raylib.PlayAudioStream(sink._stream);
        return sink;
    }

    public void Write(ReadOnlySpan<float> stereo) => _queue.Write(stereo);

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        Interlocked.CompareExchange(ref _playing, null, _queue);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, 2 * (int)frames);
        if (Volatile.Read(ref _playing) is { } queue) queue.Take(output);
        else output.Clear();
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
