using System.Text.Json;
using TamvikGameKit.UI;
using Tessera.Desktop.AutoPlay;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public class ServiceScenesRunTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("tessera-scenes");

    public void Dispose() => _work.Delete(recursive: true);

    [Fact]
    public void TheAnalyticsDemoLogsBothTestEventsAndTurnsTheCrashIntoAReportWhileTheRunGoesOn()
    {
        var data = Path.Combine(_work.FullName, "d");
        // The player ends the run once the SDK has taken the events; the budget only bounds a player that never ends,
        // since on a busy machine the SDK's start-up may take longer than a few hundred frames.
        var run = ProgramRun.Run("--scene", "analytics-demo", "--headless", "--autoplay", "--frames", "50000", "--data-dir", data);

        Assert.Equal(0, run.Exit);
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["test_event_name", "test_event_name"], events.Select(e => e.GetProperty("name").GetString()));
        // A press made before the analytics SDK is ready waits for it, so the two events may be written in either order.
        var byCount = events.OrderBy(e => e.GetProperty("parameters").GetArrayLength()).ToList();
        Assert.Equal(0, byCount[0].GetProperty("parameters").GetArrayLength());
        Assert.Equal(["test_string_parameter", "test_long_parameter", "test_double_parameter"],
            byCount[1].GetProperty("parameters").EnumerateArray().Select(p => p.GetProperty("name").GetString()));
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes")));
        Assert.Contains("test exception please ignore", File.ReadAllText(report));
    }

    // The gallery's player drags to the last row and back to the top, presses CLOSE, and the run ends by itself.
    [Fact]
    public void TheGallerysPlayerScrollsToTheEndAndBackThenClosesItAndTheRunEnds()
    {
        var run = ProgramRun.Run("--scene", "gallery", "--headless", "--autoplay", "--frames", "5000", "--data-dir", Path.Combine(_work.FullName, "g"));

        Assert.Equal(0, run.Exit);
        using var line = JsonDocument.Parse(run.Out.Trim());
        var root = line.RootElement;
        Assert.Equal("gallery", root.GetProperty("event").GetString());
        Assert.True(root.GetProperty("reached_end").GetBoolean());
        Assert.True(root.GetProperty("back_at_top").GetBoolean());
        Assert.True(root.GetProperty("closed").GetBoolean());
        // Twelve rows of four levels under a window of 1,400 reference pixels.
        Assert.Equal(12 * 240 - 1400, root.GetProperty("max_offset").GetInt32());
    }

    [Fact]
    public void TheLeaderboardScenesPlayerOpensTheBoardWithAFreshPlayerAtEightyFirst()
    {
        var data = Path.Combine(_work.FullName, "lb");
        var options = LaunchOptions.Parse(["--scene", "leaderboard", "--headless", "--autoplay", "--frames", "120"]);
        // The settings are declared before the session, so they are disposed after it and stay
        // open while it shuts down.
        using var settings = DataFolder.OpenSettings(DataFolder.Prepare(data));
        using var session = GameSession.Start(options, data, settings);
        // Plays all 120 frames before returning; the session is still alive afterwards and can be
        // searched.
        HeadlessHost.Run(session, options.Frames, AutoPlayers.For(options, session));

        var board = session.Engine.FindFirst<Leaderboard>();
        Assert.NotNull(board);
        Assert.True(board.IsShown);
        var rows = new List<LeaderboardItem>();
        session.Engine.FindAll(rows);
        // The player's row and the competitor who shares the rank.
        Assert.Equal(2, rows.Count(r => r.Position == "#81"));
        // The rank is checked through the texts on the row, with the player shown as YOU.
        Assert.Contains(rows, r => r.Position == "#81" && r.Name == "YOU" && r.Points == "20");
    }

    // Without a frame budget a test screen's run ends once its player has pressed every button and looked.
    [Theory]
    [InlineData("leaderboard")]
    [InlineData("analytics-demo")]
    [InlineData("ads-demo")]
    public void ATestScreensPlayerEndsItsTourByItself(string scene)
    {
        const long budget = 20_000;
        var data = Path.Combine(_work.FullName, scene);
        var options = LaunchOptions.Parse(["--scene", scene, "--headless", "--autoplay", "--data-dir", data]);
        using var settings = DataFolder.OpenSettings(DataFolder.Prepare(data));
        using var session = GameSession.Start(options, data, settings);
        var player = AutoPlayers.For(options, session)!;

        HeadlessHost.Run(session, budget, player);

        Assert.True(player.IsDone);
        Assert.True(session.Engine.Clock.FrameCount < budget, $"ran {session.Engine.Clock.FrameCount} frames");
    }

    [Fact]
    public void TheAnalyticsDemoRunEndedByItsPlayerHasItsEventsWritten()
    {
        var data = Path.Combine(_work.FullName, "a");
        // The budget only bounds the run should the player never end; the tour takes a few hundred frames.
        var run = ProgramRun.Run("--scene", "analytics-demo", "--headless", "--autoplay", "--frames", "50000", "--data-dir", data);

        Assert.Equal(0, run.Exit);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Length);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes")));
    }

    [Fact]
    public void TheBuiltInPlayerTakesTheAdsLargerRewardEverySecondCompletedLevelAndReportsWhatWasGranted()
    {
        var data = Path.Combine(_work.FullName, "reward");
        var run = ProgramRun.Run("--headless", "--autoplay", "--levels", "4", "--seed", "1", "--data-dir", data);

        Assert.Equal(0, run.Exit);
        // Levels that ended any other way are left out, so the indexes below count completed
        // levels, not played ones.
        var completed = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(level => level.GetProperty("result").GetString() == "LevelCompleted")
            .ToList();
        // The checks below need a first and a second completed level; the run's output is shown if
        // four levels did not give them.
        Assert.True(completed.Count >= 2, run.Out);
        var rewards = completed.Select(level => level.GetProperty("reward_coins").GetInt32()).ToList();
        // The first completed level pays the plain 50 coins, which serves as the base for the
        // multiplier below.
        Assert.Equal(50, rewards[0]);
        Assert.True(rewards[1] > 50, $"the second completed level took the larger reward: {string.Join(", ", rewards)}");
        // The multiplier in the log must be the reward divided by the base: 150 coins would have
        // to be logged as 3.
        Assert.Contains($"Reward coins amount: {rewards[1]}, multiplier: {rewards[1] / 50}", File.ReadAllText(Path.Combine(data, "tessera.log")));
    }
}
