using Tessera.Engine;
using Tessera.Engine.Assets;

namespace Tessera.Game.Flow;

/// <summary>The levels in playing order, and which of them are played again once all have been played.</summary>
public sealed partial class LevelSettings : ICheckedAsset
{
    public int MinimumReplayableLevel = 5;
    public LevelData[] Levels = [];

    /// <summary>
    /// The index into <see cref="Levels"/> to play. Past the last level the pick is seeded by the stored level,
    /// so a retry shows the same image, and the engine's shared generator is re-seeded from the clock afterwards.
    /// </summary>
    public int GetCurrentLevel(GameEngine engine)
    {
        var level = CacheManager.GetLevel();
        var count = Levels.Length;
        if (level < count) return level;

        var random = engine.Random;
        random.Reseed(level);
        var pick = MinimumReplayableLevel < count ? random.Range(MinimumReplayableLevel, count) : random.Range(0, count);
        random.ReseedFromClock();
        return pick;
    }

    public LevelData GetCurrentLevelData(GameEngine engine)
    {
        var debug = Services.Instance?.DebugSettings;
        if (engine.App.IsDebugBuild && debug is { UseDebugLevel: true, DebugLevelData: { } debugLevel }) return debugLevel;
        if (Levels.Length == 0) throw new InvalidOperationException("LevelSettings holds no levels, so no level can be chosen.");
        return Levels[GetCurrentLevel(engine)];
    }
}
