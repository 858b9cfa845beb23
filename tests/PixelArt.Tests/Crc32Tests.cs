/*
 * Checks Crc32 against known values, and its incremental form against the one-pass form.
 */
using System.Text;

namespace Tessera.PixelArt.Tests;

public sealed class Crc32Tests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Matches_the_published_check_values(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Running_update_over_pieces_equals_one_pass()
    {
        var data = Encoding.ASCII.GetBytes("IHDR and then some data");
        // The order is Start, any number of Update calls, then Finish. The split after four bytes
        // mirrors a PNG chunk's type followed by its data.
        var running = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, data.AsSpan(0, 4)), data.AsSpan(4)));
        Assert.Equal(Crc32.Compute(data), running);
    }
}
