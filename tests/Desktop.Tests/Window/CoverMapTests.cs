/*
 * Checks CoverMap against cases worked out by hand. Each test opens a frame with Begin over the
 * same 100 × 20 clip, adds one or more opaque pieces, then asks whether a rectangle, a turned
 * square or a point is covered. Begin has to come first, because it takes the clip and the pixel
 * scale and empties the map. The sentence at the head of a table's row is passed to the assertion,
 * so a failing case names itself.
 */
using System.Numerics;
using Tessera.Desktop.Window;

namespace Tessera.Desktop.Tests.Window;

/// <summary>
/// The map of wholly painted pixels behind leaving covered pieces out: a pixel an edge cuts is never covered, a
/// piece covers itself only where it lies on whole pixels, and pixels outside the clip never show; a turned square
/// covers the pixels wholly inside it, and is covered when every pixel it reaches into is.
/// </summary>
public class CoverMapTests
{
    /// <summary>
    /// 100 columns are enough for a piece to run across column 64, which the word cases with x 60
    /// to 70 rely on.
    /// </summary>
    private static readonly WindowRect Clip = new(0f, 0f, 100f, 20f);

    /// <summary>
    /// The piece used most spans x 10.5 to 15.5 and y 2.5 to 6.5. At one pixel a unit it wholly
    /// paints columns 11 to 14 and rows 3 to 5 only; at two pixels a unit its edges fall on 21, 31,
    /// 5 and 13, so nothing is cut. A width of 4.1 from x 11 ends at 15.1 and so needs column 15,
    /// which is cut.
    /// </summary>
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

    // A square turned by 45 degrees about (20, 10), its corners 4 pixels from its middle: row 9 (y 9 to 10) lies
    // wholly inside it from x 17 to 23, its corners just touching the square's edges.
    public static TheoryData<string, WindowRect, bool> TurnedCases => new()
    {
        { "the whole pixels inside its row", new(17f, 9f, 6f, 1f), true },
        { "the middle of its four rows", new(18f, 8f, 4f, 4f), true },
        { "not the pixel its left edge cuts", new(16f, 9f, 1f, 1f), false },
        { "not the pixel its right edge cuts", new(23f, 9f, 1f, 1f), false },
        { "not the pixels at its top corner", new(19f, 6f, 2f, 1f), false },
        { "not its box", new(16f, 6f, 8f, 8f), false },
    };

    [Theory]
    [MemberData(nameof(TurnedCases))]
    public void ATurnedSquareCoversThePixelsWhollyInsideIt(string what, WindowRect asked, bool covered)
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        // Two pixels from its middle the square is 4 − 2 = 2 wide to each side, so rows 8 and 11
        // are covered only from x 18 to 22. That is why the 4 × 4 block at (18, 8) passes although
        // row 9 alone reaches from 17 to 23.
        Add(map, Diamond(new Vector2(20f, 10f), 4f));
        Assert.True(map.Covers(asked) == covered, what);
    }

    // The turned square about (20, y), its corners the reach from its middle.
    public static TheoryData<string, WindowRect, float, float, bool> UnderCases => new()
    {
        { "wholly under a piece", new(10f, 2f, 20f, 16f), 10f, 4f, true },
        { "its right corner reaching a pixel past the piece", new(10f, 2f, 13f, 16f), 10f, 4f, false },
        { "its corner short of the pixel past the piece", new(10f, 2f, 14f, 16f), 10f, 3.9f, true },
        { "its top corner reaching a row above the piece", new(10f, 7f, 20f, 13f), 10f, 4f, false },
        { "its corner inside a row, past where its edges cross the row's sides", new(10f, 2f, 14f, 16f), 10.5f, 4.2f, false },
        { "reaching out of the clip, where nothing shows", new(7f, 0f, 26f, 20f), 10f, 12f, true },
    };

    [Theory]
    [MemberData(nameof(UnderCases))]
    public void ATurnedSquareIsCoveredWhenEveryPixelItReachesIntoIs(string what, WindowRect painted, float centreY, float reach, bool covered)
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        map.Add(painted);
        // With its middle at y 10.5 and a reach of 4.2 the right corner lies at x 24.2, inside row
        // 10. At that row's sides, y 10 and y 11, the edges are only at 23.7, so a test of the
        // sides alone would miss column 24, which the piece ending at 24 leaves bare.
        var (a, b, c, d) = Diamond(new Vector2(20f, centreY), reach);
        Assert.True(map.Covers(a, b, c, d) == covered, what);
    }

    /// <summary>
    /// The piece fills columns 10 to 14 and rows 2 to 5. A point belongs to the pixel it is rounded
    /// down to, so 14.99 is still in column 14 while 15 is in the next. Unlike a rectangle, a point
    /// outside the clip counts as not covered.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 3.5f, true)]
    [InlineData(14.99f, 5.99f, true)]
    [InlineData(15f, 3.5f, false)]
    [InlineData(12.5f, 1.99f, false)]
    [InlineData(-0.5f, 3f, false)]
    [InlineData(float.NaN, 3f, false)]
    public void ThePixelUnderAPointIsCoveredWhenAPieceCoversItWholly(float x, float y, bool covered)
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        map.Add(new WindowRect(10f, 2f, 5f, 4f));
        Assert.Equal(covered, map.CoversPixelAt(new Vector2(x, y)));
    }

    [Fact]
    public void AQuadOffTheNumbersIsNeverCoveredAndCoversNothing()
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        map.Add(Clip);
        // The whole clip is painted here, so a refusal can only come from the corner that is not a
        // number.
        var off = new Vector2(float.NaN, 5f);
        Assert.False(map.Covers(off, new Vector2(10f, 5f), new Vector2(10f, 10f), new Vector2(5f, 10f)));
        // Emptying the map first makes the answer below show that the quad with an infinite corner
        // painted nothing.
        map.Begin(Clip, 1f);
        map.Add(new Vector2(0f, 0f), new Vector2(0f, float.PositiveInfinity), new Vector2(50f, 20f), new Vector2(50f, 0f));
        Assert.False(map.Covers(new WindowRect(10f, 5f, 1f, 1f)));
    }

    /// <summary>
    /// The corners run top, left, bottom, right, so neighbours in the tuple share an edge.
    /// </summary>
    private static (Vector2, Vector2, Vector2, Vector2) Diamond(Vector2 centre, float reach) =>
        (centre - new Vector2(0f, reach), centre - new Vector2(reach, 0f), centre + new Vector2(0f, reach), centre + new Vector2(reach, 0f));

    private static void Add(CoverMap map, (Vector2 A, Vector2 B, Vector2 C, Vector2 D) quad) => map.Add(quad.A, quad.B, quad.C, quad.D);

    [Fact]
    public void PiecesSideBySideCoverTheirUnionAndANewFrameForgetsThem()
    {
        var map = new CoverMap();
        map.Begin(Clip, 1f);
        map.Add(new WindowRect(0f, 0f, 40f, 10f));
        map.Add(new WindowRect(40f, 0f, 40f, 10f));
        // It reaches from x 20.3 to 60.3 across the seam at 40, so neither piece covers it alone.
        Assert.True(map.Covers(new WindowRect(20.3f, 2.7f, 40f, 5f)));
        map.Begin(Clip, 1f);
        Assert.False(map.Covers(new WindowRect(20.3f, 2.7f, 40f, 5f)));
    }
}
