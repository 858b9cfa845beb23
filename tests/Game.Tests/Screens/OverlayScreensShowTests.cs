/*
 * Checks the pause and settings screens through what a player would see: live texts, rectangles
 * and kinds of control. Each test starts its own PlayFixture, reaches the screen through its
 * static Instance, opens it and runs frames before reading the result.
 */
using Tessera.Engine.UI;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

/// <summary>The pause and settings screens the game builds, read through what they show.</summary>
public class OverlayScreensShowTests
{
    [Fact]
    public void ThePauseScreenSaysPaused()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.RunFrames();
        // Shows that the word is not visible beforehand, so finding it later is the work of Pause.
        Assert.DoesNotContain(play.FindAll<Text>(), t => t.IsLive && t.Value == "PAUSED");

        PauseMenu.Instance!.Pause();
        play.RunFrames();

        Assert.Contains(play.FindAll<Text>(), t => t.IsLive && t.Value == "PAUSED");
    }

    // Top to bottom in this order, each inside the panel: volumes as sliders, on-off choices as switches.
    [Fact]
    public void TheSettingsRowsStandTopDownInsideThePanelEachWithItsKindOfControl()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var menu = SettingsMenu.Instance!;
        menu.GearButton.Click();
        play.RunFrames();
        var rows = new[] { menu.SoundVolume, menu.MusicVolume, menu.Vibration, menu.ScreenShake, menu.Flashes, menu.HighContrast, menu.AimingMode };

        // The back button's parent serves as the panel; in the same way, a row is the parent of
        // its Change button.
        var inside = menu.BackButton.SceneObject.Parent!.GetComponent<RectPlacement>()!.Rect;
        // Starts above any real position, so the first row passes and each later one must have a
        // lower centre.
        var lastY = float.MaxValue;
        foreach (var row in rows)
        {
            var rect = row.Change.SceneObject.Parent!.GetComponent<RectPlacement>()!.Rect;
            Assert.True(row.Change.SceneObject.ActiveInHierarchy);
            Assert.True(rect.X >= inside.X && rect.XMax <= inside.XMax && rect.Y >= inside.Y && rect.YMax <= inside.YMax, $"{row.Change.SceneObject.Parent!.Name} {rect} is outside the panel {inside}");
            Assert.True(rect.Center.Y < lastY, $"{row.Change.SceneObject.Parent!.Name} is not below the row before it");
            lastY = rect.Center.Y;
        }

        // The first two rows are the volumes and the next four the switches. The aiming mode,
        // last, is checked for its place alone.
        Assert.All(rows[..2], row => Assert.True(row.Slider is not null && row.Switch is null));
        Assert.All(rows[2..6], row => Assert.True(row.Switch is not null && row.Slider is null));
    }
}
