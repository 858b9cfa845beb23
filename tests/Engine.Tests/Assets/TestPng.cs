using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tessera.Engine.Tests.Assets;

/// <summary>Writes small 8-bit PNG files for the tests: RGBA (colour type 6) or RGB (colour type 2), unfiltered.</summary>
internal static class TestPng
{
    private static readonly uint[] _crcTable = BuildCrcTable();

    /// <summary>A PNG of the given pixels, top row first as PNG stores them, 4 bytes a pixel (or 3 without alpha).</summary>
    public static byte[] Encode(int width, int height, byte[] pixelsTopRowFirst, bool withAlpha = true)
    {
        var channels = withAlpha ? 4 : 3;
        if (pixelsTopRowFirst.Length != width * height * channels)
            throw new ArgumentException("pixel count does not match the size", nameof(pixelsTopRowFirst));

        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var row = 0; row < height; row++)
            {
                zlib.WriteByte(0); // filter: none
                zlib.Write(pixelsTopRowFirst, row * width * channels, width * channels);
            }
        }

        using var png = new MemoryStream();
        png.Write(Header((uint)width, (uint)height, withAlpha ? (byte)6 : (byte)2));
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>The signature and an IHDR chunk alone; the size may be anything a header can hold.</summary>
    public static byte[] Header(uint width, uint height, byte colourType = 6)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = colourType;
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        WriteChunk(png, "IHDR", ihdr);
        return png.ToArray();
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        png.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
