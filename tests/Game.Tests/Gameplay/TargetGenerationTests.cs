/*
 * Checks how a level is laid out from its pictures: a cell for each pixel with any alpha, covered
 * coins in the middle of full square blocks, and spread coins at the pixels of a pattern. The
 * fixture generates the level when it is constructed, so settings and pictures must be complete
 * before that, and the tests read the generator's cells and coins straight afterwards. Expected
 * positions are worked out here from the cell size and the generator's height. The remaining tests
 * compare what is drawn, coins within their sheets and cell pictures, with the objects' own sizes.
 */
using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Logging;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.Gameplay;

public class TargetGenerationTests
{
    // One cell is half a world unit with the default resolution of 2.
    private const float Cell = 0.5f;

    /// <summary>
    /// A negative holeX leaves the picture whole, which lets one theory cover pictures with and
    /// without a hole.
    /// </summary>
    private static Image WithHole(int width, int height, int holeX, int holeY)
    {
        var image = PlayFixture.Picture(width, height);
        if (holeX >= 0) image.SetPixel(holeX, holeY, Color.Clear);
        return image;
    }

    /// <summary>
    /// Each pair of digits is a block's column and row. A picture of 10 × 7 still has 3 × 2 blocks,
    /// and its spare column 9 and row 6 belong to none, so a hole at (9, 6) costs no coin. A hole
    /// at (4, 4) lies in block 4 / 3 = 1, 4 / 3 = 1 and removes "11".
    /// </summary>
    [Theory]
    [InlineData(9, 6, -1, -1, "00 10 20 01 11 21")]
    [InlineData(10, 7, -1, -1, "00 10 20 01 11 21")]
    [InlineData(10, 7, 9, 6, "00 10 20 01 11 21")]
    [InlineData(9, 6, 4, 4, "00 10 20 01 21")]
    [InlineData(9, 6, 2, 0, "10 20 01 11 21")]
    public void CoveredCoinsSitAtTheCentresOfFullBlocksOnly(int width, int height, int holeX, int holeY, string blocks)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), WithHole(width, height, holeX, holeY));

        var opaque = width * height - (holeX >= 0 ? 1 : 0);
        Assert.Equal(opaque, play.Generator.Cells.Count);
        var expected = new List<Vector2>();
        foreach (var block in blocks.Split(' '))
        {
            // Subtracting '0' turns a digit into its number, which limits the cases to ten blocks
            // a side. For block "00" of a picture nine wide, x is 0.5 × 1.5 - 0.5 × 9 / 2 = -1.5.
            int i = block[0] - '0', j = block[1] - '0';
            // A block of 3 × 3 pixels has its centre 1.5 cells in from its bottom-left corner.
            expected.Add(new Vector2(Cell * (3 * i + 1.5f) - Cell * width / 2f, GameScene.GeneratorY + Cell * (3 * j + 1.5f)));
        }

        var coins = play.Generator.Coins;
        Assert.Equal(expected.Count, coins.Count);
        foreach (var coin in coins)
        {
            Assert.True(coin.ChecksTargetCoverage);
            var position = coin.Placement.Position;
            // Compared without regard to order; together with the equal counts this finds a coin
            // that lies at no block's centre.
            Assert.Contains(expected, e => Vector2.Distance(e, new Vector2(position.X, position.Y)) < 1e-4f);
            Assert.Equal(Cell * 0.8f, coin.Placement.LocalScale.X, 5);
        }
    }

    [Fact]
    public void CellsAreCentredOnTheGeneratorAndRestOnIt()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(4, 2));

        // Four cells of half a unit span -1 to 1, so their centres lie a quarter in from each edge
        // and half a unit apart. Rows start at the generator's height instead of being centred on
        // it.
        float[] columns = [-0.75f, -0.25f, 0.25f, 0.75f];
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                var position = play.Generator.CellAt(x, y)!.Placement.Position;
                Assert.Equal(columns[x], position.X, 5);
                Assert.Equal(GameScene.GeneratorY + 0.25f + 0.5f * y, position.Y, 5);
                Assert.Equal(new Vector3(Cell), play.Generator.CellAt(x, y)!.Placement.LossyScale);
            }
        }
    }

    [Theory]
    [InlineData("FF FF 80 00", 3)]
    [InlineData("00 00 00 01", 1)]
    [InlineData("00 00 00 00", 0)]
    [InlineData("01 02 FE FF", 4)]
    public void EveryPixelWithAnyAlphaIsACellThatKeepsItsAlpha(string alphas, int cells)
    {
        var image = new Image(2, 2);
        var values = alphas.Split(' ');
        // The alphas are listed row by row from pixel (0, 0): index 2 is x = 0, y = 1. An alpha of
        // 01 already makes a cell, since only 00 counts as empty.
        for (var i = 0; i < values.Length; i++) image.SetPixel(i % 2, i / 2, Color.FromBytes(10, 200, 30, Convert.ToByte(values[i], 16)));

        using var play = new PlayFixture(PlayFixture.Tuning(), image);

        Assert.Equal(cells, play.Manager.GetMaxProgress());
        Assert.Equal(cells, play.Generator.Cells.Count);
        for (var i = 0; i < values.Length; i++)
        {
            // CellAt keeps the pixel's coordinates, so an empty pixel gives null and does not
            // shift its neighbours.
            var cell = play.Generator.CellAt(i % 2, i / 2);
            var alpha = Convert.ToByte(values[i], 16);
            if (alpha == 0)
            {
                Assert.Null(cell);
                continue;
            }

            Assert.Equal(alpha / 255f, cell!.GetComponent<Renderer>()!.Color.A, 5);
        }
    }

    [Fact]
    public void AMissingPatternListIsLoggedOncePerLevel()
    {
        var settings = PlayFixture.Tuning();
        // Spread coins are asked for while this test supplies no patterns. Generation must go on
        // without them, logging one error for the level built with the fixture and one more for
        // the retry.
        settings.CoinGenerateSpreadCoins = true;
        using var play = new PlayFixture(settings, PlayFixture.Picture(2, 2));
        Assert.Equal(1, Errors(play, "Missing expected coin patterns!"));
        Assert.Empty(play.Generator.Coins);

        play.Manager.RetryLevel();
        play.RunFrames(2);

        Assert.Equal(2, Errors(play, "Missing expected coin patterns!"));
        Assert.Equal(Tessera.Game.Flow.GameState.Menu, play.Manager.GameState);
    }

    [Fact]
    public void SpreadCoinsLieWhereTheCellsOfTheSamePixelsWouldAndCanBeTakenAtOnce()
    {
        var pattern = new Image(4, 3);
        pattern.SetPixel(0, 0, Color.White);
        pattern.SetPixel(3, 2, Color.White);
        var settings = PlayFixture.Tuning();
        settings.CoinGenerateSpreadCoins = true;
        // With covered coins off, the list holds spread coins only, and the two entries can be
        // matched by index to the pattern's two pixels.
        settings.CoinGenerateCoveredCoins = false;
        settings.CoinSpreadPatternTextures = [pattern];
        using var play = new PlayFixture(settings, PlayFixture.Picture(4, 3));

        var coins = play.Generator.Coins;
        Assert.Equal(2, coins.Count);
        Assert.Equal(play.Generator.CellAt(0, 0)!.Placement.Position, coins[0].Placement.Position);
        Assert.Equal(play.Generator.CellAt(3, 2)!.Placement.Position, coins[1].Placement.Position);
        // No cell has been destroyed yet, though the coins lie exactly where cells stand; without
        // the coverage check they can be taken all the same.
        Assert.All(coins, coin => Assert.False(coin.ChecksTargetCoverage));
        Assert.All(coins, coin => Assert.True(coin.CanBeTaken));
        Assert.Equal(0, play.Host.LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// Counts exact matches of the message at error level, so other errors do not disturb the
    /// result.
    /// </summary>
    private static int Errors(PlayFixture play, string message)
    {
        var count = 0;
        foreach (var entry in play.Host.LogSink.Entries)
        {
            if (entry.Level == LogLevel.Error && entry.Message == message) count++;
        }

        return count;
    }

    // The window draws the coins that stand in the middle of their sheet's cells, at its share of a cell, as one
    // picture: every coin must be the member of the cell it stands in, or of none when it would overflow its cell.
    [Theory]
    [InlineData(9, 6, 3, 0.8f)]
    [InlineData(10, 7, 3, 0.8f)]
    [InlineData(11, 4, 2, 1.5f)]
    public void EveryCoinIsTheMemberOfTheSheetCellItStandsIn(int width, int height, int side, float coinScale)
    {
        var pattern = new Image(3, 2);
        pattern.SetPixel(0, 0, Color.White);
        pattern.SetPixel(1, 0, Color.White);
        pattern.SetPixel(2, 1, Color.White);
        var settings = PlayFixture.Tuning();
        settings.CoinGenerateSpreadCoins = true;
        settings.CoinSpreadPatternTextures = [pattern];
        settings.CoinTargetCoverageSide = side;
        settings.CoinScalePercentageOfTargetScale = coinScale;
        using var play = new PlayFixture(settings, PlayFixture.Picture(width, height));

        var coins = play.Generator.Coins;
        // Whole-number division drops incomplete blocks: 11 × 4 with side 2 gives 5 × 2 = 10
        // covered coins, and the pattern's three opaque pixels add 3, so 13.
        Assert.Equal(width / side * (height / side) + 3, coins.Count);
        foreach (var coin in coins)
        {
            var renderer = coin.GetComponent<Renderer>()!;
            // A covered coin's sheet cell spans a whole block, a spread coin's a single cell. With
            // scale 1.5 and side 2 the covered coins take 0.75 of their cell, while the spread
            // ones would need 1.5 and so must have no sheet.
            var share = coinScale / (coin.ChecksTargetCoverage ? side : 1);
            if (share > 1f)
            {
                Assert.Null(renderer.Sheet);
                continue;
            }

            var sheet = Assert.IsType<TileSheet>(renderer.Sheet);
            // Single fails both when the sheet does not know the coin and when it lists it twice.
            var index = Enumerable.Range(0, sheet.Columns * sheet.Rows).Single(i => ReferenceEquals(sheet.MemberAt(i), renderer));
            var centre = sheet.CellCentre(index);
            var position = coin.Placement.Position;
            Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(position.X, position.Y)) < 1e-4f, $"coin at {position}, its cell's middle at {centre}");
            Assert.Equal(share, sheet.MemberShare, 5);
            // The size the sheet gives its member must equal the coin's own size in world units,
            // or the coin would change size depending on which of the two draws it.
            Assert.Equal(sheet.CellSize * sheet.MemberShare * sheet.Placement.LossyScale.X, renderer.Size.X * coin.Placement.LossyScale.X, 5);
            Assert.Equal(renderer.SortingOrder, sheet.SortingOrder);
        }
    }
}

/// <summary>
/// Covers the geometry noise, which the layout tests above leave out of their settings.
/// </summary>
public class CellPictureTests
{
    // The cells grow by the geometry noise, and their colliders with them; their pictures keep the grid's size.
    [Fact]
    public void ACellsPictureKeepsTheGridSizeWhileItsColliderGrows()
    {
        var settings = PlayFixture.Tuning();
        settings.TargetParticleRandomScaleStrength = 0.1f;
        settings.TargetParticleRandomRotationStrength = 10f;
        using var play = new PlayFixture(settings, PlayFixture.Picture(5, 4));

        var grown = 0;
        foreach (var cell in play.Generator.Cells)
        {
            var scale = cell.Placement.LocalScale;
            var renderer = cell.GetComponent<Tessera.Engine.Drawing.Renderer>()!;
            Assert.Equal(Tessera.Engine.Drawing.SpriteShape.Tile, renderer.Shape);
            // The picture's size has to shrink as the scale grows: at a scale of 0.55 it must be
            // about 0.909 for their product to stay 0.5.
            Assert.Equal(0.5f, renderer.Size.X * scale.X, 5);
            Assert.Equal(0.5f, renderer.Size.Y * scale.Y, 5);
            if (scale.X > 0.51f) grown++;
        }

        // Without this the size checks would also pass if no noise had been applied. A scale above
        // 0.51 counts as grown, which leaves out cells that barely changed.
        Assert.True(grown > 5, $"only {grown} of 20 cells grew");
    }
}
