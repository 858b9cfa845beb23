/*
 * Runs a whole play scene with screen shake and flashes both stored as on or both as off, triggers
 * each effect once, and checks that they show only when on and have ended after the following
 * frames.
 */
using System.Numerics;
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class ScreenEffectsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakesAndFlashesPlayOnlyWhileTheirSettingsAreOnAndTheCameraComesBackToRest(bool on)
    {
        var store = new MemoryStoredSettings();
        store.SetInt(PlayerPreferences.ScreenShakeKey, on ? 1 : 0);
        store.SetInt(PlayerPreferences.FlashesKey, on ? 1 : 0);
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), store);
        var effects = ScreenEffects.Instance!;

        ScreenEffects.Shake(1f);
        ScreenEffects.FlashScreen();
        var strayed = 0f;
        var flashed = false;
        // Both effects vary from frame to frame, so the loop keeps the largest offset and any
        // visible flash instead of trusting one sample.
        for (var frame = 0; frame < 10; frame++)
        {
            play.RunFrames();
            strayed = MathF.Max(strayed, effects.ShakeOffset.Length());
            flashed |= effects.Flash.SceneObject.ActiveInHierarchy && effects.Flash.Color.A > 0f;
        }

        Assert.Equal(on, strayed > 0.05f);
        Assert.Equal(on, flashed);
        play.RunFrames(30);
        // Exactly zero, not merely small: a leftover offset would leave the camera displaced.
        Assert.Equal(Vector3.Zero, effects.ShakeOffset);
        Assert.False(effects.Flash.SceneObject.ActiveSelf);
    }
}
