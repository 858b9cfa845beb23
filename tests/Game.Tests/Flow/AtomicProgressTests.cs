/*
 * Runs player actions against a store that logs each setter call as one line of text. Each test
 * prepares its state, clears the log, performs a single action and compares the whole log, so a
 * split or additional write fails it. CacheManager is static and writes to the store handed to the
 * running GameFixture, which is why the fixture comes first.
 */
using Tessera.Engine.Settings;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Flow;

/// <summary>One player action is one write of the store, so that a crash between two keys cannot split it.</summary>
public sealed class AtomicProgressTests
{
    [Fact]
    public void APurchaseWritesThePerkLevelAndThePriceTogether()
    {
        var store = new WriteRecordingStore();
        using var game = new GameFixture(store: store);
        game.RunFrames();
        CacheManager.SaveCoins(100);
        CacheManager.SavePerkLevel(PerkType.Bounce, 2);
        // The two saves above were logged as well; clearing here leaves only what the purchase
        // writes.
        store.Writes.Clear();

        PerkShop.Purchase(game.GameSettings, PerkType.Bounce);

        // The default perk prices 10 + 10 per level: level 3 costs 30.
        Assert.Equal(["COINS=70 PERK_LEVEL_Bounce=3"], store.Writes);
    }

    [Fact]
    public void GoingToTheNextLevelWritesTheLevelAndThePerkResetsTogether()
    {
        var store = new WriteRecordingStore();
        using var game = new GameFixture(store: store);
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        CacheManager.SavePerkLevel(PerkType.Damage, 3);
        store.Writes.Clear();

        game.Manager.NextLevel();

        // All four perks are written as 0 although only Damage had been raised, and the level goes
        // from 0 to 1 in the same call.
        Assert.Equal(["LEVEL=1 PERK_LEVEL_Ammo=0 PERK_LEVEL_Bounce=0 PERK_LEVEL_Damage=0 PERK_LEVEL_FireRate=0"], store.Writes);
    }

    /// <summary>Records each write as its keys and values in ordinal order, one entry per call.</summary>
    private sealed class WriteRecordingStore : IStoredSettings
    {
        private readonly MemoryStoredSettings _inner = new();

        public List<string> Writes { get; } = [];

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            _inner.SetInt(key, value);
            Writes.Add($"{key}={value}");
        }

        public void SetInts(params ReadOnlySpan<KeyValuePair<string, int>> values)
        {
            _inner.SetInts(values);
            var parts = new List<string>();
            foreach (var pair in values) parts.Add($"{pair.Key}={pair.Value}");
            // Sorting makes the text independent of the order in which the caller lists its pairs,
            // so reordering them in the game breaks no test.
            parts.Sort(StringComparer.Ordinal);
            Writes.Add(string.Join(' ', parts));
        }

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            _inner.SetString(key, value);
            Writes.Add($"{key}={value}");
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        /// <summary>
        /// Deletions pass through without an entry in Writes, so a test on that list cannot notice
        /// them.
        /// </summary>
        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void Save()
        {
        }

        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _inner.Snapshot();

        public void Dispose() => _inner.Dispose();
    }
}
