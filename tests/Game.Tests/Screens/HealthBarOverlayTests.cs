/*
 * Checks the health bars that an overlay lends to damaged cells and takes back when the cells die.
 * Level builds a play fixture with cells of 3 hit points, and the tests strike cells directly with
 * TakeDamage instead of firing balls. ShownCount tells how many bars are lent and MadeCount how
 * many were ever created, so together they show whether bars are reused. The overlay is reached
 * through a static Instance, which is read only once a fixture has loaded the scene.
 */
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public sealed class HealthBarOverlayTests
{
    /// <summary>
    /// With 3 hit points a cell survives two strikes of 1, and its bar passes through 2/3 and 1/3.
    /// The caller must dispose the fixture.
    /// </summary>
    private static PlayFixture Level(int width, int height, int cellsPerUnit = 2)
    {
        var settings = PlayFixture.Tuning();
        settings.TargetParticleInitialHp = 3f;
        settings.LogicTargetResolutionDefault = cellsPerUnit;
        return new PlayFixture(settings, PlayFixture.Picture(width, height));
    }

    /// <summary>
    /// Matches on the very same Health object, and fails if the cell has no bar or has two.
    /// </summary>
    private static HealthBar BarOf(PlayFixture play, TargetParticle cell)
    {
        var bars = new List<HealthBar>();
        play.Engine.FindAll(bars);
        return Assert.Single(bars, b => ReferenceEquals(b.Health, cell.Health));
    }

    [Fact]
    public void ADamagedCellGetsOneBarThatFollowsItsHitPointsAndGoesWithIt()
    {
        using var play = Level(2, 1);
        var overlay = HealthBarOverlay.Instance!;
        var cell = play.Generator.CellAt(0, 0)!;
        Assert.Equal(0, overlay.ShownCount);

        cell.TakeDamage(1f);
        // A strike of zero on a cell that already has a bar must neither lend a second one nor
        // change the fill.
        cell.TakeDamage(0f);
        play.RunFrames();
        Assert.Equal(1, overlay.ShownCount);
        var bar = BarOf(play, cell);
        Assert.True(bar.IsShown);
        // The -1 is used only if the bar has no image at all, and makes the comparison fail.
        Assert.Equal(2f / 3f, bar.SceneObject.GetComponentInChildren<Tessera.Engine.UI.UIImage>() is not null ? FillOf(bar) : -1f, 4);

        cell.TakeDamage(1f);
        // No frame is run between the strike and this check, so the fill has to change with the
        // strike itself.
        Assert.Equal(1f / 3f, FillOf(bar), 4);
        // 5 is more than the one hit point left, so the cell dies; after the next frame its bar is
        // back with the overlay and holds no Health.
        cell.TakeDamage(5f);
        play.RunFrames();
        Assert.Equal(0, overlay.ShownCount);
        Assert.Null(bar.Health);
    }

    // A picture of that many cells across, fitted to the view's width of about ten world units as the game's are.
    [Theory]
    [InlineData(8, true)]
    [InlineData(32, true)]
    [InlineData(128, false)]
    [InlineData(512, false)]
    public void OnlyACellLargeEnoughOnScreenGetsABar(int width, bool barred)
    {
        // Whole-number division keeps the picture about ten units wide: 32 cells give 3 per unit
        // and 512 give 51. Max keeps the 8-cell picture at 1, where the division gives 0.
        using var play = Level(width, 1, cellsPerUnit: Math.Max(1, width / 10));
        play.RunFrames();
        var cell = play.Generator.CellAt(width / 2, 0)!;
        cell.TakeDamage(1f);
        play.RunFrames();
        Assert.Equal(barred ? 1 : 0, HealthBarOverlay.Instance!.ShownCount);
    }

    /// <summary>
    /// Relies on the fill being the second child of the bar, so reordering the bar's children
    /// breaks these tests.
    /// </summary>
    private static float FillOf(HealthBar bar) => bar.SceneObject.Placement.GetChild(1).SceneObject.GetComponent<Tessera.Engine.UI.UIImage>()!.FillAmount;

    [Fact]
    public void HundredsOfDamagedCellsShowBarsWithoutAllocatingPerFrame()
    {
        using var play = Level(20, 16);
        var overlay = HealthBarOverlay.Instance!;
        foreach (var cell in play.Generator.Cells) cell.TakeDamage(1f);
        play.RunFrames(2);
        Assert.Equal(320, overlay.ShownCount);
        Assert.Equal(320, overlay.MadeCount);

        // OnFrame is called directly so that only the overlay's own work is measured, after two
        // full frames have got the 20 × 16 = 320 bars up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++) overlay.OnFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Bars given back are lent again, not made anew.
        foreach (var cell in play.Generator.Cells) cell.TakeDamage(5f);
        play.RunFrames();
        Assert.Equal(0, overlay.ShownCount);
        // The dead cell is given hit points again so that it can be struck; its bar must come from
        // the 320 already made.
        play.Generator.Cells[0].Health.Setup(3f);
        play.Generator.Cells[0].TakeDamage(1f);
        Assert.Equal(320, overlay.MadeCount);
    }

    [Fact]
    public void LendingAPooledBarToAStruckCellAllocatesNothing()
    {
        using var play = Level(8, 2);
        var cells = play.Generator.Cells;
        // Makes eight bars and kills their cells, leaving eight to lend. The strikes on cells 8 to
        // 15 then use up exactly that many, so MadeCount must stay at 8.
        for (var i = 0; i < 8; i++) cells[i].TakeDamage(1f);
        for (var i = 0; i < 8; i++) cells[i].TakeDamage(5f);
        play.RunFrames();
        var overlay = HealthBarOverlay.Instance!;
        Assert.Equal(0, overlay.ShownCount);

        // The first lend may grow the engine's own lists of objects coming back to life; the others may not allocate.
        cells[8].TakeDamage(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 9; i < 16; i++) cells[i].TakeDamage(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, overlay.ShownCount);
        Assert.Equal(8, overlay.MadeCount);

        // Without a listener of its own, a lent bar still shows a change made past the cell's strikes: healed
        // to full, it hides.
        var bar = BarOf(play, cells[8]);
        Assert.True(bar.IsShown);
        cells[8].Health.Regenate(1f);
        play.RunFrames();
        Assert.False(bar.IsShown);
    }
}
