/*
 * Tests the game's stored progress (coins, level, perk levels, best score, preferences and hints)
 * and the price, value and level rules that work from it. CacheManager, PlayerPreferences and
 * HintRecord are static, so a test that needs them to store something first creates a
 * HeadlessEngine and calls GameStores.Bind, which directs them to that engine's settings store.
 * Results are then read back through the same classes, through the settings assets, or from the
 * store itself to pin what was written. Analytics event names are checked as plain text without an
 * engine.
 */
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Flow;

public class ProgressTests
{
    [Fact]
    public void AFreshInstallHasNothingAndSavingCoinsPublishesTheChange()
    {
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        Assert.Equal(0, CacheManager.Coins);
        Assert.Equal(0, CacheManager.GetLevel());
        foreach (var perk in EnumUtil.GetValues<PerkType>()) Assert.Equal(0, CacheManager.GetPerkLevel(perk));

        CacheManager.SaveCoins(10);
        // Subscribed after the first save, so it hears just 10 to 25. The late list joins after
        // the second save and stays empty: the stream does not replay past changes.
        var early = new List<GameCoinTransition>();
        using var earlyObserver = new DisposeOnExit(CacheManager.CoinSubject.Subscribe(early.Add));
        CacheManager.SaveCoins(25);
        var late = new List<GameCoinTransition>();
        using var lateObserver = new DisposeOnExit(CacheManager.CoinSubject.Subscribe(late.Add));

        Assert.Equal(25, CacheManager.Coins);
        var change = Assert.Single(early);
        Assert.Equal((10, 25), (change.PreviousCoins, change.CurrentCoins));
        Assert.Empty(late);
    }

    [Fact]
    public void TwoEnginesAtOnceKeepTheirOwnProgressPreferencesAndCoinStream()
    {
        var stores = new[] { new MemoryStoredSettings(), new MemoryStoredSettings() };
        var heard = new List<GameCoinTransition>[] { new(), new() };
        var read = new (int Coins, int Volume, bool Hint)[2];
        SideBySide.Run((index, meet) =>
        {
            using var host = new HeadlessEngine(stores[index]);
            GameStores.Bind(host.Engine);
            using var observer = new DisposeOnExit(CacheManager.CoinSubject.Subscribe(heard[index].Add));
            // The test depends on this meeting point to have both engines bound before either
            // writes, and on the second one to have both writes done before either reads. Without
            // them one side could finish before the other starts, and shared state would go
            // unnoticed.
            meet();
            CacheManager.SaveCoins(100 + index);
            PlayerPreferences.SoundVolume = 10 * index;
            if (index == 1) HintRecord.MarkShown(Hint.Coins);
            meet();
            read[index] = (CacheManager.Coins, PlayerPreferences.SoundVolume, HintRecord.WasShown(Hint.Coins));
        });

        Assert.Equal([(100, 0, false), (101, 10, true)], read);
        // Read from the stores themselves once both runs are over: the coins and the hint flag, 1
        // for shown and 0 where it was not marked, landed with the right engine.
        Assert.Equal([(100, 0), (101, 1)], stores.Select(s => (s.GetInt(CacheManager.COINSKEY), s.GetInt(HintRecord.CoinsKey))));
        for (var i = 0; i < 2; i++) Assert.Equal((0, 100 + i), (Assert.Single(heard[i]).PreviousCoins, heard[i][0].CurrentCoins));
    }

    [Fact]
    public void UnboundTheStoredNamesReadDefaultsAndRefuseToWrite()
    {
        // No Bind follows, and that is the state under test: reads give defaults and writes throw.
        using var host = new HeadlessEngine();

        Assert.Equal(PlayerPreferences.DefaultSoundVolume, PlayerPreferences.SoundVolume);
        Assert.False(HintRecord.WasShown(Hint.Spring));
        var refusal = Assert.Throws<InvalidOperationException>(() => CacheManager.SaveCoins(5));
        Assert.Contains("GameStores.Bind", refusal.Message);
        Assert.Throws<InvalidOperationException>(() => PlayerPreferences.Vibration = false);
        Assert.False(host.Settings.HasKey(CacheManager.COINSKEY));
    }

    [Fact]
    public void ProgressSurvivesReopeningTheStoredSettings()
    {
        var folder = Directory.CreateTempSubdirectory("tessera-progress");
        var path = Path.Combine(folder.FullName, "settings.db");
        try
        {
            // Disposal runs in reverse order, the host before its store, and the block ends before
            // the same path is opened again, so the second half sees what reached the file.
            using (var store = SqliteStoredSettings.Open(path))
            using (var host = new HeadlessEngine(store))
            {
                GameStores.Bind(host.Engine);
                CacheManager.SaveCoins(57);
                CacheManager.SaveLevel(3);
                CacheManager.SavePerkLevel(PerkType.FireRate, 2);
                CacheManager.SaveBestScoreIfNeeded(40);
                // Lower than the stored 40, so it must leave the best score alone.
                CacheManager.SaveBestScoreIfNeeded(12);
            }

            using (var store = SqliteStoredSettings.Open(path))
            using (var host = new HeadlessEngine(store))
            {
                GameStores.Bind(host.Engine);
                Assert.Equal(57, CacheManager.Coins);
                Assert.Equal(3, CacheManager.GetLevel());
                Assert.Equal(2, CacheManager.GetPerkLevel(PerkType.FireRate));
                Assert.Equal(40, CacheManager.GetBestScore());
                // Pins the key text: if it changed, levels saved under the old key would no longer
                // be found.
                Assert.Equal(2, store.GetInt("PERK_LEVEL_FireRate"));
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Theory]
    // Default tuning: prices 10, 20, 30 for levels 1 to 3, and the maximum at level 10.
    [InlineData(new int[0], 0, 10, 10)]
    [InlineData(new int[0], 2, 30, 10)]
    // Specific costs {15, 40}: prices 15 and 40, the maximum at level 2, and nothing beyond.
    [InlineData(new[] { 15, 40 }, 0, 15, 2)]
    [InlineData(new[] { 15, 40 }, 1, 40, 2)]
    [InlineData(new[] { 15, 40 }, 2, 0, 2)]
    public void PerkPricesAndMaximum(int[] specificCosts, int level, int price, int maxLevel)
    {
        // An empty array stands for default pricing. With specific costs the current level indexes
        // the list, so level 1 of {15, 40} costs 40, and level 2 is past the end and costs 0.
        var perk = new PerkData { UseSpecificCostIncrements = specificCosts.Length > 0, CostIncrements = specificCosts };
        Assert.Equal(price, perk.GetPerkCost(level));
        Assert.Equal(maxLevel, perk.GetMaxLevel());
        Assert.True(perk.HasPerkReachedMaxLevel(maxLevel));
        Assert.False(perk.HasPerkReachedMaxLevel(maxLevel - 1));
    }

    [Theory]
    // Level 0 is the initial value; each level bought adds one increment, up to the maximum (10) and, for a
    // stored level left beyond a lowered maximum, past it; a damaged store's negative level is not mended here.
    [InlineData(20f, 10f, 0, 20f)]
    [InlineData(20f, 10f, 1, 30f)]
    [InlineData(20f, 10f, 10, 120f)]
    [InlineData(20f, 10f, 12, 140f)]
    [InlineData(20f, 10f, -1, 10f)]
    // A fractional increment, as a fire rate has, and one of 0 that leaves the perk where it starts.
    [InlineData(0.5f, 0.25f, 4, 1.5f)]
    [InlineData(3f, 0f, 7, 3f)]
    public void APerksValueAtALevel(float initial, float increment, int level, float value)
    {
        var perk = new PerkData { InitialValue = initial, IncrementByLevel = increment, MaxLevel = 10 };
        // The value is initial + increment * level with no clamp: 20 + 10 * 12 = 140 beyond the
        // maximum, and 20 + 10 * -1 = 10. These floats are exact, so no tolerance is needed.
        Assert.Equal(value, perk.GetPerkValue(level));
    }

    [Fact]
    public void PerkValuesFollowTheStoredLevel()
    {
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        var settings = GameFixture.DefaultSettings();
        CacheManager.SavePerkLevel(PerkType.Ammo, 2);

        Assert.Equal(40f, settings.GetPerkValue(PerkType.Ammo));
        Assert.Equal(30, settings.GetPerkCost(PerkType.Ammo));
        // 9 is not a perk the settings know: the lookup returns null and logs an error instead of
        // throwing.
        Assert.Null(settings.GetPerkData((PerkType)9));
        Assert.True(host.LogSink.Contains(LogLevel.Error, "Unexpected PerkType!"));
    }

    [Theory]
    [InlineData(5, 5, 8)]
    [InlineData(10, 0, 8)]
    // The edge: the lowest level to replay is the number of levels, so every level may come again.
    [InlineData(8, 0, 8)]
    public void PastTheLastLevelTheSameStoredLevelAlwaysPicksTheSameLaterImage(int minimumReplayable, int low, int high)
    {
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        // With 8 levels, a minimum of 5 limits replays to 5 to 7. A minimum of 10 exceeds the
        // level count, and the whole list, 0 to 7, is open again.
        var settings = new LevelSettings { MinimumReplayableLevel = minimumReplayable, Levels = new LevelData[8] };
        for (var i = 0; i < 8; i++) settings.Levels[i] = new LevelData();
        var picks = new HashSet<int>();
        for (var stored = 8; stored < 40; stored++)
        {
            CacheManager.SaveLevel(stored);
            var pick = settings.GetCurrentLevel(host.Engine);
            Assert.InRange(pick, low, high - 1);
            // Asking twice must give the same answer, so a pick can't depend on a random state
            // that moves on with each call.
            Assert.Equal(pick, settings.GetCurrentLevel(host.Engine));
            picks.Add(pick);
        }

        Assert.True(picks.Count > 1, "successive stored levels should wander among the images");
        CacheManager.SaveLevel(3);
        // Below the level count the stored number is the index itself.
        Assert.Equal(3, settings.GetCurrentLevel(host.Engine));
    }

    [Theory]
    // A damaged or hand-edited store: a negative level plays the first image, one far past the end a later one.
    [InlineData(-1, 0, 0)]
    [InlineData(-1000, 0, 0)]
    [InlineData(1_000_000_000, 5, 7)]
    public void AnOutOfRangeStoredLevelStillPicksALevel(int stored, int low, int high)
    {
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        // MinimumReplayableLevel keeps its default here, and the expected 5 to 7 for the far level
        // rests on it.
        var settings = new LevelSettings { Levels = new LevelData[8] };
        for (var i = 0; i < 8; i++) settings.Levels[i] = new LevelData();
        CacheManager.SaveLevel(stored);

        // Shown, reported and advanced from as the first level too.
        Assert.Equal(Math.Max(stored, 0), CacheManager.GetLevel());
        Assert.InRange(settings.GetCurrentLevel(host.Engine), low, high);
        Assert.Same(settings.Levels[settings.GetCurrentLevel(host.Engine)], settings.GetCurrentLevelData(host.Engine));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ADebugBuildPlaysTheDebugLevelEvenWithoutLevels(bool debugBuild, bool found)
    {
        using var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        var debugLevel = new LevelData();
        var levels = new LevelSettings();
        host.Engine.App.IsDebugBuild = debugBuild;
        // Both rows ask for the debug level and leave the level list empty, so the build flag
        // alone decides between the debug level and the exception.
        host.LoadScene(e => e.CreateObject("Services").AddComponent(new Services(new GameSettings(), levels, new DebugSettings { UseDebugLevel = true, DebugLevelData = debugLevel })));

        if (found) Assert.Same(debugLevel, levels.GetCurrentLevelData(host.Engine));
        else Assert.Throws<InvalidOperationException>(() => levels.GetCurrentLevelData(host.Engine));
    }

    [Theory]
    [InlineData(PerkType.Ammo, "perk_purchased_ammo")]
    [InlineData(PerkType.Bounce, "perk_purchased_unknown")]
    [InlineData(PerkType.FireRate, "perk_purchased_unknown")]
    public void PerkEventsNameOnlyTheAmmunitionPerk(PerkType perk, string name) =>
        Assert.Equal(name, AnalyticsEvent.PerkPurchased.Build(perk).Name());

    [Fact]
    public void LevelEventsCarryTheStoredIndex()
    {
        // The index goes in as stored, with no shift to a count from 1.
        Assert.Equal("level_started_0", AnalyticsEvent.LevelStarted.Build(0).Name());
        Assert.Equal("level_completed_12", AnalyticsEvent.LevelCompleted.Build(12).Name());
        Assert.Equal("level_failed_3", AnalyticsEvent.LevelFailed.Build(3).Name());
    }

    /// <summary>
    /// Subscribe hands back an IDisposer, which the tests wrap here so that a using declaration
    /// ends the subscription before the host is disposed.
    /// </summary>
    private readonly struct DisposeOnExit(TamvikGameKit.Core.IDisposer observer) : IDisposable
    {
        public void Dispose() => observer.Dispose();
    }
}
