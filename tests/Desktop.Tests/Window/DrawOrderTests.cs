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

    [Theory]
    [InlineData(0, 0f, 0, 0, -0f, 1, -1)] // −0 is the same depth as 0: the one found first is drawn first
    [InlineData(0, -0f, 5, 0, 0f, 1, 1)]
    [InlineData(0, -3f, 0, 0, -2f, 1, 1)] // two near ones: −3 is nearer, so drawn later
    [InlineData(0, 1e-30f, 9, 0, -1e-30f, 1, -1)]
    [InlineData(0, float.NaN, 2, 0, 0f, 1, 1)] // a depth that is not a number counts as 0
    [InlineData(0, float.PositiveInfinity, 0, 0, 0f, 1, -1)]
    [InlineData(int.MinValue, -100f, 9, int.MaxValue, 100f, 0, -1)]
    [InlineData(-1, 0f, 0, 1, 0f, 0, -1)]
    [InlineData(3, 7f, 0, 3, 7f, 0, 0)]
    public void TheKeyOrdersAsTheComparison(int orderA, float depthA, int sequenceA, int orderB, float depthB, int sequenceB, int expected)
    {
        var key = DrawOrder.Key(orderA, depthA, sequenceA).CompareTo(DrawOrder.Key(orderB, depthB, sequenceB));

        Assert.Equal(expected, Math.Sign(key));
        Assert.Equal(sequenceA, DrawOrder.SequenceOf(DrawOrder.Key(orderA, depthA, sequenceA)));
    }
}
