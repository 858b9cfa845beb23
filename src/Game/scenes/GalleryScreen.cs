using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.GameScreens;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The gallery's canvas: a title, how many levels are cleared, a scrolling window of every level's thumbnail in
/// four columns, and CLOSE; in the game also its round button beside the menu's gear.
/// </summary>
public static class GalleryScreen
{
    public const string OpenButtonName = "GalleryButton";
    public const string CloseButtonName = "CloseGalleryButton";
    public const string ViewportName = "GalleryViewport";

    private const int Columns = 4;
    private const float TileSize = 220f;
    private const float WindowHeight = 1400f;

    private static readonly Color TileBackground = new(0.17f, 0.19f, 0.3f, 1f);

    // The button's little mosaic, in colours of no level's browns and yellows.
    private static readonly Color MosaicBlue = new(0.35f, 0.7f, 1f, 1f);
    private static readonly Color MosaicPink = new(1f, 0.48f, 0.72f, 1f);
    private static readonly Color MosaicViolet = new(0.61f, 0.36f, 0.9f, 1f);

    /// <summary>Builds the gallery over <paramref name="levels"/>; with <paramref name="menuButton"/> the menu's button that opens it too.</summary>
    public static Gallery Build(GameEngine engine, LevelSettings levels, bool menuButton, bool opensAtStart = false)
    {
        var canvas = NewCanvas(engine, "GalleryCanvas", CanvasOrders.Gallery);
        var backdrop = Box(canvas.SceneObject, "Backdrop", Stretch(), new Color(0.05f, 0.06f, 0.1f, 0.97f));
        backdrop.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });
        Label(canvas.SceneObject, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(900f, 120f)), "GALLERY", 88f, Accent, bold: true);
        var summary = Label(canvas.SceneObject, "Summary", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(900f, 70f)), "", 46f, Soft, bold: true);

        var window = Piece(canvas.SceneObject, ViewportName, Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(Columns * Gallery.RowPitch, WindowHeight)));
        var viewport = window.AddComponent(new ScrollContent());
        var rows = (levels.Levels.Length + Columns - 1) / Columns;
        var content = Piece(window, "GalleryContent", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Columns * Gallery.RowPitch, rows * Gallery.RowPitch))).GetComponent<RectPlacement>()!;
        viewport.Content = content;

        var tiles = new List<Gallery.Tile>(levels.Levels.Length);
        for (var i = 0; i < levels.Levels.Length; i++)
        {
            var margin = (Gallery.RowPitch - TileSize) / 2f;
            var at = new Vector2(i % Columns * Gallery.RowPitch + margin, -(i / Columns * Gallery.RowPitch + margin));
            var tile = Piece(content.SceneObject, "Tile", Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), at, new Vector2(TileSize, TileSize)));
            var outline = Box(tile, "Outline", Grown(10f), Color.Clear, 34f).GetComponent<UIImage>()!;
            Box(tile, "Background", Stretch(), TileBackground, 26f);
            var picture = Piece(tile, "Picture", Grown(-22f)).AddComponent(new UIImage { Sprite = levels.Levels[i].Texture, PreserveAspect = true });
            // The number on a small badge in the corner, readable over any picture; a silhouette has none.
            var badge = Box(tile, "Badge", Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(-4f, 4f), new Vector2(70f, 46f)), Panel, 16f);
            var number = Label(badge, "Number", Stretch(), "", 34f, Color.White, bold: true);
            tiles.Add(new Gallery.Tile(picture, outline, number, badge));
        }

        var close = ButtonWithLabel(canvas.SceneObject, CloseButtonName, Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 150f)), "CLOSE", 64f, UiPalette.Action);
        SafeArea.Wrap(canvas);

        Canvas? buttonCanvas = null;
        Button? open = null;
        if (menuButton)
        {
            buttonCanvas = NewCanvas(engine, "GalleryButtonCanvas", CanvasOrders.CornerButton);
            // Beside the gear in the top left corner, the same round shape; a small mosaic of four squares on it.
            open = ButtonWithLabel(buttonCanvas.SceneObject, OpenButtonName, Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(160f, -40f), new Vector2(110f, 110f)), "", 40f, Row);
            var squares = new[] { (new Vector2(-15f, 15f), MosaicBlue), (new Vector2(15f, 15f), MosaicPink), (new Vector2(-15f, -15f), UiPalette.Action), (new Vector2(15f, -15f), MosaicViolet) };
            foreach (var (offset, colour) in squares) Box(open.SceneObject, "Square", Centre(offset, new Vector2(24f, 24f)), colour, 5f);
            SafeArea.Wrap(buttonCanvas);
        }

        return engine.CreateObject("Gallery").AddComponent(new Gallery
        {
            Canvas = canvas,
            CloseButton = close,
            Viewport = viewport,
            Content = content,
            Tiles = tiles,
            Summary = summary,
            ButtonCanvas = buttonCanvas,
            OpenButton = open,
            OpensAtStart = opensAtStart,
        });
    }

    // The parent's rectangle grown by <paramref name="by"/> on every side (shrunk when negative).
    private static RectPlacement Grown(float by)
    {
        var rect = Stretch();
        rect.SizeDelta = new Vector2(by * 2f, by * 2f);
        return rect;
    }
}
