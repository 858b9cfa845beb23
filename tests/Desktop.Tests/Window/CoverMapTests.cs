using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The map of wholly painted pixels behind leaving covered pieces out: a pixel an edge cuts is never covered, a
/// piece covers itself only where it lies on whole pixels, and pixels outside the clip never show.
/// </summary>
public class CoverMapTests
{
    private static readonly WindowRect Clip = new(0f, 0f, 100f, 20f);

    public static TheoryData<string, WindowRect, float, WindowRect, bool> Cases => new()
    {
        { "a piece on whole pixels covers itself", new(10f, 2f, 5f, 4f), 1f, new(10f, 2f, 5f, 4f), true },
        { "half-cut edge pixels are not covered", new(10.5f, 2.5f, 5f, 4f), 1f, new(10f, 2f, 6f, 5f), false },
        { "the whole pixels inside cut edges are", new(10.5f, 2.5f, 5f, 4f), 1f, new(11f, 3f, 4f, 3f), true },
        { "the column its left edge cuts is not", new(10.5f, 2.5f, 5f, 4f), 1f, new(10f, 3f, 1f, 1f), false },
        { "nor the column its right edge cuts", new(10.5f, 2.5f, 5f, 4f), 1f, new(15f, 3f, 1f, 1f), false },
        { "nor the row its top edge cuts", new(10.5f, 2.5f, 5f, 4f), 1f, new(11f, 2f, 1f, 1f), false },
        { "nor the row its bottom edge cuts", new(10.5f, 2.5f, 5f, 4f), 1f, new(11f, 6f, 1f, 1f), false },
        { "a piece that reaches into the next pixel is not", new(10.5f, 2.5f, 5f, 4f), 1f, new(11f, 3f, 4.1f, 3f), false },
        { "across a word of the bit rows", new(60f, 0f, 10f, 1f), 1f, new(60f, 0f, 10f, 1f), true },
        { "one column short of a word's end", new(60f, 0f, 10f, 1f), 1f, new(59.5f, 0f, 10f, 1f), false },
        { "outside the clip nothing shows", new(0f, 0f, 1f, 1f), 1f, new(-30f, -30f, 20f, 20f), true },
        { "the clip's own pixels must be covered", new(0f, 0f, 1f, 1f), 1f, new(95f, 15f, 20f, 20f), false },
        { "at two pixels a unit a half unit is a whole pixel", new(10.5f, 2.5f, 5f, 4f), 2f, new(10.5f, 2.5f, 5f, 4f), true },
        { "an empty piece is covered", new(0f, 0f, 1f, 1f), 1f, new(50f, 5f, 0f, 3f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CoversWhatOpaquePiecesPaintWholly(string what, WindowRect painted, float pixelScale, WindowRect asked, bool covered)
    {
        var map = new CoverMap();
        map.Begin(Clip, pixelScale);
        map.Add(painted);
        Assert.True(map.Covers(asked) == covered, what);
    }

    [Fact]
    public void PiecesSideBySideCoverTheirUnionAndANewFrameForgetsThem()
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        map.Add(new WindowRect(0f, 0f, 40f, 10f));
        map.Add(new WindowRect(40f, 0f, 40f, 10f));
        Assert.True(map.Covers(new WindowRect(20.3f, 2.7f, 40f, 5f)));
        map.Begin(Clip, 1f);
        Assert.False(map.Covers(new WindowRect(20.3f, 2.7f, 40f, 5f)));
    }
}
