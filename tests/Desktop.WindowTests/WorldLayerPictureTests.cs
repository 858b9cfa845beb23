using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// The layer the world drawer keeps of what stands still under the moving world: it paints what drawing every
/// frame paints, and a change of anything it holds (an item, the camera's background, the backdrop, the view)
/// reaches the screen on the next frame.
/// </summary>
public class WorldLayerPictureTests
{
    private const int Width = 180;
    private const int Height = 320;
    private const float OrthographicSize = 8f;

    private static readonly EngineColor Background = new(0.1f, 0.12f, 0.3f, 1f);
    private static readonly EngineColor SquareColour = new(0.9f, 0.5f, 0.1f, 1f);
    private static readonly EngineColor BandColour = new(0.2f, 0.7f, 0.3f, 1f);
    private static readonly EngineColor Changed = new(0.8f, 0.2f, 0.9f, 1f);

    public static TheoryData<string> Changes => new() { "square", "background", "backdrop", "view", "camera" };

    [Fact]
    public void TheLayerPaintsWhatDrawingEveryFramePaints()
    {
        RunInWindow(() =>
        {
            using var scene = new Scene();
            using var drawer = new WorldDrawer(scene.Engine, new ViewClip(), cacheLayers: true);
            var view = ViewLayout.Fit(Width, Height);
            Settle(scene, drawer, view);
            Assert.Equal(scene.Items, drawer.LayerItems);
            AssertSameAsDrawnDirectly(scene, Frame(scene, drawer, view), view, "at rest");
        });
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeToWhatTheLayerHoldsReachesTheScreenAtOnce(string change)
    {
        RunInWindow(() =>
        {
            using var scene = new Scene();
            using var drawer = new WorldDrawer(scene.Engine, new ViewClip(), cacheLayers: true);
            var view = ViewLayout.Fit(Width, Height);
            Settle(scene, drawer, view);
            Assert.Equal(scene.Items, drawer.LayerItems);
            var paints = drawer.LayerPaints;
            Frame(scene, drawer, view);
            Assert.Equal(paints, drawer.LayerPaints);

            // Where to look afterwards, and what should be seen there.
            var (world, wanted) = (new Vector2(0f, 1f), Changed);
            switch (change)
            {
                case "square":
                    scene.Square.Color = Changed;
                    break;
                case "background":
                    scene.Camera.BackgroundColor = Changed;
                    world = new Vector2(0f, -0.6f);
                    break;
                case "backdrop":
                    scene.Backdrop.Colour = Changed;
                    world = new Vector2(0f, -3f);
                    break;
                case "view":
                    // The window's view shrinks to a quarter, off its corner: the square is drawn at its new place.
                    view = new ViewLayout(30f, 40f, 90f, 160f, 1f);
                    wanted = SquareColour;
                    break;
                case "camera":
                    // The camera looks a little to the left and down: the square is drawn further right and up.
                    scene.Camera.Placement.Position += new Vector3(-1.5f, -0.5f, 0f);
                    wanted = SquareColour;
                    break;
            }

            var picture = Frame(scene, drawer, view);
            AssertShows(picture, scene, view, world, wanted, change);
            AssertSameAsDrawnDirectly(scene, picture, view, change);
            // Once it has stood still again, the change is in the layer too.
            Settle(scene, drawer, view);
            Assert.Equal(scene.Items, drawer.LayerItems);
            picture = Frame(scene, drawer, view);
            AssertShows(picture, scene, view, world, wanted, change + ", back in the layer");
            AssertSameAsDrawnDirectly(scene, picture, view, change + ", back in the layer");
        });
    }

    // A window that smooths edges has items it must smooth itself drawn after the layer, with whatever they may
    // cover; the drawer is told the window smooths, so the picture can be held against drawing without the layer.
    [Fact]
    public void WhatTheWindowSmoothsKeepsOutOfTheLayerOnlyWhatItMayCover()
    {
        RunInWindow(() =>
        {
            using var scene = new Scene(smoothedPair: true);
            using var drawer = new WorldDrawer(scene.Engine, new ViewClip(), cacheLayers: true) { AssumeMultisampled = true };
            var view = ViewLayout.Fit(Width, Height);
            Settle(scene, drawer, view);
            // The disc is smoothed by the window, so it is drawn after the layer, and with it the square over it;
            // the square and the sheet clear of it stay in the layer.
            Assert.Equal(scene.Items, drawer.LayerItems);
            Assert.Equal(2, drawer.DirectUnderMoving);
            AssertSameAsDrawnDirectly(scene, Frame(scene, drawer, view), view, "a disc among squares");
        });
    }

    // Discs and sprites cut from a sheet's picture smooth their own edges well inside the quad they are drawn on,
    // so they join the layer of a window that smooths wherever they lie, off whole pixels too.
    [Fact]
    public void SheetsOfDiscsAndSpritesJoinTheLayerOfAWindowThatSmooths()
    {
        RunInWindow(() =>
        {
            using var scene = new Scene(coinSheets: true);
            using var drawer = new WorldDrawer(scene.Engine, new ViewClip(), cacheLayers: true) { AssumeMultisampled = true };
            var view = ViewLayout.Fit(Width, Height);
            Settle(scene, drawer, view);
            Assert.Equal(scene.Items, drawer.LayerItems);
            Assert.Equal(0, drawer.DirectUnderMoving);
            AssertSameAsDrawnDirectly(scene, Frame(scene, drawer, view), view, "sheets of discs and sprites");
        });
    }

    private static void RunInWindow(Action test)
    {
        using var window = HiddenWindow.Open(Width, Height, "world layer");
        test();
    }

    private static void Settle(Scene scene, WorldDrawer drawer, ViewLayout view)
    {
        for (var i = 0; i <= WorldDrawer.StillFrames; i++) Frame(scene, drawer, view);
    }

    // Pixel for pixel (within a step of rounding) what a drawer without the layer paints.
    private static void AssertSameAsDrawnDirectly(Scene scene, RayColor[] picture, ViewLayout view, string what)
    {
        using var direct = new WorldDrawer(scene.Engine, new ViewClip());
        var drawn = Frame(scene, direct, view);
        var differing = 0;
        for (var i = 0; i < drawn.Length; i++)
        {
            if (Math.Abs(drawn[i].R - picture[i].R) > 1 || Math.Abs(drawn[i].G - picture[i].G) > 1 || Math.Abs(drawn[i].B - picture[i].B) > 1) differing++;
        }

        Assert.True(differing == 0, $"{what}: {differing} pixels differ from drawing without the layer");
    }

    private static void AssertShows(RayColor[] picture, Scene scene, ViewLayout view, Vector2 world, EngineColor expected, string what)
    {
        var camera = scene.Camera.Placement.Position;
        var at = new ViewProjection(view, new Vector2(camera.X, camera.Y), OrthographicSize).ToWindow(world.X, world.Y);
        var drawn = picture[(int)at.Y * Width + (int)at.X];
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(drawn.R - r) <= 2 && Math.Abs(drawn.G - g) <= 2 && Math.Abs(drawn.B - b) <= 2,
            $"{what}: ({drawn.R}, {drawn.G}, {drawn.B}) drawn at {at}, not ({r}, {g}, {b})");
    }

    // One frame of the engine and of the window, read back before it is shown.
    private static RayColor[] Frame(Scene scene, WorldDrawer drawer, ViewLayout view)
    {
        scene.Engine.App.ScreenSize = view.PixelSize;
        scene.Engine.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RayColor.Black);
        drawer.Draw(view, scene.Backdrop);
        var pixels = HiddenWindow.ScreenPixels(Width, Height);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// A camera with a vignette, a square, a disc, a textured sprite and a sheet of tiles, over a backdrop band; or,
    /// as a smoothed pair, a disc first in painter's order with a square over it and the square and sheet clear of it.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene(bool smoothedPair = false, bool coinSheets = false)
        {
            Engine = new GameEngine(new EngineSetup { Seed = 1, FixedDeltaTime = 1f / 60f });
            var camera = Engine.CreateObject("Main Camera");
            camera.Tag = Tessera.Engine.Drawing.Camera.MainCameraTag;
            camera.Placement.Position = new Vector3(0f, 0f, -10f);
            Camera = camera.AddComponent(new Camera { OrthographicSize = OrthographicSize, BackgroundColor = Background, Vignette = 0.4f });

            if (coinSheets)
            {
                var sprite = new Tessera.Engine.Assets.Image(2, 2);
                sprite.SetPixel(0, 0, new EngineColor(1f, 0.8f, 0.2f, 1f));
                sprite.SetPixel(1, 1, new EngineColor(0.9f, 0.4f, 0.1f, 1f));
                CoinSheet(new Vector3(-2.013f, 1.007f, 0f), SpriteShape.Circle, null);
                CoinSheet(new Vector3(0.51f, -3.03f, 0f), SpriteShape.Texture, sprite);
                Square = Sprite("Square", SpriteShape.Square, new Vector2(2f, 3f), new Vector2(2f, 2f), SquareColour, 1);
                Items = 3;
                return;
            }

            if (smoothedPair)
            {
                Sprite("Disc", SpriteShape.Circle, new Vector2(-2f, -2f), new Vector2(1.5f, 1.5f), new EngineColor(0.3f, 0.9f, 0.8f, 1f), 0);
                Sprite("Over the disc", SpriteShape.Square, new Vector2(-2f, -2f), new Vector2(1f, 1f), Changed, 1);
                Square = Sprite("Square", SpriteShape.Square, new Vector2(2f, 1f), new Vector2(2f, 2f), SquareColour, 1);
                Sheet(new Vector3(0f, 4f, 0f));
                Items = 2;
                return;
            }

            Square = Sprite("Square", SpriteShape.Square, new Vector2(0f, 1f), new Vector2(2f, 2f), SquareColour, 0);
            Sprite("Disc", SpriteShape.Circle, new Vector2(-2.5f, -2f), new Vector2(1.5f, 1.5f), new EngineColor(0.3f, 0.9f, 0.8f, 1f), 1);
            var texture = new Tessera.Engine.Assets.Image(2, 2);
            texture.SetPixel(0, 0, new EngineColor(1f, 0f, 0f, 1f));
            texture.SetPixel(1, 1, new EngineColor(0f, 0f, 1f, 1f));
            // Off the half pixel at both views' scales: an edge exactly through pixels' centres may fall to either
            // side in a texture, which the graphics library fills from the other end than the window.
            Sprite("Picture", SpriteShape.Texture, new Vector2(2.52f, -2.03f), new Vector2(1.5f, 1.5f), EngineColor.White, 1).Texture = texture;

            // The sheet moved with its cells, above the square.
            Sheet(new Vector3(0f, 3f, 0f));

            Items = 4;
        }

        public GameEngine Engine { get; }

        public Camera Camera { get; }

        public Renderer Square { get; }

        public Band Backdrop { get; } = new() { Colour = BandColour };

        /// <summary>What the layer holds once everything stands still.</summary>
        public int Items { get; }

        public void Dispose() => Engine.Dispose();

        private void Sheet(Vector3 at)
        {
            var holder = Engine.CreateObject("Sheet");
            var sheet = holder.AddComponent(new TileSheet());
            sheet.Lay(3, 2, 1f);
            for (var i = 0; i < 6; i++)
            {
                var cell = Engine.CreateObject("Cell " + i, holder);
                cell.Placement.LocalPosition = sheet.CellCentre(i);
                sheet.Place(cell.AddComponent(new Renderer { Shape = SpriteShape.Tile, Color = new EngineColor(0.2f + 0.13f * i, 0.9f - 0.12f * i, 0.5f, 1f) }), i % 3, i / 3);
            }

            holder.Placement.Position = at;
        }

        // Three by two coins, each 0.6 of its cell, on their own objects as a level's coins are.
        private void CoinSheet(Vector3 at, SpriteShape shape, Tessera.Engine.Assets.Image? sprite)
        {
            var holder = Engine.CreateObject("Coins");
            holder.Placement.Position = at;
            var sheet = holder.AddComponent(new TileSheet());
            sheet.Lay(3, 2, 1f);
            sheet.MemberShare = 0.6f;
            for (var i = 0; i < 6; i++)
            {
                var coin = Engine.CreateObject("Coin " + i);
                coin.Placement.Position = sheet.CellCentre(i);
                coin.Placement.LocalScale = new Vector3(0.6f);
                sheet.Place(coin.AddComponent(new Renderer { Shape = shape, Texture = sprite, Color = new EngineColor(0.3f + 0.1f * i, 0.9f, 0.8f - 0.1f * i, 1f) }), i % 3, i / 3);
            }
        }

        private Renderer Sprite(string name, SpriteShape shape, Vector2 at, Vector2 size, EngineColor colour, int order)
        {
            var sprite = Engine.CreateObject(name);
            sprite.Placement.Position = new Vector3(at, 0f);
            return sprite.AddComponent(new Renderer { Shape = shape, Size = size, Color = colour, SortingOrder = order });
        }
    }

    /// <summary>A backdrop of one band across the view below its middle, in a colour that can change.</summary>
    private sealed class Band : IViewBackdrop
    {
        public EngineColor Colour { get; set; }

        public void Draw(ViewLayout view)
        {
            var (r, g, b, a) = Colour.ToBytes();
            Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y + view.Height * 0.6f, view.Width, view.Height * 0.15f), new RayColor(r, g, b, a));
        }

        public int BackdropLook(ViewLayout view) => HashCode.Combine(view, Colour);
    }
}
