using System.Buffers.Binary;
using Tessera.Engine.Audio;
using Tessera.Engine.Logging;

namespace Tessera.Desktop.Audio;

/// <summary>
/// Writes the mix to a WAV file (16-bit stereo PCM at the mixer's rate) as it is rendered. The header's sizes
/// are brought up to date every second of sound and on closing, so a run that is killed leaves a file that
/// plays up to about its last second. A write that fails during play (a full disk) ends the recording with one
/// error line and leaves what was written as a valid WAV; the game plays on.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderSize = 44;
    private const int BytesPerFrame = 4;

    private readonly Stream _file;
    private readonly string _path;
    private readonly byte[] _header = new byte[HeaderSize];
    private byte[] _bytes = new byte[4096 * BytesPerFrame];
    private long _frames;
    private long _framesAtLastHeader;
    private bool _disposed;

    /// <summary>Records onto an open, seekable stream; <paramref name="path"/> names it in the log.</summary>
    internal WavRecorder(Stream file, string path)
    {
        _file = file;
        _path = path;
        WriteHeader();
    }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _frames;

    /// <summary>False once a write failed: the recording ended there, and later sound is not written.</summary>
    public bool Recording { get; private set; } = true;

    /// <summary>Creates (or replaces) the file, making its folder; a path that cannot be written is a <see cref="StartupException"/> naming it.</summary>
    public static WavRecorder Create(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            // Unbuffered: a failed write then leaves nothing pending that closing the file would try again.
            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            try
            {
                return new WavRecorder(file, full);
            }
            catch
            {
                file.Dispose();
                throw;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{full}: cannot write the sound recording: {exception.Message}");
        }
    }

    /// <summary>Appends interleaved stereo samples from −1 to 1; does nothing once the recording has ended.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!Recording) return;
        var frames = stereo.Length / 2;
        if (_bytes.Length < frames * BytesPerFrame) _bytes = new byte[frames * BytesPerFrame];
        for (var i = 0; i < frames * 2; i++)
        {
            var sample = (short)Math.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), sample);
        }

        try
        {
            _file.Write(_bytes, 0, frames * BytesPerFrame);
            _frames += frames;
            if (_frames - _framesAtLastHeader >= Synthesiser.SampleRate) WriteHeader();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(exception);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (Recording) WriteHeader();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Stop(exception);
        }
        finally
        {
            _file.Dispose();
        }
    }

    // Keeps the whole sample frames that reached the file, cuts off a partly written one, and patches the header
    // to match; the header lies in space the file already has, so rewriting it needs no more room.
    private void Stop(Exception exception)
    {
        Recording = false;
        Log.Error($"{_path}: the sound recording stopped after {_frames / (double)Synthesiser.SampleRate:0.0} s: {exception.Message}");
        try
        {
            var written = Math.Max(0, _file.Length - HeaderSize) / BytesPerFrame;
            _frames = written;
            _file.SetLength(HeaderSize + written * BytesPerFrame);
            _file.Position = HeaderSize + written * BytesPerFrame;
            WriteHeader();
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The file is left as the last good header describes it: a WAV up to about its last second.
        }
    }

    private void WriteHeader()
    {
        var header = _header;
        var data = _frames * BytesPerFrame;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), Synthesiser.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), Synthesiser.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), (uint)data);
        var end = _file.Position;
        _file.Position = 0;
        _file.Write(header);
        _file.Position = Math.Max(end, HeaderSize);
        _file.Flush();
        _framesAtLastHeader = _frames;
    }
}
