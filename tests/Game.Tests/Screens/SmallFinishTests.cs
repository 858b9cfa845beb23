/*
 * Checks two details of the running game's picture: the cannon is drawn only once play starts, and
 * the frame-rate panel keeps clear of the corner buttons and within the top band. The helpers find
 * a placed object by name and compare rectangles in canvas units, where Y grows upwards.
 */
using Tessera.Engine.Drawing;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Screens;

public class SmallFinishTests
{
    /// <summary>
    /// Includes inactive objects, so the pause button can be measured while the menu is showing.
    /// Single throws when the name is missing or used twice.
    /// </summary>
    private static RectPlacement Piece(PlayFixture play, string name)
    {
        var rects = new List<RectPlacement>();
        play.Engine.FindAll(rects, includeInactive: true);
        return rects.Single(r => r.SceneObject.Name == name);
    }

    private static UIRect RectOf(PlayFixture play, string name) => Piece(play, name).Rect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void TheCannonStaysOutOfSightUnderTheMenusStartButtonAndShowsWhenPlayStarts()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var pictures = new List<Renderer>();
        play.Player.SceneObject.GetComponentsInChildren(pictures, includeInactive: true);
        // Assert.All passes on an empty list, so without this count the checks below could succeed
        // with nothing to look at.
        Assert.True(pictures.Count >= 4, $"the cannon is drawn with {pictures.Count} pictures");
        play.RunFrames();

        Assert.Equal(GameState.Menu, play.Manager.GameState);
        Assert.All(pictures, picture => Assert.False(picture.IsLive, $"'{picture.SceneObject.Name}' is drawn in the menu"));
        // The cannon itself keeps working in the menu: its load follows the ammunition perk.
        Assert.Equal(20, play.Player.CurrentAmmo);

        play.StartLevel();
        play.RunFrames();
        Assert.All(pictures, picture => Assert.True(picture.IsLive, $"'{picture.SceneObject.Name}' is not drawn in play"));
    }

    [Fact]
    public void TheFrameRatePanelLiesClearOfTheTopLeftButtonAndInsideTheHudsBand()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var panel = RectOf(play, "FPSPanel");
        var screenTop = Piece(play, "FPSPanel").Canvas!.Area.YMax;

        // The menu's gear, and in play the pause button in the same corner.
        foreach (var name in new[] { "GearButton", "PauseButton" })
        {
            var button = RectOf(play, name);
            Assert.False(Overlap(panel, button), $"the frame-rate panel {panel} covers the {name} {button}");
            // The panel's top may touch the button's bottom edge but not rise above it.
            Assert.True(panel.YMax <= button.Y, $"the panel {panel} is not under the {name} {button}");
        }

        // Measured from the canvas's top edge down to the panel's lower edge; exactly 216 still
        // passes.
        Assert.True(screenTop - panel.Y <= 216f, $"the panel reaches {screenTop - panel.Y} pixels down, past the HUD's band");
    }
}
