using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// A tile sheet's members as the world drawer paints them: those at rest as one picture, the others one by one;
/// a change of colour reaches the screen, and a member switched off or destroyed leaves it.
/// </summary>
public class TileSheetPictureTests
{
    /// <summary>
    /// 180 by 320 is 9:16. With 4 world units above and below the camera, 320 pixels span 8 units,
    /// so a cell of one unit is 40 pixels wide and its centre lies well away from its edges.
    /// </summary>
    private const int Width = 180;
    private const int Height = 320;
    private const float OrthographicSize = 4f;

    [Fact]
    public void MembersShowTheirColourAndTheirChangesReachTheScreen()
    {
        using var window = HiddenWindow.Open(Width, Height, "tile sheet");
        using var engine = new GameEngine(new EngineSetup { Seed = 1, FixedDeltaTime = 1f / 60f });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Placement.Position = new Vector3(0f, 0f, -10f);
        var background = new Tessera.Engine.Drawing.Color(0f, 0f, 0f, 1f);
        camera.AddComponent(new Camera { OrthographicSize = OrthographicSize, BackgroundColor = background });

        // Three by two cells of one unit, the bottom row on y = 0.
        var holder = engine.CreateObject("Sheet");
        var sheet = holder.AddComponent(new TileSheet());
        sheet.Lay(3, 2, 1f);
        var colours = new Tessera.Engine.Drawing.Color[6];
        var members = new Renderer[6];
        for (var i = 0; i < 6; i++)
        {
            var cell = engine.CreateObject("Cell " + i, holder);
            cell.Placement.LocalPosition = sheet.CellCentre(i);
            colours[i] = new Tessera.Engine.Drawing.Color(0.2f + 0.13f * i, 0.9f - 0.12f * i, 0.5f, 1f);
            members[i] = cell.AddComponent(new Renderer { Shape = SpriteShape.Square, Color = colours[i] });
            sheet.Place(members[i], i % 3, i / 3);
        }

        // One member turned: drawn by itself, still over its own cell.
        members[4].Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        engine.RunFrame(1f / 60f);

        var view = ViewLayout.Fit(Width, Height);
        using var drawer = new WorldDrawer(engine, new ViewClip());
        var picture = Draw(drawer, view);
        for (var i = 0; i < 6; i++) AssertCell(picture, view, sheet, i, colours[i]);

        // Struck: a new colour; switched off and destroyed: gone; moved: drawn where it went, not at its cell.
        var struck = new Tessera.Engine.Drawing.Color(1f, 1f, 0f, 1f);
        members[0].Color = struck;
        members[1].Enabled = false;
        members[2].SceneObject.Destroy();
        members[3].Placement.LocalPosition += new Vector3(0f, 2f, 0f);
        engine.RunFrame(1f / 60f);
        picture = Draw(drawer, view);

        AssertCell(picture, view, sheet, 0, struck);
        AssertCell(picture, view, sheet, 1, background);
        AssertCell(picture, view, sheet, 2, background);
        AssertCell(picture, view, sheet, 3, colours[3], offset: new Vector3(0f, 2f, 0f));
        AssertCell(picture, view, sheet, 5, colours[5]);

        // Back at rest, the moved member is in the picture again and the cell it passed through is clear.
        members[3].Placement.LocalPosition -= new Vector3(0f, 2f, 0f);
        members[1].Enabled = true;
        engine.RunFrame(1f / 60f);
        picture = Draw(drawer, view);
        AssertCell(picture, view, sheet, 3, colours[3]);
        AssertCell(picture, view, sheet, 1, colours[1]);
    }

    // Coins: members half a cell wide in the middle of their cells, drawn in the picture as discs or as their
    // sprite tinted by their colour, with the rest of each cell left clear; one that moved is drawn by itself.
    [Theory]
    [InlineData(SpriteShape.Circle)]
    [InlineData(SpriteShape.Texture)]
    public void MembersSmallerThanTheirCellsShowAsDiscsOrSpritesInTheirMiddles(SpriteShape shape)
    {
        using var window = HiddenWindow.Open(Width, Height, "tile sheet");
        using var engine = new GameEngine(new EngineSetup { Seed = 1, FixedDeltaTime = 1f / 60f });
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Placement.Position = new Vector3(0f, 0f, -10f);
        var background = new Tessera.Engine.Drawing.Color(0f, 0f, 0f, 1f);
        camera.AddComponent(new Camera { OrthographicSize = OrthographicSize, BackgroundColor = background });

        // A sprite of two rows: red over blue, so that a sprite drawn upside down shows.
        var sprite = new Tessera.Engine.Assets.Image(2, 2);
        var red = new Tessera.Engine.Drawing.Color(1f, 0f, 0f, 1f);
        var blue = new Tessera.Engine.Drawing.Color(0f, 0f, 1f, 1f);
        for (var x = 0; x < 2; x++)
        {
            sprite.SetPixel(x, 1, red);
            sprite.SetPixel(x, 0, blue);
        }

        var holder = engine.CreateObject("Coins");
        var sheet = holder.AddComponent(new TileSheet());
        sheet.Lay(3, 2, 1f);
        sheet.MemberShare = 0.5f;
        var colours = new Tessera.Engine.Drawing.Color[6];
        var members = new Renderer[6];
        for (var i = 0; i < 6; i++)
        {
            var coin = engine.CreateObject("Coin " + i);
            coin.Placement.Position = sheet.CellCentre(i);
            coin.Placement.LocalScale = new Vector3(0.5f);
            colours[i] = shape == SpriteShape.Texture ? new Tessera.Engine.Drawing.Color(1f, 1f, 1f, 1f) : new Tessera.Engine.Drawing.Color(0.2f + 0.13f * i, 0.9f - 0.12f * i, 0.5f, 1f);
            members[i] = coin.AddComponent(new Renderer { Shape = shape, Color = colours[i], Texture = shape == SpriteShape.Texture ? sprite : null });
            sheet.Place(members[i], i % 3, i / 3);
        }

        members[5].Placement.Position += new Vector3(0f, 1.4f, 0f);
        engine.RunFrame(1f / 60f);
        var view = ViewLayout.Fit(Width, Height);
        using var drawer = new WorldDrawer(engine, new ViewClip());
        var picture = Draw(drawer, view);

        Assert.Equal(1, drawer.SheetMembersDrawnAlone);
        for (var i = 0; i < 6; i++)
        {
            var moved = i == 5 ? new Vector3(0f, 1.4f, 0f) : default;
            if (shape == SpriteShape.Texture)
            {
                AssertCell(picture, view, sheet, i, red, moved + new Vector3(0f, 0.12f, 0f));
                AssertCell(picture, view, sheet, i, blue, moved + new Vector3(0f, -0.12f, 0f));
            }
            else
            {
                AssertCell(picture, view, sheet, i, colours[i], moved);
                // Inside the member's square, outside its disc.
                AssertCell(picture, view, sheet, i, background, moved + new Vector3(0.21f, 0.21f, 0f));
            }

            if (i == 5) continue;
            // The cell's margin round its member.
            AssertCell(picture, view, sheet, i, background, new Vector3(0.4f, 0f, 0f));
            AssertCell(picture, view, sheet, i, background, new Vector3(0f, -0.4f, 0f));
        }

        // Back at its place, the moved one joins the picture.
        members[5].Placement.Position -= new Vector3(0f, 1.4f, 0f);
        engine.RunFrame(1f / 60f);
        picture = Draw(drawer, view);
        Assert.Equal(0, drawer.SheetMembersDrawnAlone);
        AssertCell(picture, view, sheet, 5, shape == SpriteShape.Texture ? red : colours[5], shape == SpriteShape.Texture ? new Vector3(0f, 0.12f, 0f) : default);
    }

    private static void AssertCell(RayColor[] picture, ViewLayout view, TileSheet sheet, int index, Tessera.Engine.Drawing.Color expected, Vector3 offset = default)
    {
        var projection = new ViewProjection(view, Vector2.Zero, OrthographicSize);
        var centre = sheet.CellCentre(index) + offset;
        var at = projection.ToWindow(centre.X, centre.Y);
        // Pixels are stored row by row from the top, so the point has to lie inside the picture
        // for this index to mean that pixel.
        var drawn = picture[(int)at.Y * Width + (int)at.X];
        var wanted = (R: (int)MathF.Round(expected.R * 255f), G: (int)MathF.Round(expected.G * 255f), B: (int)MathF.Round(expected.B * 255f));
        // Two steps of slack per channel absorb rounding between float colours and bytes.
        Assert.True(Math.Abs(drawn.R - wanted.R) <= 2 && Math.Abs(drawn.G - wanted.G) <= 2 && Math.Abs(drawn.B - wanted.B) <= 2,
            $"cell {index}{(offset == default ? "" : " moved")} shows ({drawn.R}, {drawn.G}, {drawn.B}), not {wanted}");
    }

    private static RayColor[] Draw(WorldDrawer drawer, ViewLayout view)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RayColor.Black);
            drawer.Draw(view);
            // Ending texture mode flushes what raylib has batched, so the texture must not be read
            // before this.
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // A render texture is stored upside down.
                var pixels = new RayColor[Width * Height];
                for (var y = 0; y < Height; y++)
                {
                    // Reads the rows from the last to the first: y = 0 takes image row 319. The
                    // result then counts from the top, as ToWindow does.
                    for (var x = 0; x < Width; x++) pixels[y * Width + x] = Raylib.GetImageColor(image, x, Height - 1 - y);
                }

                return pixels;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
