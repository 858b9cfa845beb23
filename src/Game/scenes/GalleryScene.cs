/*
 * Shows the gallery without the menu or the game: the scene's builder lays a plain canvas with one
 * button, builds the gallery over it, and wires the button to the gallery's opening.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using static Tessera.Game.Scenes.ServiceScreenPieces;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>The gallery on a screen of its own, open from the start over the stored level; once closed, a button opens it again.</summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const int BuildIndex = 43;

    public const string ReopenButtonName = "OpenGalleryButton";

    public static SceneDefinition Create(GameContent content) => new("Gallery", engine => Build(engine, content));

    private static void Build(GameEngine engine, GameContent content)
    {
        // Order 10 lies under the gallery's 65, so an open gallery covers the reopen button and
        // takes the pointer first.
        var canvas = engine.CreateObject("GallerySceneCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.TestScreen });
        Box(canvas.SceneObject, "Backdrop", Stretch(), Backdrop);
        var reopen = Button(canvas.SceneObject, ReopenButtonName, Centre(Vector2.Zero, new Vector2(640f, 160f)), "GALLERY", 76f, UiPalette.Action);
        // With no menu button the gallery's OpenButton is null, hence the listener added below.
        var gallery = GalleryScreen.Build(engine, content.LevelSettings, menuButton: false, opensAtStart: true);
        reopen.OnClick.AddListener(gallery.Open);
    }
}
