using System.Buffers.Binary;
using Tessera.Desktop.Audio;
using Tessera.Engine.Logging;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public sealed class WavRecorderTests : IDisposable
{
    private const string Path = "/full-disk/mix.wav";
    private readonly MemoryLogSink _log = new();

    public WavRecorderTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Theory]
    // Room for the header and part of one frame's sound: the last sample frame is cut through.
    [InlineData(44 + 4 * 500 + 2)]
    // The disk fills just after the header was brought up to date at the first second.
    [InlineData(44 + 4 * 44100 + 2)]
    // Exactly one frame's sound fits, so the next write finds no room at all.
    [InlineData(44 + 4 * 735)]
    public void ADiskThatFillsEndsTheRecordingWithOneErrorAndLeavesAValidWavOfWhatFitted(int room)
    {
        var disk = new SmallDisk(room);
        var recorder = new WavRecorder(disk, Path);
        var frame = new float[2 * 735];
        for (var i = 0; i < frame.Length; i++) frame[i] = (i % 200 - 100) / 100f;

        // Two seconds of frames: every write after the disk filled is taken without a fault.
        for (var n = 0; n < 120; n++) recorder.Write(frame);
        recorder.Dispose();

        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(Path, error.Message);
        Assert.Contains("No space left on device", error.Message);
        Assert.False(recorder.Recording);

        var bytes = disk.Contents;
        var kept = (room - 44) / 4 * 4;
        Assert.Equal(44 + kept, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(36 + kept, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(kept, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(kept / 4, recorder.Frames);
        // What was kept is the sound as it was rendered, up to the last whole sample frame.
        var last = kept / 2 - 1;
        Assert.Equal((short)Math.Round(frame[last % frame.Length] * short.MaxValue), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * last)));
    }

    [Fact]
    public void WithRoomToSpareNothingIsLoggedAndTheHeaderCoversEverySample()
    {
        var disk = new SmallDisk(1 << 24);
        var recorder = new WavRecorder(disk, Path);
        var frame = new float[2 * 735];
        for (var n = 0; n < 90; n++) recorder.Write(frame);
        recorder.Dispose();

        Assert.Equal(0, _log.Count(LogLevel.Error));
        Assert.True(recorder.Recording);
        Assert.Equal(90 * 735 * 4, (int)BinaryPrimitives.ReadUInt32LittleEndian(disk.Contents.AsSpan(40)));
    }

    // A seekable stream on a disk of a fixed size: a write that passes the end stores what fits, then fails
    // as a full disk does.
    private sealed class SmallDisk(int room) : Stream
    {
        private readonly MemoryStream _bytes = new();

        public byte[] Contents => _bytes.ToArray();

        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => _bytes.Length;

        public override long Position
        {
            get => _bytes.Position;
            set => _bytes.Position = value;
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            var fits = (int)Math.Clamp(room - _bytes.Position, 0, count);
            _bytes.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        public override void SetLength(long value) => _bytes.SetLength(value);

        public override long Seek(long offset, SeekOrigin origin) => _bytes.Seek(offset, origin);

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
