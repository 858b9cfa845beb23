using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tessera.Engine.Tests.Assets;

namespace Tessera.Desktop.WindowTests;

/// <summary>
/// Keys under a full-screen ad: the ad takes the keyboard, so Return presses nothing behind it and Esc closes it, as a
/// phone's back button would, instead of pausing the game.
/// </summary>
public sealed class KeysUnderAdWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tessera-ad-keys");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void OnTheAdsTestScreenReturnPressesNothingBehindTheInterstitialAndEscapeClosesIt()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var data = Path.Combine(_folder.FullName, "data");
        var ads = Path.Combine(data, "ads.jsonl");

        var (run, window) = PersonAtWindow.Start("--scene", "ads-demo", "--frames", "3000", "--data-dir", data);
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        Assert.True(WaitFor(() => Count(ads, "\"interstitial\",\"op\":\"loaded\"") >= 2), "the interstitials did not load");

        // INTERSTITIAL is the second row's left button. Return presses the screen's first button, SHOW BANNER.
        Assert.Equal(0, PersonAtWindow.Click(window, 145, 205));
        Assert.True(WaitFor(() => Count(ads, "\"interstitial\",\"op\":\"opened\"") == 1), "the interstitial did not come up");
        PersonAtWindow.Tool("xdotool", $"windowfocus --sync {window}");
        Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Return").Exit);
        Thread.Sleep(1000);
        Assert.Equal(0, Count(ads, "\"banner\",\"op\":\"show\""));

        Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Escape").Exit);
        Assert.True(WaitFor(() => Count(ads, "\"interstitial\",\"op\":\"closed\"") == 1, seconds: 10), "Escape did not close the interstitial");

        // With the ad gone the same key reaches the screen again.
        Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Return").Exit);
        Assert.True(WaitFor(() => Count(ads, "\"banner\",\"op\":\"show\"") == 1, seconds: 10), "Return did not press SHOW BANNER once the ad was gone");
    }

    [Fact]
    public void EscapeClosesTheAdsBetweenLevelsAndNoPauseScreenWaitsBehindThem()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set (CI starts a virtual one)");
        Assert.SkipUnless(PersonAtWindow.HasXdotool, "xdotool is not installed");
        var picture = Path.Combine(_folder.FullName, "six.png");
        File.WriteAllBytes(picture, TestPng.Encode(3, 2, Enumerable.Repeat<byte>(220, 3 * 2 * 4).ToArray()));
        var data = Path.Combine(_folder.FullName, "data");

        // The built-in player finishes the six cells in seconds. Its first NEXT LEVEL brings an interstitial, slow enough to
        // come up over the next level's menu, and on its second completed level it watches the rewarded ad; each would
        // close by itself only after two minutes.
        var (run, window) = PersonAtWindow.Start("--autoplay", "--frames", "6000", "--seed", "1", "--image", picture,
            "--ads", "view=120,present=3", "--data-dir", data);
        using var _ = run;
        PersonAtWindow.SkipUnlessShown(run, window);
        var log = Path.Combine(data, "tessera.log");
        var ads = Path.Combine(data, "ads.jsonl");
        var settings = Path.Combine(data, "settings.db");

        foreach (var format in new[] { "interstitial", "rewarded" })
        {
            Assert.True(WaitFor(() => Count(ads, $"\"{format}\",\"op\":\"opened\"") == 1), $"no {format} ad came up");
            var level = StoredLevel(settings);
            var states = Count(log, "New Game State");
            PersonAtWindow.Tool("xdotool", $"windowfocus --sync {window}");
            Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Return").Exit);
            Thread.Sleep(1000);

            // Behind the interstitial the menu's PLAY, behind the rewarded ad the end card's buttons wait for a Return.
            Assert.Equal(states, Count(log, "New Game State"));
            Assert.Equal(level, StoredLevel(settings));
            Assert.Equal(0, Count(ads, $"\"{format}\",\"op\":\"closed\""));

            Assert.Equal(0, PersonAtWindow.Tool("xdotool", "key Escape").Exit);
            Assert.True(WaitFor(() => Count(ads, $"\"{format}\",\"op\":\"closed\"") == 1, seconds: 10), $"Escape did not close the {format} ad");
        }

        // No pause screen waits behind the ads: the player goes on to the third level.
        Assert.True(WaitFor(() => Count(log, "OnTargetGenerated") == 3), "the third level did not load once the ads were gone");
    }

    private static long StoredLevel(string database)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = 'LEVEL'";
        return command.ExecuteScalar() is long level ? level : 0;
    }

    private static bool WaitFor(Func<bool> condition, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }

        return false;
    }

    private static int Count(string path, string text)
    {
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var count = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            if (line.Contains(text, StringComparison.Ordinal)) count++;
        }

        return count;
    }
}
