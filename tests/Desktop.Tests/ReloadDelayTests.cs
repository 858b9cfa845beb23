/*
 * Plays three levels with the built-in player in a headless engine, once with no reload delay and
 * once with 60, and checks that each level is completed, rewarded and reported exactly once. The
 * content holds a single small level, so the same picture comes back each time while the level
 * number goes on counting.
 */
using Tessera.Desktop.AutoPlay;
using Tessera.Engine.Assets;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.TestSupport;

namespace Tessera.Desktop.Tests;

/// <summary>The wait before the reload after a reward, at both ends of the range its asset may hold.</summary>
public sealed class ReloadDelayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void EveryCompletedLevelIsReportedWithItsRewardAndTheNextLevelFollows(float delay)
    {
        var content = GameContent.Load(new AssetStore(GameSession.AssetFolder)).WithSingleLevel(new LevelData { Texture = Square(2) });
        content.GameSettings.LogicDelayBeforeSceneReload = delay;
        // Runs the settings' own check on the changed value, so both delays are shown to be
        // acceptable before play starts.
        content.GameSettings.Check(GameContent.GameSettingsPath);
        using var host = new HeadlessEngine(assetFolder: GameSession.AssetFolder);
        GameStores.Bind(host.Engine);
        host.Engine.RegisterScene(GameScene.BuildIndex, GameScene.Create(content));
        host.Engine.LoadScene(GameScene.BuildIndex);
        var reports = new List<LevelReport>();
        var player = new AutoPlayer(seed: 3, reports.Add, levels: 3);

        // The frame limit turns a player that never finishes into a failed assertion instead of a
        // hang.
        for (var frame = 0; frame < 30_000 && !player.IsDone; frame++)
        {
            // The player acts first, so the frame that follows sees its input.
            player.BeforeFrame(host.Engine);
            host.RunFrames(1);
        }

        Assert.True(player.IsDone, $"reported {reports.Count} levels");
        Assert.Equal([0, 1, 2], reports.Select(r => r.Level));
        Assert.All(reports, r => Assert.Equal("LevelCompleted", r.Result));
        Assert.All(reports, r => Assert.True(r.RewardCoins > 0, $"level {r.Level} granted {r.RewardCoins}"));
        // Levels 0, 1 and 2 were completed, so the stored number points at the next one, 3.
        Assert.Equal(3, host.Settings.GetInt("LEVEL"));
    }

    private static Image Square(int side)
    {
        var image = new Image(side, side);
        for (var x = 0; x < side; x++)
        {
            for (var y = 0; y < side; y++) image.SetPixel(x, y, Tessera.Engine.Drawing.Color.White);
        }

        return image;
    }
}
