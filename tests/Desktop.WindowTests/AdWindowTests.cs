using System.Text.Json;

namespace Tessera.Desktop.WindowTests;

/// <summary>A person at the ads test screen: a full-screen ad stays up until its close button is clicked, also by a quick tap.</summary>
public sealed class AdWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-ad-window");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void AQuickTapOnTheCloseButtonClosesTheInterstitialBeforeItsViewingTimeIsUp()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var data = Path.Combine(_folder.FullName, "data");

        var (run, window) = PersonAtWindow.Start("--scene", "ads-demo", "--frames", "900", "--data-dir", data);
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        // The kit starts and its ads load within a moment of the window opening.
        Thread.Sleep(3000);

        // INTERSTITIAL is the second row's left button; the card's close button sits in its top right corner.
        Assert.Equal(0, PersonAtWindow.Click(window, 145, 205));
        Thread.Sleep(1500);
        Assert.Equal(0, PersonAtWindow.Click(window, 451, 200));
        Thread.Sleep(1000);

        var result = run.Wait();
        Assert.True(result.Exit == 0, $"exit code {result.Exit}: {result.Err}");
        var ops = File.ReadAllLines(Path.Combine(data, "ads.jsonl")).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(r => r.GetProperty("format").GetString() == "interstitial")
            .Select(r => (Op: r.GetProperty("op").GetString(), Time: r.GetProperty("time").GetDouble())).ToList();
        var opened = Assert.Single(ops, r => r.Op == "opened");
        var closed = Assert.Single(ops, r => r.Op == "closed");
        // A person's ad stays up for good unless closed; 5 s is the network's viewing time in headless runs.
        Assert.InRange(closed.Time - opened.Time, 0.5, 4.0);
    }
}
