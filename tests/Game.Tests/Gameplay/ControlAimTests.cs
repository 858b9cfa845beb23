/*
 * Feeds button and turn input straight to the engine's controls and checks how the cannon turns
 * and fires over a counted number of frames. One call to Feed stays in force through the frames
 * that follow, until another call replaces it.
 */
using Tessera.Engine.Input;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Gameplay;

public class ControlAimTests
{
    /// <summary>
    /// Brings the barrel's angle from the range 0 to 360 into -180 to 180, so that a clockwise turn
    /// reads as negative: 330 becomes -30.
    /// </summary>
    private static float SignedAngle(PlayFixture play)
    {
        var z = play.Player.Barrel.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(InputMode.AimToTouch, 1f)]
    [InlineData(InputMode.AimToTouch, -1f)]
    [InlineData(InputMode.HorizontalDelta, 1f)]
    [InlineData(InputMode.HorizontalDelta, -1f)]
    public void HoldingATurnKeyTurnsTheCannonToItsLimitAndNoFurther(InputMode mode, float turn)
    {
        var settings = PlayFixture.Tuning();
        settings.PlayerInputMode = mode;
        using var play = new PlayFixture(settings, PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, turn);
        play.RunFrames(20);
        var early = SignedAngle(play);
        // Far more frames than the turn needs, so the barrel must be resting at its limit, which
        // is half of PlayerRotationAngle to either side.
        play.RunFrames(300);
        var late = SignedAngle(play);

        // Turning right is clockwise (a falling angle); 20 frames at 90 degrees a second are 30 degrees.
        Assert.Equal(-turn * 30f, early, 1f);
        Assert.Equal(-turn * settings.PlayerRotationAngle / 2f, late, 0.5f);
        Assert.Equal(0, play.Player.ShotsFired);

        // Turning back starts from the limit at once: the aim did not wind up beyond it.
        play.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, -turn);
        play.RunFrames(10);
        // Ten frames at 90 degrees a second are 15 degrees back from the limit. An aim that had
        // run on past the limit would still show the full angle here.
        Assert.Equal(-turn * (settings.PlayerRotationAngle / 2f - 15f), SignedAngle(play), 1f);
    }

    [Fact]
    public void HoldingFireShootsAtTheFireRate()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 100f, fireRate: 6f), PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.Engine.Controls.Feed(ControlButtons.Fire, ControlButtons.Fire, 0f);
        play.RunFrames(60);
        // Sixty frames are one second, so a rate of 6 gives 6 shots, or 7 when the first one goes
        // off right at the start.
        Assert.InRange(play.Player.ShotsFired, 6, 7);
    }
}
