/*
 * Walks the file's RIFF chunks and returns as soon as the data chunk is converted. The fmt chunk
 * must come first: until it is read, bits and channels are 0, which the data branch refuses. Other
 * chunks are skipped.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessera.MixMeter;

/// <summary>Reads a 16-bit PCM WAV (mono or stereo) as mono samples from −1 to 1, left and right averaged.</summary>
public static class WavFile
{
    public static (float[] Samples, int Rate) ReadMono(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path}: not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            // Cut to the bytes that are really there, so a recording whose header promises more
            // still gives the samples it has.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4)), (uint)(bytes.Length - at - 8));
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{path}: only 16-bit mono or stereo PCM is read");
                // Whole division drops an incomplete last frame: 10 bytes of stereo give 2 frames.
                var frames = size / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    // Dividing by 32768 maps the lowest value to exactly −1 and the highest,
                    // 32767, to just under 1.
                    for (var c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(body[(2 * (i * channels + c))..]) / 32768f;
                    samples[i] = sum / channels;
                }

                return (samples, rate);
            }

            // Chunks are padded to an even length that their size leaves out: a size of 5 moves on
            // by 14 bytes.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path}: no data chunk");
    }
}
