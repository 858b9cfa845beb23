using System.Buffers.Binary;
using Tessera.Engine.Audio;

namespace Tessera.Desktop.Audio;

/// <summary>
/// Writes the mix to a WAV file (16-bit stereo PCM at the mixer's rate) as it is rendered. The header's sizes
/// are brought up to date every second of sound and on closing, so a run that is killed leaves a file that
/// plays up to about its last second.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderSize = 44;
    private const int BytesPerFrame = 4;

    private readonly FileStream _file;
    private byte[] _bytes = new byte[4096 * BytesPerFrame];
    private long _frames;
    private long _framesAtLastHeader;

    private WavRecorder(FileStream file)
    {
        _file = file;
        WriteHeader();
    }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _frames;

    /// <summary>Creates (or replaces) the file, making its folder; a path that cannot be written is a <see cref="StartupException"/> naming it.</summary>
    public static WavRecorder Create(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            return new WavRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{full}: cannot write the sound recording: {exception.Message}");
        }
    }

    /// <summary>Appends interleaved stereo samples from −1 to 1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        if (_bytes.Length < frames * BytesPerFrame) _bytes = new byte[frames * BytesPerFrame];
        for (var i = 0; i < frames * 2; i++)
        {
            var sample = (short)Math.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), sample);
        }

        _file.Write(_bytes, 0, frames * BytesPerFrame);
        _frames += frames;
        if (_frames - _framesAtLastHeader >= Synthesiser.SampleRate) WriteHeader();
    }

    public void Dispose()
    {
        WriteHeader();
        _file.Dispose();
    }

    private void WriteHeader()
    {
        var header = new byte[HeaderSize];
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
