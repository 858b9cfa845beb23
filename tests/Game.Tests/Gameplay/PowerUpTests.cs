/*
 * Checks the life of a power-up: how its cells are built from a picture, how it falls, and what
 * follows when its cells are shot down or reach the floor. Tests with a hand-made power-up spawn
 * it through Drop, collect its cells with CellsOf, and then damage them directly or let them fall,
 * so no ball is needed. A power-up period is expected only when the whole power-up was shot down
 * during play. The last test leaves spawning to the game itself and times it in frames.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.Gameplay;

public class PowerUpTests
{
    /// <summary>
    /// The picture decides the number of cells, one per opaque pixel, and the speed decides whether
    /// they reach the floor during a test; a speed of 0 keeps the power-up where it was dropped.
    /// </summary>
    private static GameSettings WithPowerUpImage(int width, int height, float fallingSpeed = 10f)
    {
        var settings = PlayFixture.Tuning();
        settings.PowerUpTexture = PlayFixture.Picture(width, height);
        settings.PowerUpFallingSpeed = fallingSpeed;
        return settings;
    }

    /// <summary>A power-up dropped by hand, built by its first frame.</summary>
    private static PowerUp Drop(PlayFixture play, Vector2 at)
    {
        var powerUp = play.Engine.Spawn(play.GameSettings.PowerUpTemplate!, new Vector3(at, 0f), Quaternion.Identity).GetComponent<PowerUp>()!;
        play.RunFrames();
        return powerUp;
    }

    /// <summary>
    /// The order of the list matters to the callers: the position test expects the cells column by
    /// column, from bottom to top within a column.
    /// </summary>
    private static List<TargetParticle> CellsOf(PowerUp powerUp)
    {
        var cells = new List<TargetParticle>();
        powerUp.SceneObject.GetComponentsInChildren(cells);
        return cells;
    }

    [Theory]
    [InlineData(-1, -1, "-0.5 0.25, -0.5 0.75, 0 0.25, 0 0.75, 0.5 0.25, 0.5 0.75")]
    [InlineData(1, 1, "-0.5 0.25, -0.5 0.75, 0 0.25, 0.5 0.25, 0.5 0.75")]
    public void APowerUpIsACellPerOpaquePixelCentredOnItAndRestingOnIt(int holeX, int holeY, string positions)
    {
        var settings = WithPowerUpImage(3, 2);
        // A hole of -1 means a full picture. With half-unit cells, three columns centre on -0.5, 0
        // and 0.5 and two rows on 0.25 and 0.75; clearing pixel (1, 1) drops the entry "0 0.75"
        // and moves no other cell.
        if (holeX >= 0) settings.PowerUpTexture!.SetPixel(holeX, holeY, Color.Clear);
        using var play = new PlayFixture(settings, PlayFixture.Picture(1, 1));

        var powerUp = Drop(play, new Vector2(-4f, 8f));

        var cells = CellsOf(powerUp);
        var expected = positions.Split(", ");
        Assert.Equal(expected.Length, powerUp.TotalTargets);
        Assert.Equal(expected.Length, cells.Count);
        for (var i = 0; i < cells.Count; i++)
        {
            var xy = expected[i].Split(' ');
            var local = cells[i].Placement.LocalPosition;
            Assert.Equal(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), local.X, 5);
            Assert.Equal(float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture), local.Y, 5);
            Assert.Equal(-5f, local.Z);
            Assert.Equal(new Vector3(0.5f), cells[i].Placement.LocalScale);
            Assert.Equal(TargetParticleType.PowerUp, cells[i].Type);
            Assert.Equal(settings.PowerUpParticleHp, cells[i].Health.CurrentHp);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void APowerUpWhoseLastCellsReachTheFloorVanishesWithoutEffect(int shotDown)
    {
        using var play = new PlayFixture(WithPowerUpImage(3, 2, fallingSpeed: 30f), PlayFixture.Picture(1, 1));
        play.StartLevel();
        var powerUp = Drop(play, new Vector2(-4.5f, 10f));
        var cells = CellsOf(powerUp);
        var losses = new int[cells.Count];
        for (var i = 0; i < cells.Count; i++)
        {
            // Each listener needs its own copy: a lambda capturing i would see the loop's final
            // value and index past the array.
            var index = i;
            cells[i].OnLost.AddListener(() => losses[index]++);
        }

        // Cells shot down must not be reported lost as well. With 2 of 6 shot, the first two
        // counters stay 0, the other four reach exactly 1, and LostTargets is 4.
        for (var i = 0; i < shotDown; i++) cells[i].TakeDamage(play.GameSettings.PowerUpParticleHp);
        play.RunUntil(() => powerUp.IsDestroyed, 300, "the power-up vanishing");

        for (var i = 0; i < cells.Count; i++) Assert.Equal(i < shotDown ? 0 : 1, losses[i]);
        Assert.Equal(cells.Count - shotDown, powerUp.LostTargets);
        Assert.False(play.Player.PowerUpActive);
        Assert.Equal(GameState.Game, play.Manager.GameState);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ShootingDownAPowerUpGivesAPowerUpPeriodOnlyWhileTheLevelIsPlayed(bool levelEndedFirst, bool period)
    {
        using var play = new PlayFixture(WithPowerUpImage(3, 2, fallingSpeed: 0f), PlayFixture.Picture(1, 1));
        play.StartLevel();
        var powerUp = Drop(play, new Vector2(-4.5f, 8f));
        var cells = CellsOf(powerUp);
        // Five of six cells destroyed give nothing yet. The last hit decides, and the game state
        // at that moment settles whether a period starts.
        for (var i = 0; i < cells.Count - 1; i++) cells[i].TakeDamage(play.GameSettings.PowerUpParticleHp);
        Assert.False(play.Player.PowerUpActive);

        if (levelEndedFirst) play.Manager.LevelFailed();
        cells[^1].TakeDamage(play.GameSettings.PowerUpParticleHp);
        play.RunFrames();

        Assert.Equal(period, play.Player.PowerUpActive);
        // With every cell shot down there is nothing left to fall, whether or not it gave a period.
        Assert.True(powerUp.IsDestroyed);
    }

    [Theory]
    // Cells lost at the floor first, then the rest shot down: removed, and no period, since not all were destroyed.
    [InlineData(GameState.Game)]
    [InlineData(GameState.LevelFailed)]
    public void APowerUpPartlyLostAndPartlyShotDownIsRemovedWithoutAPeriod(GameState stateAtTheLastShot)
    {
        using var play = new PlayFixture(WithPowerUpImage(3, 2, fallingSpeed: 20f), PlayFixture.Picture(1, 1));
        play.StartLevel();
        var powerUp = Drop(play, new Vector2(-4.5f, 10f));
        var cells = CellsOf(powerUp);
        // The bottom row reaches the floor half a cell before the top row.
        play.RunUntil(() => powerUp.LostTargets >= 3, 300, "the bottom row reaching the floor");
        // The count is tested between frames, so exactly 3 shows that the two rows did not land in
        // the same frame and that three cells are still there to shoot.
        Assert.Equal(3, powerUp.LostTargets);
        if (stateAtTheLastShot == GameState.LevelFailed) play.Manager.LevelFailed();

        foreach (var cell in cells)
        {
            if (cell.IsAlive) cell.TakeDamage(play.GameSettings.PowerUpParticleHp);
        }

        // Checked before another frame runs, so the last hit itself must mark the power-up
        // destroyed. The frame after it gives a late period or effect the chance to show up.
        Assert.True(powerUp.IsDestroyed);
        Assert.Equal((3, 3), (powerUp.DestroyedTargets, powerUp.LostTargets));
        play.RunFrames();
        Assert.False(play.Player.PowerUpActive);
        Assert.DoesNotContain(play.FindAll<Tessera.Engine.Drawing.ParticleBurst>(), b => b.SceneObject.Name == Tessera.Game.Templates.EffectTemplates.PowerUpShotDown.Name);
    }

    [Fact]
    public void TheFirstPowerUpComesNoEarlierThanTheShortestIntervalAfterPlayStarts()
    {
        var settings = WithPowerUpImage(1, 1);
        settings.PowerUpGenerationIntervalMin = 1f;
        settings.PowerUpGenerationIntervalMax = 1.5f;
        using var play = new PlayFixture(settings, PlayFixture.Picture(1, 1));
        // Time in the menu does not count.
        play.RunFrames(180);
        Assert.Equal(0, play.PowerUps.Spawned);

        play.StartLevel();
        var frames = play.RunUntil(() => play.PowerUps.Spawned > 0, 200, "the first power-up");

        // At 60 frames a second, the interval of 1 to 1.5 seconds is 60 to 90 frames; the upper
        // bound allows one frame more.
        Assert.InRange(frames, 60, 91);
        var spawned = play.Engine.FindFirst<PowerUp>()!.Placement.Position;
        // The drop point may lie on either side, so the distance from the middle is compared, and
        // the middle 1.5 units are excluded.
        Assert.InRange(MathF.Abs(spawned.X), 1.5f, 7.5f);
        Assert.Equal(GameScene.HalfHeight + 1f, spawned.Y, 3);
    }
}
