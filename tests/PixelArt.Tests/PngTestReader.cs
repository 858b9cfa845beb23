/*
 * Parses a PNG in two stages, failing the calling test through assertions when the format is off.
 * ReadChunks checks the signature and each chunk's checksum, and Decode builds on it to inflate
 * the image data and rebuild a PixelImage. Checksums come from the project's own Crc32, so these
 * results rest on that class being right.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tessera.PixelArt.Tests;

/// <summary>
/// Reads back the PNGs the encoder writes (8-bit RGBA, filter type 0) and checks their framing on the way,
/// so a test can compare a committed file with its source by pixels rather than by compressed bytes.
/// </summary>
internal static class PngTestReader
{
    public sealed record Chunk(string Type, byte[] Data);

    public static List<Chunk> ReadChunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The checksum covers the type and the data but not the length, so this span starts at
            // the type.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), stored);
            chunks.Add(new Chunk(Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // A chunk takes 12 bytes besides its data: 4 each for length, type and checksum.
            at += 12 + length;
        }

        Assert.Equal(png.Length, at);
        return chunks;
    }

    public static PixelImage Decode(byte[] png)
    {
        var chunks = ReadChunks(png);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);
        var header = chunks[0].Data;
        var width = BinaryPrimitives.ReadInt32BigEndian(header);
        var height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        // Also fixes the header at 13 bytes, since exactly five must follow the width and height.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var compressed = new MemoryStream();
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        foreach (var chunk in chunks)
        {
            if (chunk.Type == "IDAT")
            {
                compressed.Write(chunk.Data);
            }
        }

        // Writing left the position at the end; without the rewind nothing would be decompressed.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * 4;
        // Each row carries one leading filter byte: a 3 by 2 image inflates to 2 * (12 + 1) = 26
        // bytes.
        Assert.Equal(height * (stride + 1), raw.Length);
        var image = new PixelImage(width, height);
        for (var row = 0; row < height; row++)
        {
            Assert.Equal(0, raw[row * (stride + 1)]);
            raw.AsSpan(row * (stride + 1) + 1, stride).CopyTo(image.Rgba.AsSpan(row * stride));
        }

        return image;
    }
}
