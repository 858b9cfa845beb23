/*
 * Checks the fast-forward button, which is offered once the cannon has no ammunition left while
 * balls are still flying. The tests reach that state by firing the whole load into a corner away
 * from the target, then hold the button or the fire control and watch the engine's clock, the
 * button's label and the end of the level. The single cell is never meant to be hit, so every such
 * level ends as failed when the last ball leaves play.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Gameplay;

public class FastForwardTests
{
    // The top corner: balls fired there bounce between the walls for a long while without meeting the target.
    private static readonly Vector2 Corner = new(-8.5f, 15.5f);

    private const int Load = 20;

    /// <summary>
    /// At 20 shots a second the load of 20 is gone in about one second, well inside the 120 frames
    /// the tests allow for it. The input mode must be AimToTouch for the held point to set the aim.
    /// </summary>
    private static PlayFixture SpendingPlay()
    {
        var settings = PlayFixture.Tuning(ammo: Load, fireRate: 20f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        return new PlayFixture(settings, PlayFixture.Picture(1, 1));
    }

    /// <summary>
    /// Single throws when the scene holds no fast-forward or more than one, so a wrong scene fails
    /// here and not in a later check.
    /// </summary>
    private static FastForward FastForwardOf(PlayFixture play) => play.FindAll<FastForward>().Single();

    private static Text Warning(PlayFixture play)
    {
        var texts = new List<Text>();
        // Inactive texts are included because the warning is looked up by its object's name,
        // whether or not it is showing at the time.
        play.Engine.FindAll(texts, includeInactive: true);
        return texts.Single(t => t.SceneObject.Name == "LowAmmoWarning");
    }

    // Fires the whole load into the corner and lifts the finger: the cannon is spent with every ball still flying.
    private static void SpendTheLoad(PlayFixture play)
    {
        play.StartLevel();
        play.Hold(Corner);
        play.RunUntil(() => play.Player.CurrentAmmo == 0, 120, "the load being fired");
        // Letting go matters to the tests that follow: a pointer still down from aiming could not
        // be told apart from one put on the button.
        play.Release();
        play.RunFrames();
        // Both checks guard the starting point: if the level had ended or no ball were flying, the
        // button would not be offered and later failures would mislead.
        Assert.Equal(GameState.Game, play.Manager.GameState);
        Assert.True(play.Manager.ExistingProjectiles > 0, "no ball is in flight after the load was fired");
    }

    [Fact]
    public void TheButtonShowsOnlyWhileTheCannonIsSpentAndBallsFlyAndTakesTheLowAmmunitionWarningsPlace()
    {
        using var play = SpendingPlay();
        var fast = FastForwardOf(play);
        Assert.False(fast.Button.SceneObject.ActiveInHierarchy, "the button shows in the menu");

        play.StartLevel();
        play.Hold(Corner);
        // Stops with 2 balls left, where the low-ammunition warning is already up but the button
        // must still be hidden.
        play.RunUntil(() => play.Player.CurrentAmmo == 2, 120, "the load going down to 2");
        Assert.False(fast.Button.SceneObject.ActiveInHierarchy, "the button shows with balls left to fire");
        Assert.True(Warning(play).SceneObject.ActiveInHierarchy);
        Assert.Equal("LOW AMMO!", Warning(play).Value);

        play.RunUntil(() => play.Player.CurrentAmmo == 0, 60, "the load being fired");
        play.RunFrames();
        Assert.True(fast.Button.SceneObject.ActiveInHierarchy, "no button with the cannon spent and balls in flight");
        Assert.True(fast.IsAvailable);
        // At ×0 there is nothing low to warn of: the warning says nothing while the button stands in its place.
        Assert.Equal("", Warning(play).Value);

        play.Release();
        // The limit of 60 * 60 frames is a full minute of play; it only keeps the test from
        // running on without end if a ball never leaves.
        play.RunUntil(() => play.Manager.GameState != GameState.Game, 60 * 60, "the last ball leaving play");
        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);
        Assert.False(fast.Button.SceneObject.ActiveInHierarchy, "the button outlives the level");
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("fire control")]
    public void WhileHeldGameTimeRunsThreeTimesFasterAndNormalAgainOnceLetGoOrTheLevelEnds(string how)
    {
        using var play = SpendingPlay();
        SpendTheLoad(play);
        var fast = FastForwardOf(play);
        var clock = play.Engine.Clock;
        // Hold and LetGo do the same thing by either route, so the steps below run unchanged for
        // the pointer and for the fire control.
        void Hold()
        {
            if (how == "pointer") play.HoldOn(fast.Button);
            else play.Engine.Controls.Feed(ControlButtons.Fire, ControlButtons.Fire, 0f);
        }

        void LetGo()
        {
            if (how == "pointer") play.Release();
            else play.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
        }

        Hold();
        // Two frames let the hold take effect before the clock is read, so that the ten measured
        // frames all run at the higher speed.
        play.RunFrames(2);
        var before = clock.Time;
        play.RunFrames(10);
        Assert.True(fast.IsSpeeding);
        Assert.Equal(FastForward.Speed, clock.TimeScale);
        // Ten frames of 1/60 second at triple speed add 0.5 seconds of game time, where normal
        // speed would add about 0.167.
        Assert.Equal(10 * 3f / 60f, clock.Time - before, 3);
        Assert.Equal("×3 »»", fast.Button.SceneObject.GetComponentInChildren<Text>()!.Value);

        LetGo();
        play.RunFrames();
        Assert.False(fast.IsSpeeding);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal("FAST »", fast.Button.SceneObject.GetComponentInChildren<Text>()!.Value);

        // This time the hold is not released: the time scale must go back to 1 because the level
        // ended, with the button or key still down.
        Hold();
        play.RunUntil(() => play.Manager.GameState != GameState.Game, 60 * 60, "the last ball leaving play");
        play.RunFrames();
        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void HoldingItBringsASpentLevelsEndInAThirdOfTheFrames()
    {
        // Plays one level from its start to its end and returns the frames it took from the spent
        // load on. Each call builds and disposes its own play, so the second run starts from the
        // same state as the first.
        int FramesToTheEnd(bool hold)
        {
            using var play = SpendingPlay();
            SpendTheLoad(play);
            if (hold) play.HoldOn(FastForwardOf(play).Button);
            return play.RunUntil(() => play.Manager.GameState != GameState.Game, 60 * 60, "the last ball leaving play");
        }

        var normal = FramesToTheEnd(hold: false);
        var held = FramesToTheEnd(hold: true);

        // The tolerance below is 10 frames either way, so a short run would prove little. At 600
        // normal frames the held run must take between 190 and 210.
        Assert.True(normal > 120, $"the balls left play after {normal} frames: too soon to tell speeds apart");
        Assert.InRange(held, normal / 3 - 10, normal / 3 + 10);
    }
}
