using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.UI;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A canvas of pieces thickly over each other (bars over a crowd of cells) leaves out those that opaque pieces
/// drawn after them cover wholly, and paints exactly what drawing them all paints.
/// </summary>
public class OverlappingCanvasPictureTests
{
    private const int Width = 180;
    private const int Height = 320;

    // Without multisampling: the window library keeps a flag set before a window for every later window of the
    // process, which would change what the other picture tests draw.
    [Fact]
    public void LeavingCoveredPiecesOutPaintsTheSamePixels()
    {
        using var window = HiddenWindow.Open(Width, Height, "overlapping canvas");
        using var engine = new GameEngine(new EngineSetup { Seed = 1, FixedDeltaTime = 1f / 60f });
        var canvas = Bars(engine);
        using var drawer = new CanvasDrawer(engine, Path.Combine(GameSession.AssetFolder, "fonts"), new ViewClip());
        var view = ViewLayout.Fit(Width, Height);

        canvas.PiecesOverlap = false;
        var all = Frame(engine, drawer, view);
        Assert.Equal(0, drawer.CoveredPieces);
        canvas.PiecesOverlap = true;
        var culled = Frame(engine, drawer, view);

        Assert.True(drawer.CoveredPieces >= 5, $"only {drawer.CoveredPieces} pieces were left out");
        var differing = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (!all[i].Equals(culled[i])) differing++;
        }

        Assert.True(differing == 0, $"{differing} pixels differ from drawing every piece");
    }

    // Three stacks of bars, each a translucent rounded back with an opaque, partly emptied fill, a fraction of a
    // pixel apart and out of order, so that edges cut pixels; a square and a see-through panel among them.
    private static Canvas Bars(GameEngine engine)
    {
        var canvas = engine.CreateObject("Bars").AddComponent(new Canvas());
        for (var i = 0; i < 60; i++)
        {
            var at = new Vector2(200f + i * 3 % 5 * 3.1f + i / 20 * 250f, 600f + i * 7 % 20 * 4.7f);
            var bar = Piece(canvas.SceneObject, "Bar " + i, at, new Vector2(300f, 60f), new EngineColor(0.05f, 0.05f, 0.08f, 0.85f), 12f);
            var fill = Piece(bar, "Fill", Vector2.Zero, new Vector2(0f, 0f), new EngineColor(0.95f, 0.3f, 0.32f, 1f), 8f);
            var rect = fill.GetComponent<RectPlacement>()!;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = new Vector2(-16f, -16f);
            fill.GetComponent<UIImage>()!.FillAmount = 1f - i % 5 * 0.07f;
            if (i == 20) Piece(canvas.SceneObject, "Square", at + new Vector2(20.4f, 5.2f), new Vector2(90f, 70f), new EngineColor(0.2f, 0.8f, 0.4f, 1f), 0f);
            if (i == 40) Piece(canvas.SceneObject, "Panel", at, new Vector2(400f, 200f), new EngineColor(0.9f, 0.9f, 0.2f, 0.4f), 20f);
        }

        return canvas;
    }

    private static Tessera.Engine.Objects.SceneObject Piece(Tessera.Engine.Objects.SceneObject parent, string name, Vector2 at, Vector2 size, EngineColor color, float radius)
    {
        var piece = parent.Engine.CreateObject(name, parent);
        piece.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = size, AnchoredPosition = at });
        piece.AddComponent(new UIImage { Color = color, CornerRadius = radius });
        return piece;
    }

    private static RayColor[] Frame(GameEngine engine, CanvasDrawer drawer, ViewLayout view)
    {
        engine.App.ScreenSize = view.PixelSize;
        engine.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RayColor(30, 40, 90, 255));
        drawer.Draw(view);
        var pixels = HiddenWindow.ScreenPixels(Width, Height);
        Raylib.EndDrawing();
        return pixels;
    }
}
