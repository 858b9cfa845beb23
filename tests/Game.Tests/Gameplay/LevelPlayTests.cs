/*
 * Plays short levels through the fixture's frame loop and checks how they end: won when the
 * picture's cells are gone, lost when both ammunition and balls have run out, still going while a
 * ball is left to fire. Each test builds a fixture in aim-to-touch mode, steers by holding a
 * point, and advances frames before checking the manager's state.
 */
using System.Numerics;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Tests.Gameplay;

public class LevelPlayTests
{
    // Frames of play a short level may take at most: a minute of game time.
    private const int PlayFrames = 3600;

    private static PlayFixture Aiming(GameSettings settings)
    {
        settings.PlayerInputMode = InputMode.AimToTouch;
        return new PlayFixture(settings, PlayFixture.Picture(3, 2));
    }

    [Fact]
    public void ShootingEveryCellCompletesTheLevel()
    {
        // Two balls a second, so each is aimed at a cell still standing.
        using var play = Aiming(PlayFixture.Tuning(fireRate: 2f));
        // The hook re-aims before a frame runs, at the first cell still alive in the generator's
        // order. Once none is alive it leaves the last hold as it is.
        play.BeforeFrame = () =>
        {
            foreach (var cell in play.Generator.Cells)
            {
                if (!cell.IsAlive) continue;
                var position = cell.Placement.Position;
                play.Hold(new Vector2(position.X, position.Y));
                return;
            }
        };
        play.StartLevel();

        play.RunUntil(() => play.Manager.GameState != GameState.Game, PlayFrames, "the end of the level");

        Assert.Equal(GameState.LevelCompleted, play.Manager.GameState);
        Assert.Equal(6, play.Manager.DestroyedTargets);
        Assert.All(play.Generator.Cells, cell => Assert.False(cell.IsAlive));
    }

    [Fact]
    public void TheLastBallLeavingWithNoAmmunitionFailsTheLevel()
    {
        using var play = Aiming(PlayFixture.Tuning(ammo: 2f, fireRate: 2f));
        // Starts at -1 so that the later check for 0 also proves the subscriber ran on
        // LevelFailed. The count is taken inside the notification, at the moment of defeat, not
        // after the frame has finished.
        var ballsAtTheEnd = -1;
        play.Manager.GameStateSubject.Subscribe(state =>
        {
            if (state == GameState.LevelFailed) ballsAtTheEnd = play.FindAll<Projectile>().Count;
        });
        // The top corner: the balls bounce between the walls and never meet the target.
        play.Hold(new Vector2(-8.5f, 15.5f));
        play.StartLevel();

        play.RunUntil(() => play.Manager.GameState != GameState.Game, PlayFrames, "the end of the level");

        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);
        // Both balls must have been fired before the defeat, so the level was not failed while one
        // of them was still to come.
        Assert.Equal(2, play.Player.ShotsFired);
        Assert.Equal(0, play.Player.CurrentAmmo);
        Assert.Equal(0, ballsAtTheEnd);
        Assert.Equal(0, play.Manager.ExistingProjectiles);
        Assert.Equal(0, play.Manager.DestroyedTargets);
        var defeat = Assert.Single(play.Host.Haptics.Calls, c => c.Kind == Tessera.Platform.Haptics.HapticCallKind.PlayConstant);
        Assert.Equal((0.7f, 0.2f, 1f), (defeat.Amplitude, defeat.Frequency, defeat.Duration));
    }

    [Fact]
    public void TheLastBallInPlayLeavingWithAmmunitionLeftDoesNotFailTheLevel()
    {
        using var play = Aiming(PlayFixture.Tuning(ammo: 2f, fireRate: 2f));
        play.StartLevel();
        // A press of one frame fires one ball of two.
        play.Hold(new Vector2(-8.5f, 15.5f));
        play.RunFrames();
        play.Release();
        play.RunFrames();
        var ball = Assert.Single(play.FindAll<Projectile>());
        Assert.Equal(1, play.Player.CurrentAmmo);

        // It comes to rest and leaves play.
        ball.GetComponent<Tessera.Engine.Physics.RigidBody2D>()!.Velocity = Vector2.Zero;
        play.RunFrames();

        // The ball's removal alone must not end the level: one ball is still in stock, whereas the
        // test above reaches LevelFailed with none.
        Assert.True(ball.IsDestroyed);
        Assert.Equal(0, play.Manager.ExistingProjectiles);
        Assert.Equal(GameState.Game, play.Manager.GameState);
    }
}
