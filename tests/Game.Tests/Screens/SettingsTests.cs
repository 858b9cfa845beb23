/*
 * Checks that settings changed in the menu reach the store under separate keys, come back in a
 * later run, and that volumes keep within their range. A MemoryStoredSettings passed to each
 * PlayFixture plays the part of the saved data, so handing the same one to a second fixture
 * amounts to restarting the game.
 */
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class SettingsTests
{
    [Fact]
    public void EverySettingIsStoredAtOnceUnderItsOwnKeyAndReadBackByTheNextRun()
    {
        var store = new MemoryStoredSettings();
        // The first game is disposed at the end of this block, before the store is read and the
        // next game starts.
        using (var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), store))
        {
            var menu = SettingsMenu.Instance!;
            menu.GearButton.Click();
            Assert.True(menu.IsOpen);
            // Two steps of 10 down from the starting 80 give the 60 expected in the label, in the
            // store and in the next run.
            menu.SoundVolume.Lower!.OnClick.Invoke();
            menu.SoundVolume.Lower.OnClick.Invoke();
            menu.MusicVolume.Change.OnClick.Invoke();
            menu.Vibration.Change.OnClick.Invoke();
            menu.ScreenShake.Change.OnClick.Invoke();
            menu.Flashes.Change.OnClick.Invoke();
            Assert.False(play.Engine.Look.HighContrast);
            menu.HighContrast.Change.OnClick.Invoke();
            // The window draws from the engine's look, which the switch sets along with the stored value.
            Assert.True(play.Engine.Look.HighContrast);
            menu.AimingMode.Change.OnClick.Invoke();
            Assert.Equal("60%", menu.SoundVolume.Value.Value);
            Assert.Equal(SettingsMenu.AimingModeName(InputMode.AimToTouch), menu.AimingMode.Value.Value);
        }

        Assert.Equal(60, store.GetInt(PlayerPreferences.SoundVolumeKey));
        Assert.Equal(PlayerPreferences.DefaultMusicVolume + 10, store.GetInt(PlayerPreferences.MusicVolumeKey));
        Assert.Equal(0, store.GetInt(PlayerPreferences.VibrationKey));
        Assert.Equal(0, store.GetInt(PlayerPreferences.ScreenShakeKey));
        Assert.Equal(0, store.GetInt(PlayerPreferences.FlashesKey));
        Assert.Equal(1, store.GetInt(PlayerPreferences.HighContrastKey));
        Assert.Equal((int)InputMode.AimToTouch, store.GetInt(PlayerPreferences.InputModeKey));

        // These settings ask for a different aiming mode on purpose: when the next game starts,
        // the stored mode has to overwrite the one in this object.
        var settings = PlayFixture.Tuning();
        settings.PlayerInputMode = InputMode.HorizontalDelta;
        using var next = new PlayFixture(settings, PlayFixture.Picture(2, 2), store);
        Assert.Equal(InputMode.AimToTouch, settings.PlayerInputMode);
        Assert.Equal("60%", SettingsMenu.Instance!.SoundVolume.Value.Value);
        Assert.False(PlayerPreferences.Vibration);
    }

    [Theory]
    [InlineData(100, 10, 100)]
    [InlineData(0, -10, 0)]
    [InlineData(250, 0, 100)]
    public void VolumesStayBetween0And100(int stored, int change, int expected)
    {
        var store = new MemoryStoredSettings();
        // Written straight to the store, so a value out of range such as 250 gets in without
        // passing through the property.
        store.SetInt(PlayerPreferences.SoundVolumeKey, stored);
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), store);
        // The compound assignment reads the property and then writes it. 100 + 10 stays at 100, 0
        // - 10 stays at 0, and a stored 250 with no change comes back as 100.
        PlayerPreferences.SoundVolume += change;
        Assert.Equal(expected, PlayerPreferences.SoundVolume);
    }
}
