namespace Tessera.Desktop.Window;

/// <summary>
/// The mipmap levels of a square RGBA picture, each texel the mean of the four beneath it, laid out one level
/// after the other as the window library uploads them. Made on the processor, because the graphics driver's own
/// mipmap pass can cost a start tens of milliseconds the first time it runs.
/// </summary>
internal static class MipmapChain
{
    /// <summary>The number of levels of a picture <paramref name="side"/> texels square, down to one texel.</summary>
    public static int Levels(int side)
    {
        if (side < 1 || (side & (side - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(side), side, "the side must be a power of two");
        return System.Numerics.BitOperations.Log2((uint)side) + 1;
    }

    /// <summary>The picture's own texels followed by every smaller level's.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int side)
    {
        var levels = Levels(side);
        if (rgba.Length != side * side * 4) throw new ArgumentException($"a {side} × {side} picture has {side * side * 4} bytes, not {rgba.Length}", nameof(rgba));
        var total = 0;
        for (var level = 0; level < levels; level++) total += (side >> level) * (side >> level) * 4;
        var chain = new byte[total];
        rgba.CopyTo(chain);
        var from = 0;
        var to = side * side * 4;
        for (var s = side / 2; s >= 1; s /= 2)
        {
            var wide = s * 2;
            for (var y = 0; y < s; y++)
            {
                for (var x = 0; x < s; x++)
                {
                    var a = from + ((y * 2) * wide + x * 2) * 4;
                    var b = a + wide * 4;
                    var o = to + (y * s + x) * 4;
                    for (var c = 0; c < 4; c++) chain[o + c] = (byte)((chain[a + c] + chain[a + 4 + c] + chain[b + c] + chain[b + 4 + c] + 2) / 4);
                }
            }

            from = to;
            to += s * s * 4;
        }

        return chain;
    }
}
