using Tessera.Engine.Tests.Assets;

namespace Tessera.Desktop.WindowTests;

/// <summary>The playfield keeps its size when a level start replaces the banner: the view is laid out once for it.</summary>
public sealed class BannerRoomWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-banner-room");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void TheViewChangesOnceWhenTheFirstBannerShowsAndNotAgainWhenTheNextLevelReplacesIt()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        // Six cells make a level the built-in player finishes in seconds; the banner's slow load leaves a gap to jump into.
        var picture = Path.Combine(_folder.FullName, "six.png");
        File.WriteAllBytes(picture, TestPng.Encode(3, 2, Enumerable.Repeat<byte>(220, 3 * 2 * 4).ToArray()));

        var result = ProgramProcess.Run(null, "--autoplay", "--levels", "2", "--seed", "1", "--image", picture, "--ads", "latency=0.5,jitter=0",
            "--data-dir", Path.Combine(_folder.FullName, "data"));
        Assert.SkipWhen(result.Exit == 2 && result.Err.Contains("cannot open a window"), "the display took no window: " + result.Err.Trim());

        Assert.True(result.Exit == 0, $"exit code {result.Exit}: {result.Err}");
        var lines = result.Err.Split('\n');
        var views = lines.Where(line => line.Contains("View: ")).ToList();
        Assert.True(views.Count == 2, "one view before the banner and one beside it, not " + string.Join(" | ", views));
        // The second level was reached, so its banner replaced the first one while the view stood still.
        Assert.Equal(2, lines.Count(line => line.Contains("OnTargetGenerated")));
        Assert.Matches(@"View: 540 × 960 at \(0, 0\)", views[0]);
        Assert.Matches(@"View: \d+ × \d+ at \(\d+, \d+\)", views[1]);
    }
}
