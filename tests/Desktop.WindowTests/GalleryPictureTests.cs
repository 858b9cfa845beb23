using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

public sealed class GalleryPictureTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-gallery");

    public void Dispose() => _folder.Delete(recursive: true);

    // With level 21 to play, the gallery opens at the top: the 20 cleared pictures in colour, the 21st outlined,
    // and the silhouettes of the next ones dark, row by row in four columns.
    [Fact]
    public void AStoredLevelOfTwentyShowsTwentyPicturesInColourAndSilhouettesAfterThem()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("LEVEL", 20);
        var shot = Path.Combine(_folder.FullName, "gallery.png");

        var run = ProgramProcess.Run(null, "--scene", "gallery", "--frames", "120", "--screenshot", shot, "--data-dir", data);
        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err}");

        var picture = ViewPicture.Load(shot);
        var view = picture.FindView();
        // Pixels of a tile's picture area (below its number's badge) that are lit: neither the tile's own
        // background nor a silhouette's near-black.
        int Lit(int index)
        {
            var left = 60f + index % 4 * 240f + 10f;
            var top = 270f + index / 4 * 240f + 10f;
            var lit = 0;
            for (var y = top + 60f; y < top + 180f; y += 4f)
            {
                for (var x = left + 22f; x < left + 198f; x += 4f)
                {
                    var (r, g, b) = picture.AtReference(view, x, y);
                    if (Math.Max(r, Math.Max(g, b)) > 100) lit++;
                }
            }

            return lit;
        }

        for (var i = 0; i < 20; i++) Assert.True(Lit(i) > 60, $"level {i + 1} is not in colour: {Lit(i)} lit pixels");
        for (var i = 21; i < 24; i++) Assert.True(Lit(i) == 0, $"level {i + 1} is not a dark silhouette: {Lit(i)} lit pixels");
        var outline = picture.AtReference(view, 60f + 2f, 270f + 5 * 240f + 120f);
        Assert.True(ViewPicture.Near(outline, (250, 199, 56), 30), $"level 21 is not outlined: {outline}");
    }
}
