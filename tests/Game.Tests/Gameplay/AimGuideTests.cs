/*
 * Checks the dotted aiming line against the geometry of the scene. Aiming builds a fixture whose
 * cannon holds its fire; the test then holds a point, lets frames pass for the aim to settle, and
 * compares AimGuide.Length with a distance worked out from the muzzle. On release the length is 0
 * and the dots are inactive.
 */
using System.Numerics;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.Gameplay;

public class AimGuideTests
{
    private static PlayFixture Aiming()
    {
        // No shot leaves the cannon, so nothing but the aim moves.
        var settings = PlayFixture.Tuning(fireRate: 0.01f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        return new PlayFixture(settings, PlayFixture.Picture(4, 2));
    }

    [Fact]
    public void WhileHeldTheGuideRunsToTheFirstCellOrWallAndIsGoneWhenLetGo()
    {
        using var play = Aiming();
        var guide = play.FindAll<AimGuide>().Single();
        play.StartLevel();
        var muzzleY = play.Player.Muzzle.Position.Y;

        play.Hold(new Vector2(0f, 0f));
        play.RunFrames(30);
        var atTheCells = guide.Length;
        // Along the line to the upper left corner nothing stands before the walls.
        play.Hold(new Vector2(-8.9f, GameScene.HalfHeight - 0.1f));
        play.RunFrames(30);
        var atTheWall = guide.Length;
        var muzzle = play.Player.Muzzle.Position;
        var up = play.Player.Barrel.Up;
        play.Release();
        play.RunFrames();

        Assert.Equal(GameScene.GeneratorY - muzzleY, atTheCells, 1);
        // Dividing the gap to each wall by that component of the direction gives the distance
        // along the line; the smaller one is the wall met first.
        Assert.Equal(MathF.Min((-GameScene.HalfWidth - muzzle.X) / up.X, (GameScene.HalfHeight - muzzle.Y) / up.Y), atTheWall, 1);
        Assert.Equal(0f, guide.Length);
        var dots = guide.SceneObject.Placement;
        Assert.True(dots.ChildCount > 0);
        for (var i = 0; i < dots.ChildCount; i++) Assert.False(dots.GetChild(i).SceneObject.ActiveSelf);
    }
}
