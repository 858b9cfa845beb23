/*
 * Runs the program headless with --record-audio and checks the WAV it leaves behind. ReadWav turns
 * a file into its length in sample frames, its loudness and its rate, and the facts compare those
 * with the number of game frames played. The output paths lie under one temporary folder per test
 * instance, which Dispose deletes with everything in it.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so these program runs
/// never overlap those of its other classes.
/// </summary>
[Collection(nameof(InProcessProgramCollection))]
public class RecordAudioTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("tessera-audio");

    public void Dispose() => _work.Delete(recursive: true);

    private string Fresh(string name) => Path.Combine(_work.FullName, name);

    // The data chunk's sample frames (16-bit stereo) and the RMS of all samples, from a file as this program writes it.
    private static (long Frames, double Rms, int Rate) ReadWav(string path)
    {
        // The offsets assume a 44-byte header: "data" at 36, its byte count at 40, samples from 44
        // to the end of the file.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var dataBytes = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, (long)dataBytes);
        double sum = 0;
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            var sample = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i)) / 32768.0;
            sum += sample * sample;
        }

        var samples = (bytes.Length - 44) / 2;
        // A stereo sample frame is 4 bytes, so 400 data bytes give 100 frames but 200 samples for
        // the RMS. An empty recording yields 0 rather than a division by zero.
        return (dataBytes / 4, samples == 0 ? 0 : Math.Sqrt(sum / samples), (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
    }

    [Fact]
    public void ARecordingOfALevelLastsItsFramesAtSixtyASecondAndIsNotSilent()
    {
        var wav = Fresh("sound/mix.wav");
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--record-audio", wav, "--data-dir", Fresh("data"));

        Assert.True(run.Exit == 0, run.Err);
        using var report = JsonDocument.Parse(run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        var frames = report.RootElement.GetProperty("frames").GetInt64();
        var (recorded, rms, rate) = ReadWav(wav);
        Assert.Equal(44100, rate);
        // 44100 / 60 = 735 sample frames per game frame; up to two game frames of extra sound are
        // accepted.
        Assert.InRange(recorded, frames * 735, frames * 735 + 735 * 2);
        Assert.True(rms > 0.01, $"the mix is all but silent (RMS {rms:0.0000})");
    }

    [Fact]
    public void AFixedNumberOfFramesRecordsExactlyThatLongAndAnUnwritablePathIsRefused()
    {
        var wav = Fresh("mix.wav");
        var run = ProgramRun.Run("--headless", "--frames", "90", "--record-audio", wav, "--data-dir", Fresh("data"));
        Assert.True(run.Exit == 0, run.Err);
        Assert.Equal(90 * 735, ReadWav(wav).Frames);

        // A plain file stands where the recording's folder would have to be, so the path cannot be
        // created.
        File.WriteAllText(Fresh("file"), "");
        var refused = ProgramRun.Run("--headless", "--frames", "5", "--record-audio", Path.Combine(Fresh("file"), "mix.wav"), "--data-dir", Fresh("data"));
        Assert.Equal(2, refused.Exit);
        Assert.Contains("mix.wav", refused.Err);
    }
}
