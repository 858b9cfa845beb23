using Tessera.Engine.Settings;

namespace Tessera.Desktop.WindowTests;

public sealed class ScreenPictureTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-screens");

    public void Dispose() => _folder.Delete(recursive: true);

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int within) => ViewPicture.Near(a, b, within);

    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        var run = ProgramProcess.Run(null, args);
        Assert.SkipWhen(run.Exit == 2 && run.Err.Contains("cannot open a window"), "the display took no window: " + run.Err.Trim());
        Assert.True(run.Exit == 0, $"exit code {run.Exit}: {run.Err} {run.Out}");
        return run;
    }

    // The owl, the tallest level, under the menu: its title and "LEVEL 24" stand in the HUD's band on the plain
    // background, and the owl lies below the band.
    [Fact]
    public void TheTallestLevelsMenuKeepsTheTitleAndLevelClearOfTheTarget()
    {
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("LEVEL", 23);
        var shot = Path.Combine(_folder.FullName, "menu.png");

        Run("--frames", "60", "--screenshot", shot, "--data-dir", data);

        var picture = ViewPicture.Load(shot);
        var view = picture.FindView();
        var owl = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "24-owl.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var background = picture.AtReference(view, 540f, 250f);
        var owlColours = new HashSet<(byte, byte, byte)>();
        for (var i = 0; i < owl.Data.Length; i += 4)
        {
            var colour = (owl.Data[i], owl.Data[i + 1], owl.Data[i + 2]);
            // Its white and cream are left out: they are the text's own colours too.
            var lit = Math.Max(colour.Item1, Math.Max(colour.Item2, colour.Item3)) >= 64;
            var whitish = Math.Min(colour.Item1, Math.Min(colour.Item2, colour.Item3)) > 170;
            if (owl.Data[i + 3] == 255 && lit && !whitish && !Near(colour, background, 30)) owlColours.Add(colour);
        }

        int OwlPixels(float left, float top, float right, float bottom)
        {
            var count = 0;
            for (var y = top; y < bottom; y += 2f)
            {
                for (var x = left; x < right; x += 2f)
                {
                    var drawn = picture.AtReference(view, x, y);
                    foreach (var colour in owlColours)
                    {
                        if (!Near(drawn, colour, 14)) continue;
                        count++;
                        break;
                    }
                }
            }

            return count;
        }

        // The band left of the title, where the owl's ears reached before, and the box of "LEVEL 24".
        Assert.Equal(0, OwlPixels(30f, 0f, 300f, 216f));
        Assert.Equal(0, OwlPixels(400f, 140f, 680f, 206f));
        var white = 0;
        for (var x = 400f; x < 680f; x += 1f) if (picture.AtReference(view, x, 173f) is { R: > 230, G: > 230, B: > 230 }) white++;
        Assert.True(white > 20, $"only {white} white pixels across the level's line");
        Assert.True(OwlPixels(60f, 230f, 1020f, 1150f) > 2000, "the owl is not drawn below the HUD");
    }

    // A completed level's end screen, once it has settled: an opaque card over a dimmed playfield, the coins
    // earned, and no low-ammunition warning.
    [Fact]
    public void TheEndScreenSettlesIntoACardOverADimmedPlayfield()
    {
        var shot = Path.Combine(_folder.FullName, "end.png");
        var data = Path.Combine(_folder.FullName, "data");
        Directory.CreateDirectory(data);
        // Coins enough for the built-in player to buy every perk first: the level is won even when a loaded
        // machine gives the window uneven frames.
        using (var store = SqliteStoredSettings.Open(Path.Combine(data, "settings.db"))) store.SetInt("COINS", 5000);

        var run = Run("--autoplay", "--levels", "1", "--seed", "1", "--screenshot", shot, "--data-dir", data);

        Assert.Contains("\"result\":\"LevelCompleted\"", run.Out);
        var picture = ViewPicture.Load(shot);
        var view = picture.FindView();
        // The card spans 70 to 1010 across and 480 to 1480 down; inside its corners it is one opaque colour.
        var card = (R: (byte)31, G: (byte)36, B: (byte)59);
        foreach (var (x, y) in new[] { (120f, 540f), (960f, 540f), (120f, 1430f), (960f, 1430f), (100f, 1000f) })
        {
            var drawn = picture.AtReference(view, x, y);
            Assert.True(Near(drawn, card, 8), $"the card shows {drawn} at ({x}, {y})");
        }

        // The coins earned, in gold, on the line under the title, right of their label.
        var gold = 0;
        for (var y = 650f; y < 740f; y += 2f)
        {
            for (var x = 600f; x < 960f; x += 2f) if (Near(picture.AtReference(view, x, y), (250, 199, 56), 40)) gold++;
        }

        Assert.True(gold > 100, $"only {gold} gold pixels on the result line");

        // Below the card the playfield is dimmed: most of it is near black, confetti aside.
        var shades = new List<int>();
        for (var y = 1600f; y < 1720f; y += 4f)
        {
            for (var x = 20f; x < 1060f; x += 8f)
            {
                var (r, g, b) = picture.AtReference(view, x, y);
                shades.Add(Math.Max(r, Math.Max(g, b)));
            }
        }

        shades.Sort();
        Assert.True(shades[shades.Count / 2] < 30, $"the playfield under the end screen is not dimmed (median {shades[shades.Count / 2]})");

        // The low-ammunition warning's box, left of the cannon, shows none of its red, dimmed or not.
        var warning = 0;
        for (var y = 1782f; y < 1842f; y += 2f)
        {
            for (var x = 80f; x < 456f; x += 2f)
            {
                var drawn = picture.AtReference(view, x, y);
                if (Near(drawn, (242, 84, 92), 20) || Near(drawn, (95, 35, 43), 12)) warning++;
            }
        }

        Assert.True(warning < 8, $"{warning} pixels of the low-ammunition warning's red");
    }
}
