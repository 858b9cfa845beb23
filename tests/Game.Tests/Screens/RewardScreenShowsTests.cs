using Tessera.Engine.UI;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

/// <summary>The reward screen the game shows at a completed level, read through what it puts on screen.</summary>
public class RewardScreenShowsTests
{
    [Fact]
    public void TheCompletedLevelsCardSaysSoAndItsSweepReachesTheLargestMultiplier()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.RunFrames();
        play.Manager.LevelCompleted();
        play.RunFrames(2);

        Assert.Contains(play.FindAll<Text>(), t => t.IsLive && t.Value == "LEVEL COMPLETE!");
        var screen = play.FindAll<LevelCompleted>().Single();
        var seen = new HashSet<(string Multiplier, string Amount)>();
        // Two sweeps of the pointer, there and back, frame by frame.
        for (var frame = 0; frame < 360; frame++)
        {
            play.RunFrames();
            seen.Add((screen.winRewardCoinsMultiplierText!.Value, screen.winRewardCoinsText!.Value));
        }

        Assert.Contains(("X5", "250"), seen);
        Assert.Contains(("X2", "100"), seen);
        Assert.Contains(("X3", "150"), seen);
    }
}
