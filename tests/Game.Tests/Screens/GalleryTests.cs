/*
 * Drives the level gallery inside a game fixture and reads back its tiles, its scroll offset and
 * whether it is open. WithGallery stores the player's level, builds the gallery into the scene and
 * returns both, and Look turns a tile into a short text so that a full set can be compared at
 * once. Input is fed to the engine first and acted on by the frame run after it, so the order of
 * feeding, running and checking matters. The theme test needs no engine and works on the level
 * list alone.
 */
using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Input;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

/// <summary>
/// Levels past the end of the themes given get a null theme, so a call without themes makes levels
/// that belong to none.
/// </summary>
public sealed class GalleryTests
{
    private static LevelSettings Levels(int count, params string?[] themes) => new()
    {
        Levels = Enumerable.Range(0, count).Select(i => new LevelData { Texture = new Image(4, 4), Theme = i < themes.Length ? themes[i] : null }).ToArray(),
    };

    /// <summary>
    /// The level is stored before the game is built, so the gallery finds it there from the start.
    /// The caller must dispose the returned game.
    /// </summary>
    private static (GameFixture Game, Gallery Gallery) WithGallery(int levels, int storedLevel)
    {
        var store = new MemoryStoredSettings();
        store.SetInt("LEVEL", storedLevel);
        var game = new GameFixture(store: store, extraContent: e => GalleryScreen.Build(e, Levels(levels), menuButton: true));
        game.RunFrames();
        return (game, game.Engine.FindFirst<Gallery>()!);
    }

    /// <summary>
    /// Gives texts such as "dark+outline 3". The number is added only while the badge is active,
    /// and a picture in neither known colour gives "?", which matches no expected text.
    /// </summary>
    private static string Look(Gallery.Tile tile) =>
        (tile.Picture.Color == Color.White ? "colour" : tile.Picture.Color == Gallery.Silhouette ? "dark" : "?")
        + (tile.Outline.Color == Gallery.NextOutline ? "+outline" : "")
        + (tile.Badge.ActiveSelf ? " " + tile.Number.Value : "");

    // The stored level is the first level not yet cleared: those before it in colour, it outlined, the rest dark.
    [Theory]
    [InlineData(0, "dark+outline 1,dark,dark,dark,dark", "0 / 5 CLEARED")]
    [InlineData(2, "colour 1,colour 2,dark+outline 3,dark,dark", "2 / 5 CLEARED")]
    [InlineData(5, "colour 1,colour 2,colour 3,colour 4,colour 5", "5 / 5 CLEARED")]
    [InlineData(9, "colour 1,colour 2,colour 3,colour 4,colour 5", "5 / 5 CLEARED")]
    public void TheStoredLevelSaysWhichThumbnailsAreInColourOutlinedOrDark(int storedLevel, string looks, string summary)
    {
        var (game, gallery) = WithGallery(5, storedLevel);
        using var _ = game;

        gallery.Open();

        Assert.True(gallery.IsOpen);
        Assert.Equal(looks, string.Join(",", gallery.Tiles.Select(Look)));
        Assert.Equal(summary, gallery.Summary.Value);
    }

    [Fact]
    public void TheWheelTheArrowsAndADragScrollItBetweenTheTopAndTheEnd()
    {
        var (game, gallery) = WithGallery(48, 20);
        using var _ = game;
        gallery.Open();
        var rows = new List<float>();
        // Feeds one press or wheel turn, runs the frame that acts on it, then clears the input so
        // that it does not scroll again in a later frame. The offset is noted in rows, not pixels.
        void Frame(ControlButtons pressed = ControlButtons.None, float wheel = 0f)
        {
            game.Engine.Controls.Feed(ControlButtons.None, pressed, 0f, wheel);
            game.RunFrames();
            game.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
            rows.Add(gallery.Offset / Gallery.RowPitch);
        }

        // From the top, one notch down gives row 1, Down gives 2 and Up gives 1. The two large
        // turns overshoot on purpose: 10 notches up stop at 0 and 100 down stop at MaxOffset.
        Frame(wheel: -1f);
        Frame(ControlButtons.Down);
        Frame(ControlButtons.Up);
        Frame(wheel: 10f);
        Frame(wheel: -100f);
        Assert.Equal([1f, 2f, 1f, 0f, gallery.MaxOffset / Gallery.RowPitch], rows);
        Assert.Equal(12 * Gallery.RowPitch - 1400f, gallery.MaxOffset);

        // A finger that goes down in the window and moves 300 pixels down pulls the thumbnails back up by as much.
        var window = gallery.Viewport.GetComponent<RectPlacement>()!;
        // The window's rectangle is in canvas units while the pointer is fed in screen pixels, so
        // points are multiplied by the canvas scale. The drag of 300 is therefore measured in the
        // same units as Offset.
        var scale = window.Canvas!.ScaleFactor;
        var start = window.Rect.Center;
        // Press, move and lift each get a frame of their own, so the gallery sees the finger at
        // the start point before it moves. Scrolling begins at MaxOffset, which leaves room to go
        // back by the full 300.
        game.Engine.Pointer.Feed(start * scale, pressed: true);
        game.RunFrames();
        game.Engine.Pointer.Feed((start - new Vector2(0f, 300f)) * scale, pressed: true);
        game.RunFrames();
        game.Engine.Pointer.Feed((start - new Vector2(0f, 300f)) * scale, pressed: false);
        game.RunFrames();
        Assert.Equal(gallery.MaxOffset - 300f, gallery.Offset, 0.01f);
    }

    [Fact]
    public void TheMenusButtonOpensItAndCloseOrEscShutsIt()
    {
        var (game, gallery) = WithGallery(8, 3);
        using var _ = game;
        Assert.False(gallery.IsOpen);
        // Only the menu shows the button: not while the level loads.
        Assert.False(gallery.ButtonCanvas!.SceneObject.ActiveSelf);
        // Reports the target as generated by hand, which brings up the menu and with it the
        // gallery's button.
        game.Manager.OnTargetGenerated(10);
        game.RunFrames();
        Assert.True(gallery.ButtonCanvas.SceneObject.ActiveSelf);

        Pointer.Tap(game.Host, gallery.OpenButton!);
        Assert.True(gallery.IsOpen);
        Assert.False(gallery.ButtonCanvas.SceneObject.ActiveSelf);
        // The pause control closes the gallery here. It is cleared after its frame so that it is
        // not still pressed when the button is tapped again.
        game.Engine.Controls.Feed(ControlButtons.None, ControlButtons.Pause, 0f);
        game.RunFrames();
        game.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
        Assert.False(gallery.IsOpen);

        Pointer.Tap(game.Host, gallery.OpenButton!);
        Pointer.Tap(game.Host, gallery.CloseButton);
        Assert.False(gallery.IsOpen);
        Assert.True(gallery.ButtonCanvas.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A run is made of neighbouring levels with the same theme: the FOOD level at index 6 counts
    /// as 1/1, not 4/4, because other levels lie between. Index 5 has no theme and index 7 is past
    /// the end of the seven levels, and both give null.
    /// </summary>
    [Theory]
    [InlineData(0, "FOOD 1/3")]
    [InlineData(2, "FOOD 3/3")]
    [InlineData(3, "CREATURES 1/2")]
    [InlineData(4, "CREATURES 2/2")]
    [InlineData(5, null)]
    [InlineData(6, "FOOD 1/1")]
    [InlineData(7, null)]
    public void TheMenuNamesTheLevelsPlaceInItsRunOfLevels(int index, string? expected)
    {
        var levels = Levels(7, "FOOD", "FOOD", "FOOD", "CREATURES", "CREATURES", null, "FOOD");

        Assert.Equal(expected, ThemeTextHandler.PlaceInTheme(levels.Levels, index));
    }
}
