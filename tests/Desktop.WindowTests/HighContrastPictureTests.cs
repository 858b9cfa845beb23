using Tessera.Desktop.Window;
using Tessera.Engine.Drawing;
using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// The high-contrast look of the first level under the menu: solid tiles in bright edges, the dark ones lifted, and
/// the shop and its buttons edged alike.
/// </summary>
public sealed class HighContrastPictureTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) Edge = (240, 244, 255);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-high-contrast");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void TheHeartsDarkOutlineCellsAreLiftedSolidTilesInBrightEdges()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("HIGH_CONTRAST", 1);
        var shot = Path.Combine(_folder.FullName, "menu.png");

        var run = ProgramProcess.Run(null, "--frames", "60", "--ads", "fill=0", "--screenshot", shot, "--data-dir", data);
        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err}");

        // The heart's darkest colour is its outline; the look lifts it to a colour that stands out.
        var heart = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "01-heart.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var darkest = Enumerable.Range(0, heart.Data.Length / 4).Where(i => heart.Data[i * 4 + 3] > 0)
            .Select(i => new Color(heart.Data[i * 4] / 255f, heart.Data[i * 4 + 1] / 255f, heart.Data[i * 4 + 2] / 255f, 1f))
            .MinBy(HighContrastColors.Luminance);
        var lifted = HighContrastColors.LiftedTo(darkest, HighContrastCell.LeastLuminance).ToBytes();
        Assert.True(HighContrastColors.Luminance(darkest) < HighContrastCell.LeastLuminance, "the heart has no dark outline to lift");

        var picture = ViewPicture.Load(shot);
        int liftedPixels = 0, edgePixels = 0, darkPixels = 0, shopEdgePixels = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var pixel = picture.At(x, y);
                if (ViewPicture.Near(pixel, (lifted.R, lifted.G, lifted.B), 10)) liftedPixels++;
                if (ViewPicture.Near(pixel, Edge, 6))
                {
                    edgePixels++;
                    // The lowest third holds the shop's rows and PLAY, below every cell.
                    if (y > picture.Height * 2 / 3) shopEdgePixels++;
                }

                if (ViewPicture.Near(pixel, darkest.ToBytes() is var (r, g, b, _) ? (r, g, b) : default, 6)) darkPixels++;
            }
        }

        // Each of the outline's few dozen cells shows a filled middle of the lifted colour, not a thin ring.
        Assert.True(liftedPixels > 2000, $"{liftedPixels} pixels of the lifted outline colour");
        Assert.True(edgePixels > 2000, $"{edgePixels} pixels of bright edges");
        Assert.True(darkPixels < liftedPixels / 10, $"{darkPixels} pixels still of the outline's own dark colour");
        // The shop's rows, its buttons and PLAY stand in the same bright edges.
        Assert.True(shopEdgePixels > 3000, $"{shopEdgePixels} pixels of bright edges round the shop and PLAY");
    }
}
