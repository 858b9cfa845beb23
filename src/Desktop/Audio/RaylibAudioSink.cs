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

    // The device thread reads these through a static callback, as the library calls it without a context.
    private static readonly Lock Gate = new();
    private static readonly short[] Queue = new short[2 * MaxQueuedFrames];
    private static int _start;
    private static int _count;

    private readonly AudioStream _stream;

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

        lock (Gate) _start = _count = 0;
        var stream = Raylib.LoadAudioStream(Synthesiser.SampleRate, 16, 2);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioSink(stream);
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        lock (Gate)
        {
            var frames = stereo.Length / 2;
            for (var i = 0; i < frames; i++)
            {
                // Past the queue's room the oldest sound is dropped: late sound is worse than a skipped moment.
                if (_count == MaxQueuedFrames)
                {
                    _start = (_start + 1) % MaxQueuedFrames;
                    _count--;
                }

                var at = 2 * ((_start + _count) % MaxQueuedFrames);
                Queue[at] = (short)(stereo[2 * i] * short.MaxValue);
                Queue[at + 1] = (short)(stereo[2 * i + 1] * short.MaxValue);
                _count++;
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, 2 * (int)frames);
        lock (Gate)
        {
            var take = Math.Min(_count, (int)frames);
            for (var i = 0; i < take; i++)
            {
                output[2 * i] = Queue[2 * _start];
                output[2 * i + 1] = Queue[2 * _start + 1];
                _start = (_start + 1) % MaxQueuedFrames;
            }

            _count -= take;
            output[(2 * take)..].Clear();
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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
