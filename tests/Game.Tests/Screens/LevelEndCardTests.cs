/*
 * Plays levels in a PlayFixture and checks what the card at the end of a level shows, both after a
 * win and after a loss. The win test aims at live cells until the game itself completes the level,
 * then compares the card with the coins taken. The two loss tests report destroyed targets
 * straight to the manager, call LevelFailed and read the card once frames have run. All three use
 * a 6 by 6 picture, which is where the 36 in the expected figures comes from.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Tests.Gameplay;

namespace Tessera.Game.Tests.Screens;

public class LevelEndCardTests
{
    private static Text TextNamed(PlayFixture play, string name) => play.FindAll<Text>().Single(t => t.SceneObject.Name == name);

    /// <summary>
    /// Searches inactive objects too, because it is used for the warning that is expected to be
    /// hidden. Single makes a missing or doubled name fail the test instead of passing unnoticed.
    /// </summary>
    private static SceneObject ObjectNamed(PlayFixture play, string name)
    {
        var texts = new List<Text>();
        play.Engine.FindAll(texts, includeInactive: true);
        return texts.Single(t => t.SceneObject.Name == name).SceneObject;
    }

    [Fact]
    public void ACompletedLevelCountsUpTheCoinsOfItsPlayWithNoBallLeftInFlightAndNoLowAmmunitionWarning()
    {
        // Many fast balls: some are still flying when the last cell goes.
        var settings = PlayFixture.Tuning(ammo: 80f, fireRate: 12f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(6, 6));
        CacheManager.SaveCoins(40);
        CacheManager.SaveCoins(25); // a purchase in the menu is no part of the level's earnings
        play.BeforeFrame = () =>
        {
            // Before each frame the aim goes to the first cell still alive, and the return keeps
            // it to one target per frame. With no cell left, the hold stays where it was.
            foreach (var cell in play.Generator.Cells)
            {
                if (!cell.IsAlive) continue;
                play.Hold(new Vector2(cell.Placement.Position.X, cell.Placement.Position.Y));
                return;
            }
        };
        var inFlight = -1;
        // Subscribed before the level starts, and counted inside the callback, because the balls
        // are swept up afterwards and a later count would find none.
        play.Manager.GameStateSubject.Subscribe(state =>
        {
            if (state == GameState.LevelCompleted) inFlight = play.FindAll<Projectile>().Count;
        });
        play.StartLevel();

        // Stops on any state other than Game, within 3600 frames, so the next assertion has to
        // tell a win from running out of balls.
        play.RunUntil(() => play.Manager.GameState != GameState.Game, 60 * 60, "the end of the level");
        Assert.True(play.Manager.GameState == GameState.LevelCompleted, $"{play.Manager.GameState}: {play.Manager.DestroyedTargets} cells of 36 after {play.Player.ShotsFired} balls");
        var earned = CacheManager.Coins - 25;
        // Gives the card time to finish counting up; the text is compared with the final sum.
        play.RunFrames(90);

        Assert.True(earned > 0, "the level's covered coins were never taken");
        Assert.True(inFlight > 0, "no ball was in flight at the end: the sweep went untested");
        Assert.Empty(play.FindAll<Projectile>());
        Assert.Equal("+" + earned, TextNamed(play, "CoinsEarned").Value);
        Assert.False(ObjectNamed(play, "LowAmmoWarning").ActiveInHierarchy);
        Assert.Equal(GameState.LevelCompleted, play.Manager.GameState);
    }

    [Theory]
    [InlineData(0, "36 CELLS LEFT")]
    [InlineData(35, "1 CELL LEFT")]
    public void AFailedLevelsCardCountsTheCellsLeft(int destroyed, string expected)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(6, 6));
        play.StartLevel();
        for (var i = 0; i < destroyed; i++) play.Manager.OnTargetDestroyed();

        play.Manager.LevelFailed();
        play.RunFrames();

        Assert.Equal(expected, TextNamed(play, "CellsLeft").Value);
    }

    // The share is rounded down: a level with a cell still standing never reads as all cleared.
    [Theory]
    [InlineData(0, "0 % CLEARED", "36 CELLS LEFT")]
    [InlineData(33, "91 % CLEARED", "3 CELLS LEFT")]
    [InlineData(35, "97 % CLEARED", "1 CELL LEFT")]
    public void AFailedLevelsCardShowsHowFarThePlayerGotOverItsRetryButton(int destroyed, string cleared, string left)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(6, 6));
        play.StartLevel();
        for (var i = 0; i < destroyed; i++) play.Manager.OnTargetDestroyed();

        play.Manager.LevelFailed();
        play.RunFrames();

        Assert.Equal(cleared, TextNamed(play, "Cleared").Value);
        Assert.Equal(left, TextNamed(play, "CellsLeft").Value);
        var bar = play.FindAll<UIImage>().Single(i => i.SceneObject.Name == "ClearedFill");
        // The bar keeps the exact share while the text is rounded down: 33 of 36 is 0.9167 on the
        // bar and 91 % in words.
        Assert.Equal(destroyed / 36f, bar.FillAmount, 4);

        // Top to bottom on the card: the share, its bar, the cells left, then RETRY, none over another.
        var rects = new[] { "Cleared", "ClearedBar", "CellsLeft", "RetryButton" }
            .Select(name => play.FindAll<RectPlacement>().Single(r => r.SceneObject.Name == name).Rect)
            .ToArray();
        // Y grows upwards, so a lower piece must end at or below the bottom edge of the one before
        // it. Touching edges pass.
        for (var i = 1; i < rects.Length; i++) Assert.True(rects[i].YMax <= rects[i - 1].Y, $"piece {i} {rects[i]} reaches over the one above it {rects[i - 1]}");
        var retry = play.FindAll<Button>().Single(b => b.SceneObject.Name == "RetryButton");
        Assert.True(retry.IsInteractable);
    }
}
