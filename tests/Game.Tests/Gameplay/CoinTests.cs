/*
 * Plays levels in which a coin lies under a block of cells, and checks when the coin shows, when
 * it can be taken and what it pays. CoveredCoin builds the level and DestroyBlock opens the block
 * in part or in full. The coin notices a change above it only while frames run, so each test runs
 * frames between destroying cells and reading the coin's state. A fired ball, a ball spawned in
 * place and a falling power-up are then sent across the coin's position.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Templates;

namespace Tessera.Game.Tests.Gameplay;

public class CoinTests
{
    private static readonly Color Covered = new(0.2f, 0.3f, 0.4f, 0.5f);

    /// <summary>
    /// A 4 × 3 target: one 3 × 3 block over a covered coin and a column of three more cells, which keeps the level
    /// going once the block is gone.
    /// </summary>
    private static (PlayFixture Play, Coin Coin) CoveredCoin(GameSettings settings, Color? covered = null)
    {
        // The colour and the input mode are written into the caller's settings before the play is
        // built from them. Without a colour of its own, a test gets Covered, which differs from
        // the white of an open coin.
        settings.CoinCoveredColor = covered ?? Covered;
        settings.PlayerInputMode = InputMode.AimToTouch;
        var play = new PlayFixture(settings, PlayFixture.Picture(4, 3));
        // Assert.Single also proves that the picture yields exactly one coin. The caller takes
        // over the play and must dispose it.
        return (play, Assert.Single(play.Generator.Coins));
    }

    private static Color Tint(Coin coin) => coin.GetComponent<Renderer>()!.Color;

    /// <summary>
    /// Kills cells of the 3 × 3 block at x and y from 0 to 2 and leaves the column at x = 3
    /// standing. "outer" means the eight cells around (1, 1), and a word that matches no case, such
    /// as "none", kills nothing.
    /// </summary>
    private static void DestroyBlock(PlayFixture play, string which)
    {
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                var middle = x == 1 && y == 1;
                if (which == "all" || (which == "middle" && middle) || (which == "outer" && !middle)) play.Generator.CellAt(x, y)!.Health.InstantKill();
            }
        }
    }

    [Fact]
    public void ACoinHiddenInFullWhileCoveredIsSwitchedOffUntilUncovered()
    {
        var (play, coin) = CoveredCoin(PlayFixture.Tuning(), Color.Clear);
        using var _ = play;
        var renderer = coin.GetComponent<Renderer>()!;
        // A fully transparent covered colour must switch the renderer off, not just draw the coin
        // with no alpha.
        Assert.False(renderer.IsVisible);

        DestroyBlock(play, "all");
        play.RunFrames();

        Assert.True(coin.CanBeTaken);
        Assert.True(renderer.IsVisible);
        Assert.Equal(Color.White, renderer.Color);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("outer", true)]
    [InlineData("middle", false)]
    [InlineData("all", false)]
    public void ACoinIsCoveredWhileALiveCellHoldsItsCentre(string destroyed, bool covered)
    {
        var (play, coin) = CoveredCoin(PlayFixture.Tuning());
        using var _ = play;
        Assert.Equal(Covered, Tint(coin));
        Assert.False(coin.CanBeTaken);

        DestroyBlock(play, destroyed);
        // Killing the cells does not change the coin at once: it keeps its covered colour until
        // the next frames run.
        Assert.Equal(Covered, Tint(coin));
        play.RunFrames();

        // Only the cell at (1, 1) decides. With the eight outer cells gone the coin is still
        // covered, and with the middle one alone gone it is open, although eight cells still stand
        // around it.
        Assert.Equal(!covered, coin.CanBeTaken);
        Assert.Equal(covered ? Covered : Color.White, Tint(coin));
    }

    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 20)]
    public void ABallThroughAnUncoveredCoinTakesItAndItPaysOnce(bool valueByScale, int value)
    {
        // One ball is the whole load, so the level is over as soon as that ball leaves play, and
        // no second ball can reach the coin.
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.CoinValueBasedOnScale = valueByScale;
        settings.CoinFixedValue = 20;
        var (play, coin) = CoveredCoin(settings);
        using var _ = play;
        DestroyBlock(play, "all");
        play.RunFrames();
        var centre = coin.Placement.Position;
        // The aim is set on the coin's centre before the level starts, so the single shot goes
        // straight through it.
        play.Hold(new Vector2(centre.X, centre.Y));
        play.StartLevel();

        play.RunUntil(() => coin.IsDestroyed, 600, "the coin being taken");
        Assert.Equal(value, CacheManager.Coins);
        // The ball comes back down through the same place and on to the floor.
        play.RunUntil(() => play.Manager.ExistingProjectiles == 0, 600, "the ball leaving play");

        // The same total as before shows that the second pass paid nothing. The level counts as
        // failed because the three cells of the spare column still stand with no ammunition left.
        Assert.Equal(value, CacheManager.Coins);
        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);
    }

    [Fact]
    public void ABallThroughACoinStillCoveredPassesWithoutTakingIt()
    {
        var settings = PlayFixture.Tuning(damage: 1f);
        // The cells stand whatever strikes them, so the coin stays covered.
        settings.TargetParticleInitialHp = 1000f;
        var (play, coin) = CoveredCoin(settings);
        using var _ = play;
        play.StartLevel();
        play.RunFrames();
        var triggered = 0;
        // The counter sits on the coin's own object, so it would hear of a contact even if the
        // coin itself ignored it.
        coin.SceneObject.AddComponent(new TriggerLog(() => triggered++));

        // A ball put right on the coin while the middle cell still covers it: the covered coin's trigger is out
        // of play, so the ball meets nothing there.
        var centre = coin.Placement.Position;
        // This ball is spawned directly and not fired by the cannon, so the manager is told of the
        // shot by hand in the next line.
        var ball = play.Engine.Spawn(play.Content.Templates.Ball, new Vector3(centre.X, centre.Y, 0f), Quaternion.Identity);
        play.Manager.OnProjectileShot();
        play.RunFrames(1);
        // The coin's radius is scaled to world size and the ball's radius added: a distance
        // between centres below this sum means that the two circles overlap. Without the check, a
        // ball that missed the coin would let the test pass for nothing.
        var reach = coin.Collider.Radius * coin.Placement.LossyScale.X + GameTemplates.BallRadius;
        Assert.True(Vector3.Distance(ball.Placement.Position, centre) < reach, "the ball is not on the coin");
        play.RunFrames(2);

        Assert.Equal(0, triggered);
        Assert.False(coin.Collider.Enabled);
        Assert.False(coin.IsDestroyed);
        Assert.Equal(0, CacheManager.Coins);
        Assert.False(coin.CanBeTaken);
    }

    [Fact]
    public void APowerUpFallingOverAnUncoveredCoinCoversItWhileItPasses()
    {
        var settings = PlayFixture.Tuning();
        settings.PowerUpTexture = PlayFixture.Picture(3, 2);
        settings.PowerUpFallingSpeed = 10f;
        var (play, coin) = CoveredCoin(settings);
        using var _ = play;
        DestroyBlock(play, "all");
        play.StartLevel();
        play.RunFrames();
        Assert.True(coin.CanBeTaken);

        var centre = coin.Placement.Position;
        // Starting three units above the coin leaves some frames with the coin still open, then
        // the power-up covers it, and it is clear again before the loop ends.
        play.Engine.Spawn(settings.PowerUpTemplate!, new Vector3(centre.X, centre.Y + 3f, 0f), Quaternion.Identity);
        var seen = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            play.RunFrames();
            // Adds a value only when it differs from the last one, so the list holds the sequence
            // of states whatever number of frames each one lasts. The count is tested first
            // because seen[^1] would throw on an empty list.
            if (seen.Count == 0 || seen[^1] != coin.CanBeTaken) seen.Add(coin.CanBeTaken);
        }

        Assert.Equal(new[] { true, false, true }, seen);
        Assert.Equal(Color.White, Tint(coin));
    }

    /// <summary>Counts the trigger contacts of the object it is put on.</summary>
    private sealed class TriggerLog(Action onTrigger) : Tessera.Engine.Objects.Component, Tessera.Engine.Hooks.ITriggerContactHook
    {
        public void OnTriggerContact(Tessera.Engine.Physics.Collider2D other) => onTrigger();
    }
}
