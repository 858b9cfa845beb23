/*
 * Walks GameManager through its states: Loading, Menu once the target is generated, Game once the
 * level starts, then LevelCompleted or LevelFailed. Tests call the manager's notification methods
 * directly in place of real cells, balls and coins, then read its state, the saved progress and
 * the events recorded by the host. Leaving a level reloads the scene and replaces the manager, so
 * tests that follow a reload keep the old one in a variable. Progress lives in the static
 * CacheManager, which outlasts the reload.
 */
using TamvikGameKit.Extensions;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Platform.GameEvents;

namespace Tessera.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Brings a level into play with the given number of cells to destroy. The order matters:
    /// OnTargetGenerated moves Loading to Menu, and StartLevel moves Menu to Game. The caller owns
    /// the fixture and must dispose it.
    /// </summary>
    private static GameFixture InGame(int cells, GameSettings? settings = null)
    {
        var game = new GameFixture(settings);
        game.RunFrames();
        game.Manager.OnTargetGenerated(cells);
        game.Manager.StartLevel();
        return game;
    }

    [Fact]
    public void TheLevelStartsLoadingAndReportsItsStart()
    {
        using var game = new GameFixture();
        Assert.Equal(GameState.Loading, game.Manager.GameState);
        game.RunFrames(2);

        // Two frames have run, and Single also proves that the start is reported once, not per
        // frame.
        var started = Assert.Single(game.Host.GameEvents.Events);
        Assert.Equal((GameEventKind.Started, "0"), (started.Kind, started.LevelName));
        Assert.Equal("level_started_0", Assert.Single(game.Host.Analytics.Events).Name);

        game.Manager.OnTargetGenerated(12);
        Assert.Equal(GameState.Menu, game.Manager.GameState);
        Assert.Equal(12, game.Manager.GetMaxProgress());
        Assert.True(game.Host.LogSink.Contains(LogLevel.Information, "OnTargetGenerated. Number of targets: 12"));
        Assert.True(game.Host.LogSink.Contains(LogLevel.Information, "GameManager - New Game State: Menu"));
    }

    [Fact]
    public void EnteringTheCurrentStateAgainLogsAndTellsNobody()
    {
        using var game = InGame(5);
        var states = new List<GameState>();
        game.Manager.GameStateSubject.Subscribe(states.Add);
        var lines = game.Host.LogSink.Count(LogLevel.Information);

        game.Manager.StartLevel();

        // The one entry is the current state, replayed on subscribing; a second would mean
        // StartLevel had published again.
        Assert.Equal(new[] { GameState.Game }, states);
        Assert.Equal(lines, game.Host.LogSink.Count(LogLevel.Information));
    }

    [Fact]
    public void TheLevelCompletesOnItsLastCellAndNotBefore()
    {
        using var game = InGame(100);
        for (var i = 0; i < 99; i++) game.Manager.OnTargetDestroyed();
        Assert.Equal(GameState.Game, game.Manager.GameState);

        game.Manager.OnTargetDestroyed();

        Assert.Equal(GameState.LevelCompleted, game.Manager.GameState);
        var finished = game.Host.GameEvents.Events[^1];
        Assert.Equal((GameEventKind.Finished, true), (finished.Kind, finished.LevelComplete));
    }

    [Fact]
    public void CellsDestroyedInTheMenuDoNotCompleteTheLevel()
    {
        using var game = new GameFixture();
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        // This is the level's only cell, so counting it as in play would complete the level.
        game.Manager.OnTargetDestroyed();
        Assert.Equal(GameState.Menu, game.Manager.GameState);
    }

    [Fact]
    public void TheLastBallLeavingWithNoAmmunitionFailsTheLevelAndNotAnEarlierOne()
    {
        using var game = InGame(10);
        CacheManager.SaveCoins(33);
        game.Manager.OnProjectileShot();
        game.Manager.OnProjectileShot();

        // Two balls were shot, so one is still in flight and may yet finish the level.
        game.Manager.OnProjectileDestroyed();
        Assert.Equal(GameState.Game, game.Manager.GameState);
        game.Manager.OnProjectileDestroyed();

        Assert.Equal(GameState.LevelFailed, game.Manager.GameState);
        var finished = game.Host.GameEvents.Events[^1];
        // The reported score is the coin balance, 33, sent as a float.
        Assert.Equal((false, 33f, "0"), (finished.LevelComplete, finished.Score, finished.LevelName));
        Assert.Equal("level_failed_0", game.Host.Analytics.Events[^1].Name);
    }

    [Fact]
    public void AnEndedLevelNeitherFailsNorCompletesAgain()
    {
        using var completed = InGame(1);
        completed.Manager.OnProjectileShot();
        completed.Manager.OnTargetDestroyed();
        // The ball outlives the last cell; without the check for an ended level, its leaving would
        // turn the win into a failure.
        completed.Manager.OnProjectileDestroyed();
        Assert.Equal(GameState.LevelCompleted, completed.Manager.GameState);
        // Ends the first game before the second starts, because the services are static and two
        // engines must not overlap. The using statement disposes it again at the end, so Dispose
        // has to tolerate a second call.
        completed.Dispose();

        using var failed = InGame(2);
        failed.Manager.OnProjectileShot();
        failed.Manager.OnProjectileDestroyed();
        failed.Manager.OnTargetDestroyed();
        failed.Manager.OnTargetDestroyed();
        Assert.Equal(GameState.LevelFailed, failed.Manager.GameState);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void NextLevelStoresTheLevelAndResetsPerksWhenConfigured(bool reset, int perkLevelAfter)
    {
        var settings = GameFixture.DefaultSettings();
        settings.LogicResetPerksOnNextLevel = reset;
        using var game = InGame(1, settings);
        CacheManager.SavePerkLevel(PerkType.Damage, 3);
        game.Manager.OnTargetDestroyed();
        var before = game.Manager;

        game.Manager.NextLevel();
        game.RunFrames();

        Assert.Equal(1, CacheManager.GetLevel());
        Assert.Equal(perkLevelAfter, CacheManager.GetPerkLevel(PerkType.Damage));
        Assert.True(before.IsDestroyed);
        // Manager now returns the reloaded scene's instance, which begins in Loading again.
        Assert.Equal(GameState.Loading, game.Manager.GameState);
    }

    [Fact]
    public void GainedCoinsAreBankedAndTheReloadWaitsTheConfiguredDelay()
    {
        var settings = GameFixture.DefaultSettings();
        settings.LogicDelayBeforeSceneReload = 2f;
        using var game = InGame(1, settings);
        var before = game.Manager;
        game.Manager.OnTargetDestroyed();
        game.Manager.OnResourcesConverted(30);

        game.Manager.RetryLevel();
        // Banked inside RetryLevel, before a frame runs, so the coins do not depend on the delayed
        // reload.
        Assert.Equal(30, CacheManager.Coins);
        // Two seconds are 120 frames: after 119 the old scene still stands, and the next frame
        // replaces it.
        game.RunFrames(119);
        Assert.False(before.IsDestroyed);
        game.RunFrames(1);

        Assert.True(before.IsDestroyed);
        Assert.Equal(0, CacheManager.GetLevel());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GainedCoinsAreBankedOnceHoweverOftenTheLevelIsLeft(bool next)
    {
        var settings = GameFixture.DefaultSettings();
        settings.LogicDelayBeforeSceneReload = 2f;
        using var game = InGame(1, settings);
        game.Manager.OnTargetDestroyed();
        game.Manager.OnResourcesConverted(30);

        // The second call arrives during the two-second delay, on the same manager; banking again
        // would give 60.
        for (var i = 0; i < 2; i++)
        {
            if (next) game.Manager.NextLevel();
            else game.Manager.RetryLevel();
        }

        Assert.Equal(30, CacheManager.Coins);
    }

    [Fact]
    public void CoinsAreBankedTheMomentTheyAreTaken()
    {
        var settings = GameFixture.DefaultSettings();
        settings.CoinAddCoinsOnTargetDestruction = true;
        settings.TargetParticleCoinValue = 2;
        using var game = InGame(10, settings);

        game.Manager.OnCoinTaken(20);
        game.Manager.OnTargetDestroyed();
        game.Manager.OnCoinTaken(0);

        // 20 for the coin taken, 2 for the destroyed cell and 0 for the empty coin.
        Assert.Equal(22, CacheManager.Coins);
    }

    [Fact]
    public void ABalanceNearTheLimitStopsThereInsteadOfWrappingRound()
    {
        using var game = InGame(10);
        CacheManager.SaveCoins(int.MaxValue - 5);

        // The plain sum would be 15 above int.MaxValue and wrap to a negative balance.
        game.Manager.OnCoinTaken(20);

        Assert.Equal(int.MaxValue, CacheManager.Coins);
    }

    private sealed class CoinListener : Component, IFirstFrameHook
    {
        public static readonly List<string> Heard = new();

        public string Label { get; set; } = "";

        /// <summary>
        /// DisposeOnDestroy ties the subscription to this component; without it the static stream
        /// would keep calling a listener from a scene that is gone.
        /// </summary>
        public void OnFirstFrame() =>
            CacheManager.CoinSubject.Subscribe(change => Heard.Add(Label + ":" + change.CurrentCoins)).DisposeOnDestroy(this);
    }

    [Fact]
    public void NoSubscriptionOfAReloadedSceneSurvivesOnTheCoinStream()
    {
        // The list is static and would otherwise carry entries over from an earlier run in the
        // same process.
        CoinListener.Heard.Clear();
        var loads = 0;
        // The callback runs at each scene load, so the counter labels the listeners scene1 and
        // scene2.
        using var game = new GameFixture(extraContent: engine => engine.CreateObject("hud").AddComponent(new CoinListener { Label = "scene" + ++loads }));
        game.RunFrames();
        CacheManager.SaveCoins(5);

        game.Manager.RetryLevel();
        game.RunFrames(2);
        CacheManager.SaveCoins(9);

        // A surviving first listener would add "scene1:9".
        Assert.Equal(new[] { "scene1:5", "scene2:9" }, CoinListener.Heard);
    }
}
