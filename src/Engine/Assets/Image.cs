using System.Buffers.Binary;
using StbImageSharp;
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Assets;

/// <summary>
/// An RGBA image, 8 bits per channel, at most <see cref="MaxSide"/> pixels a side. Pixel (0, 0) is the
/// BOTTOM left: row 0 of <see cref="Rgba"/> is the bottom row.
/// </summary>
public sealed class Image
{
    /// <summary>The largest width or height an image may have.</summary>
    public const int MaxSide = 1024;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    /// <summary>A fully transparent image.</summary>
    public Image(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    /// <summary>An image from a copy of <paramref name="rgbaBottomRowFirst"/>, which must hold exactly width × height × 4 bytes.</summary>
    public Image(int width, int height, byte[] rgbaBottomRowFirst)
    {
        ArgumentNullException.ThrowIfNull(rgbaBottomRowFirst);
        CheckSize(width, height);
        if (rgbaBottomRowFirst.Length != width * height * 4)
            throw new ArgumentException($"a {width} × {height} image needs {width * height * 4} bytes, not {rgbaBottomRowFirst.Length}", nameof(rgbaBottomRowFirst));
        Width = width;
        Height = height;
        _rgba = (byte[])rgbaBottomRowFirst.Clone();
    }

    // Takes the array as it is; for decoded pixels nobody else holds.
    private Image(byte[] rgba, int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>The asset path it was loaded from, with forward slashes; empty for an image made in code.</summary>
    public string Name { get; internal set; } = "";

    public int Width { get; }

    /// <summary>Drawn with bilinear filtering, its pixels blended into each other, instead of as crisp squares.</summary>
    public bool Smooth { get; set; }

    /// <summary>Changes whenever a pixel is written, so that a host that uploaded the image knows to upload it again.</summary>
    public int Version { get; private set; }

    public int Height { get; }

    /// <summary>The pixels, 4 bytes each, bottom row first.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Stores the colour rounded to 8 bits per channel, each component clamped to 0..1.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = IndexOf(x, y);
        Version++;
        (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = c.ToBytes();
    }

    public byte GetAlpha(int x, int y) => _rgba[IndexOf(x, y) + 3];

    /// <summary>
    /// Decodes a PNG file's bytes. The size is checked from the header before any decoding, so an oversized
    /// image costs nothing. Problems throw <see cref="AssetException"/> naming <paramref name="pathForMessages"/>.
    /// </summary>
    public static Image DecodePng(byte[] data, string pathForMessages)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(pathForMessages);

        if (data.Length < PngSignature.Length || !data.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
            throw new AssetException(pathForMessages, "not a PNG image");

        // Signature (8), then the IHDR chunk: length (4), type (4), width (4), height (4), ...
        if (data.Length < 24 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw Damaged(pathForMessages);
        var width = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20, 4));
        if (width == 0 || height == 0)
            throw Damaged(pathForMessages);
        if (width > MaxSide || height > MaxSide)
            throw new AssetException(pathForMessages, $"the image is {width} × {height} pixels; images may be at most {MaxSide} × {MaxSide}");

        // The decoder is lenient about missing data at the end, so the chunk layout is checked first.
        if (!ChunksAreComplete(data))
            throw Damaged(pathForMessages);
        // The decoder grows its output to whatever the compressed data unpacks to; a small file could claim gigabytes.
        if (!PixelDataFitsHeader(data, width, height))
            throw new AssetException(pathForMessages, "the compressed pixel data unpacks to more than the image's size allows");

        ImageResult? result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw Damaged(pathForMessages, e);
        }
        var w = (int)width;
        var h = (int)height;
        if (result?.Data is not { } decoded || result.Width != w || result.Height != h || decoded.Length != w * h * 4)
            throw Damaged(pathForMessages);

        // PNG stores the top row first.
        var stride = w * 4;
        var rgba = new byte[decoded.Length];
        for (var row = 0; row < h; row++)
            Buffer.BlockCopy(decoded, (h - 1 - row) * stride, rgba, row * stride, stride);
        return new Image(rgba, w, h);
    }

    /// <summary>Reads and decodes a PNG file; a missing file gives "…: file not found", a folder or a pipe is refused alike.</summary>
    public static Image LoadPngFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var image = DecodePng(BoundedFileReader.ReadAll(path), path);
        image.Name = path;
        return image;
    }

    private static AssetException Damaged(string path, Exception? inner = null) =>
        new(path, "the PNG data is truncated or damaged", innerException: inner);

    // True when the chunks after the signature each fit in the data and the last one is IEND.
    private static bool ChunksAreComplete(byte[] data)
    {
        var at = PngSignature.Length;
        while (data.Length - at >= 12)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
            if (length > (uint)(data.Length - at - 12))
                return false;
            var isEnd = data.AsSpan(at + 4, 4).SequenceEqual("IEND"u8);
            at += 12 + (int)length;
            if (isEnd)
                return true;
        }
        return false;
    }

    // Unpacks the image data chunks, stopping as soon as they exceed what the header's size, depth and colour
    // type need (a filter byte per row, per interlace pass). A stream that is merely damaged is left to the decoder.
    private static bool PixelDataFitsHeader(byte[] data, uint width, uint height)
    {
        int depth = data[24];
        var channels = data[25] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 4 };
        var interlaced = data[28] != 0;
        var needed = interlaced ? InterlacedSize(width, height, depth * channels) : RowsSize(width, height, depth * channels);

        using var compressed = new MemoryStream();
        var at = PngSignature.Length;
        while (data.Length - at >= 12)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
            if (length > (uint)(data.Length - at - 12) || data.AsSpan(at + 4, 4).SequenceEqual("IEND"u8))
                break;
            if (data.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
                compressed.Write(data, at + 8, (int)length);
            at += 12 + (int)length;
        }
        compressed.Position = 0;
        try
        {
            using var inflater = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionMode.Decompress);
            var scratch = new byte[16384];
            long total = 0;
            int read;
            while ((read = inflater.Read(scratch, 0, scratch.Length)) > 0)
            {
                total += read;
                if (total > needed)
                    return false;
            }
        }
        catch (InvalidDataException)
        {
        }
        return true;
    }

    private static long RowsSize(uint width, uint height, int bitsPerPixel) =>
        width == 0 || height == 0 ? 0 : height * (1 + ((width * (long)bitsPerPixel + 7) / 8));

    private static long InterlacedSize(uint width, uint height, int bitsPerPixel)
    {
        ReadOnlySpan<int> startX = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> startY = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> stepX = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> stepY = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var pass = 0; pass < 7; pass++)
        {
            var w = width > startX[pass] ? (uint)((width - startX[pass] + stepX[pass] - 1) / stepX[pass]) : 0;
            var h = height > startY[pass] ? (uint)((height - startY[pass] + stepY[pass] - 1) / stepY[pass]) : 0;
            total += RowsSize(w, h, bitsPerPixel);
        }
        return total;
    }

    private static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width)
            throw new ArgumentOutOfRangeException(nameof(x), x, $"x must be within 0..{Width - 1}");
        if ((uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(y), y, $"y must be within 0..{Height - 1}");
        return (y * Width + x) * 4;
    }
}
