/*
 * Checks that WorldBatch with WorldDrawer's corner arithmetic fills exactly the pixels that
 * raylib's DrawRectanglePro fills. The same five shapes are painted twice through Picture, once by
 * the library and once by the batch, and the two pixel arrays are compared index by index. Both
 * passes need the window open, since they draw to a render texture and use raylib's shapes
 * texture.
 */
using System.Numerics;
using Raylib_cs;
using Tessera.Desktop.Window;

namespace Tessera.Desktop.WindowTests;

public class WorldBatchPictureTests
{
    private const int Side = 160;

    [Fact]
    public void TurnedRectanglesCoverTheSamePixelsAsTheWindowLibrarysOwn()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        (Vector2 Centre, float Width, float Height, float Degrees, Color Colour)[] shapes =
        [
            (new(40.5f, 30.25f), 13.3f, 13.3f, 0f, new Color(200, 40, 40, 255)), // a cell off the pixel grid
            (new(100f, 40f), 30f, 9f, 33f, new Color(40, 200, 40, 255)),
            (new(60f, 110f), 7.7f, 21.1f, -71.5f, new Color(40, 40, 200, 160)), // see-through, over what is below
            (new(65f, 105f), 19f, 19f, 180f, new Color(250, 250, 250, 90)),
            (new(130f, 120f), 2.6f, 2.6f, 215f, new Color(255, 200, 0, 255)), // a particle
        ];

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Side, Side, "world batch");
        try
        {
            Assert.SkipUnless(Raylib.IsWindowReady(), "the display took no window");
            var library = Picture(() =>
            {
                // The origin is half the size, so the rectangle turns about its centre, which is
                // also the point given to Corners below.
                foreach (var s in shapes)
                    Raylib.DrawRectanglePro(new Rectangle(s.Centre.X, s.Centre.Y, s.Width, s.Height), new Vector2(s.Width / 2f, s.Height / 2f), s.Degrees, s.Colour);
            });
            using var batch = new WorldBatch();
            // The batch samples the texture that raylib uses for its plain shapes, at one white
            // point for all corners, so the shape's colour comes out unchanged.
            var white = Raylib.GetShapesTexture().Id;
            var whitePoint = WorldDrawer.WhitePoint(Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
            var batched = Picture(() =>
            {
                foreach (var s in shapes)
                {
                    // Corners hands back the points in the order Quad takes them: top left, bottom
                    // left, bottom right, top right.
                    WorldDrawer.Corners(s.Centre, s.Width, s.Height, s.Degrees, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
                    batch.Quad(white, topLeft, bottomLeft, bottomRight, topRight, whitePoint, s.Colour);
                }

                // Submitted inside the callback, while the render texture is still the target;
                // later the quads would miss the picture.
                batch.Submit();
            });

            var differing = 0;
            for (var i = 0; i < library.Length; i++)
            {
                if (!library[i].Equals(batched[i])) differing++;
            }

            // Two blank pictures would also be equal. Black and five shape colours make at least
            // six, more than the five shapes.
            Assert.True(library.Distinct().Count() > shapes.Length, "the shapes were not drawn");
            Assert.Equal(0, differing);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color[] Picture(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Side, Side);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var pixels = new Color[Side * Side];
                for (var y = 0; y < Side; y++)
                {
                    // The rows are left upside down, as a render texture stores them. Both
                    // pictures are read the same way, so the comparison is unaffected.
                    for (var x = 0; x < Side; x++) pixels[y * Side + x] = Raylib.GetImageColor(image, x, y);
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
