using TamvikGameKit.Core;
using Tessera.Engine.Runs;
using Tessera.Engine.Settings;

namespace Tessera.Game.Flow;

/// <summary>
/// The player's progress in the stored settings: coins, level and perk levels. Every write is on disk when it
/// returns. Coin changes are also published on an app-lifetime stream. The store is bound once per engine run,
/// at start-up (<see cref="GameStores.Bind"/>); the names read the run of the code that calls them.
/// </summary>
public static class CacheManager
{
    public const string COINSKEY = "COINS";
    public const string BESTSCOREKEY = "BEST_SCORE";
    public const string LEVELKEY = "LEVEL";
    public const string PERK_LEVEL_KEY = "PERK_LEVEL";

    private static readonly RunLocal<Binding> _bound = new();

    // Built once: the shop and the cannon read perk levels every frame.
    private static readonly string[] _perkKeys = BuildPerkKeys();

    public static ISubject<GameCoinTransition> CoinSubject => Bound.Coins;

    public static int Coins => Store.GetInt(COINSKEY);

    /// <summary>Stores the new balance, then tells the coin stream the change. The only publisher on it.</summary>
    public static void SaveCoins(int coinsAmount)
    {
        var previous = Coins;
        Store.SetInt(COINSKEY, coinsAmount);
        Bound.Coins.Submit(new GameCoinTransition(previous, coinsAmount));
    }

    /// <summary>A perk level bought and its price paid in one write, so that no crash keeps one without the other.</summary>
    public static void SavePerkPurchase(PerkType perkType, int perkLevel, int coinsAmount)
    {
        var previous = Coins;
        Store.SetInts(new(PerkKey(perkType), perkLevel), new(COINSKEY, coinsAmount));
        Bound.Coins.Submit(new GameCoinTransition(previous, coinsAmount));
    }

    /// <summary>The next level and, when asked, every perk level back at 0, in one write.</summary>
    public static void SaveLevelAndResetPerks(int level, bool resetPerks)
    {
        if (!resetPerks)
        {
            SaveLevel(level);
            return;
        }

        var changes = new KeyValuePair<string, int>[_perkKeys.Length + 1];
        changes[0] = new(LEVELKEY, level);
        for (var i = 0; i < _perkKeys.Length; i++) changes[i + 1] = new(_perkKeys[i], 0);
        Store.SetInts(changes);
    }

    /// <summary>The level to play; a negative stored value (a damaged or hand-edited store) reads as the first level.</summary>
    public static int GetLevel() => Math.Max(Store.GetInt(LEVELKEY), 0);

    public static void SaveLevel(int level) => Store.SetInt(LEVELKEY, level);

    public static int GetPerkLevel(PerkType perkType) => Store.GetInt(PerkKey(perkType));

    public static void SavePerkLevel(PerkType perkType, int level) => Store.SetInt(PerkKey(perkType), level);

    public static int GetBestScore() => Store.GetInt(BESTSCOREKEY);

    public static void SaveBestScoreIfNeeded(int points)
    {
        if (points > GetBestScore()) Store.SetInt(BESTSCOREKEY, points);
    }

    /// <summary>"PERK_LEVEL_" followed by the perk's name.</summary>
    public static string PerkKey(PerkType perkType)
    {
        var index = (int)perkType;
        return index >= 0 && index < _perkKeys.Length ? _perkKeys[index] : PERK_LEVEL_KEY + "_" + perkType;
    }

    /// <summary>Binds the run's progress to <paramref name="store"/>, with a coin stream of its own.</summary>
    public static void Bind(RunScope run, IStoredSettings store) => _bound.Set(run, new Binding(store, new PublishSubject<GameCoinTransition>(0)));

    private static IStoredSettings Store => Bound.Store;

    private static Binding Bound =>
        _bound.Value ?? throw new InvalidOperationException("No progress store is bound for this engine run: the game's start-up binds it (GameStores.Bind).");

    private static string[] BuildPerkKeys()
    {
        var values = EnumUtil.GetValues<PerkType>();
        var keys = new string[values.Count];
        for (var i = 0; i < values.Count; i++) keys[(int)values[i]] = PERK_LEVEL_KEY + "_" + values[i];
        return keys;
    }

    private sealed record Binding(IStoredSettings Store, PublishSubject<GameCoinTransition> Coins);
}
