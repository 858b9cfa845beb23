using Tessera.Desktop.Window;
using Tessera.Engine.Drawing;

namespace Tessera.Desktop.Tests.Window;

public class DrawOrderTests
{
    [Fact]
    public void OrderFirstThenFartherFirstThenAsFound()
    {
        var target = new Renderer();
        DrawItem Item(int order, float z, int sequence) => new(target, order, z, sequence);
        var expected = new[]
        {
            Item(-1, -9f, 0), // the lowest order, however near
            Item(0, 5f, 1),
            Item(0, 0f, 2), // the playfield ...
            Item(0, 0f, 6), // ... and an equal item found later
            Item(0, -5f, 3), // z −5 is nearer the camera than z 0
            Item(2, 10f, 4), // a higher order covers everything below, however far
        };
        var shuffled = new[] { expected[4], expected[5], expected[3], expected[0], expected[2], expected[1] };

        shuffled.AsSpan().Sort(DrawOrder.Comparison);

        Assert.Equal(expected, shuffled);
    }
}
