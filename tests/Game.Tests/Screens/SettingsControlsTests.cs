/*
 * Exercises the settings menu's volume sliders and on/off switches through pointer and arrow input
 * instead of calling the preferences directly. OpenSettings starts a game, opens the menu with its
 * gear button and hands back both. The tests then feed input, run frames so that it is processed,
 * and compare the controls' look with the values in the store or on the switch.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class SettingsControlsTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which the tests do with a using
    /// on the first item. The menu is read from its static Instance only after the fixture has
    /// created the game.
    /// </summary>
    private static (PlayFixture Play, SettingsMenu Menu) OpenSettings(MemoryStoredSettings? store = null)
    {
        var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), store);
        var menu = SettingsMenu.Instance!;
        menu.GearButton.Click();
        play.RunFrames();
        Assert.True(menu.IsOpen);
        return (play, menu);
    }

    // A point along the slider's track, as a share of its width from the left, in screen pixels.
    private static Vector2 AlongTrack(VolumeSlider slider, float share)
    {
        // The track's rectangle is in canvas units, so the point is multiplied by the canvas scale
        // to become screen pixels. A share below 0 or above 1 gives a point beyond the track's
        // end.
        var rect = slider.Track.GetComponent<RectPlacement>()!;
        var area = rect.Rect;
        return new Vector2(area.X + area.Width * share, area.Center.Y) * rect.Canvas!.ScaleFactor;
    }

    /// <summary>
    /// The button is fed for one frame and released for the next, so that calling this again with
    /// the same button counts as a new press rather than a longer hold.
    /// </summary>
    private static void Press(PlayFixture play, ControlButtons button)
    {
        play.Engine.Controls.Feed(button, button, 0f);
        play.RunFrames();
        play.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
        play.RunFrames();
    }

    // The pointer goes down on the track and drags along it; the volume follows in steps of 10 and is stored.
    [Theory]
    [InlineData("sound", 0.5f, 0.83f, 80)]
    [InlineData("sound", 0.1f, 0.34f, 30)]
    [InlineData("music", 0.5f, -0.4f, 0)]
    [InlineData("music", 0.2f, 1.6f, 100)]
    public void ThePointerDragsAVolumeSliderInStepsOfTenAndEachStepIsStored(string which, float from, float to, int expected)
    {
        var store = new MemoryStoredSettings();
        var (play, menu) = OpenSettings(store);
        using var _ = play;
        var row = which == "sound" ? menu.SoundVolume : menu.MusicVolume;
        var key = which == "sound" ? PlayerPreferences.SoundVolumeKey : PlayerPreferences.MusicVolumeKey;
        var slider = row.Slider!;

        play.HoldScreen(AlongTrack(slider, from));
        play.RunFrames(2);
        // The expected value comes from the slider's own mapping, so this checks that the press
        // alone already stores a volume; the literal numbers are checked after the drag.
        Assert.Equal(VolumeSlider.VolumeAt(from), store.GetInt(key));
        // Halfway there, then the rest of the way, still held.
        play.HoldScreen(AlongTrack(slider, (from + to) / 2f));
        play.RunFrames();
        play.HoldScreen(AlongTrack(slider, to));
        play.RunFrames(2);
        play.Release();
        play.RunFrames(2);

        // The pointer may end off the track: -0.4 stops at 0 and 1.6 at 100, while 0.83 lands on
        // the step 80. Store, text, fill and knob must agree.
        Assert.Equal(expected, store.GetInt(key));
        Assert.Equal(expected + "%", row.Value.Value);
        Assert.Equal(expected / 100f, slider.Fill.FillAmount, 4);
        Assert.Equal(expected / 100f, slider.Knob.AnchorMin.X, 4);
        // Releasing the pointer beyond the track's end must not close the menu.
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void WithTheFocusOnASliderTheArrowsMoveItAndOnlyUpAndDownLeaveIt()
    {
        var store = new MemoryStoredSettings();
        var (play, menu) = OpenSettings(store);
        using var _ = play;
        var slider = menu.SoundVolume.Slider!;
        // Up to the top row's +, then left onto the slider beside it.
        for (var i = 0; i < 10; i++) Press(play, ControlButtons.Up);
        Press(play, ControlButtons.Left);
        Assert.True(slider.Track.IsFocused, "the arrows never reached the sound slider");
        // Taken from the preferences so that the test does not depend on the default volume,
        // though it has to be at least 20 for two full steps down.
        var start = PlayerPreferences.SoundVolume;

        Press(play, ControlButtons.Left);
        Press(play, ControlButtons.Left);
        // Each arrow press moves one step of 10, so two to the left give start - 20 and one back
        // to the right gives start - 10.
        Assert.Equal(start - 20, store.GetInt(PlayerPreferences.SoundVolumeKey));
        Press(play, ControlButtons.Right);
        Assert.Equal(start - 10, store.GetInt(PlayerPreferences.SoundVolumeKey));
        Assert.Equal(start - 10 + "%", menu.SoundVolume.Value.Value);
        Assert.True(slider.Track.IsFocused, "a sideways arrow took the focus off the slider");

        Press(play, ControlButtons.Down);
        Assert.False(slider.Track.IsFocused);
    }

    // On and off read apart by colour, word and the knob's side, and a press flips all three with the stored value.
    [Theory]
    [InlineData("vibration")]
    [InlineData("shake")]
    [InlineData("flashes")]
    [InlineData("contrast")]
    public void OnAndOffSwitchesLookApart(string which)
    {
        var (play, menu) = OpenSettings();
        using var _ = play;
        var row = which switch
        {
            "vibration" => menu.Vibration,
            "shake" => menu.ScreenShake,
            "flashes" => menu.Flashes,
            _ => menu.HighContrast,
        };
        var toggle = row.Switch!;

        (string Word, Tessera.Engine.Drawing.Color Colour, bool KnobRight) Look()
        {
            var pill = toggle.Pill.GetComponent<RectPlacement>()!.Rect;
            var knob = toggle.Knob.Rect;
            var label = toggle.Label.GetComponent<RectPlacement>()!.Rect;
            // Two spans overlap when each starts before the other ends; knob and word may touch
            // but not cover one another.
            Assert.False(knob.X < label.XMax && label.X < knob.XMax, $"the knob {knob} covers the word {label}");
            return (toggle.Label.Value, toggle.Pill.Color, knob.Center.X > pill.Center.X);
        }

        var before = Look();
        Pointer.Tap(play.Host, row.Change);
        var after = Look();

        // IsOn is read after the tap, so the word seen before it has to be the opposite state.
        Assert.Equal(!toggle.IsOn, before.Word == "ON");
        Assert.Equal(toggle.IsOn ? "ON" : "OFF", after.Word);
        Assert.NotEqual(before.Colour, after.Colour);
        // The knob sits right of the pill's centre exactly when the word is ON, in both states.
        Assert.Equal(before.Word == "ON", before.KnobRight);
        Assert.Equal(after.Word == "ON", after.KnobRight);
        Assert.Equal(toggle.IsOn ? ToggleSwitch.OnColor : ToggleSwitch.OffColor, after.Colour);
    }
}
