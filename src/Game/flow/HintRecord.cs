using Tessera.Engine.Runs;
using Tessera.Engine.Settings;

namespace Tessera.Game.Flow;

/// <summary>
/// Which pieces of the first-play teaching have been shown, in the stored settings (1 once shown), bound to the
/// caller's engine run at start-up (<see cref="GameStores.Bind"/>). Unbound, nothing was shown and nothing is kept.
/// </summary>
public static class HintRecord
{
    public const string HoldToAimKey = "HINT_HOLD_TO_AIM";
    public const string CoinsKey = "HINT_COINS";
    public const string SpringKey = "HINT_SPRING";
    public const string LightningKey = "HINT_LIGHTNING";

    public static string KeyOf(Hint hint) => hint switch
    {
        Hint.HoldToAim => HoldToAimKey,
        Hint.Coins => CoinsKey,
        Hint.Spring => SpringKey,
        _ => LightningKey,
    };

    private static readonly RunLocal<IStoredSettings> _store = new();

    public static bool WasShown(Hint hint) => (_store.Value?.GetInt(KeyOf(hint), 0) ?? 0) != 0;

    public static void MarkShown(Hint hint) => _store.Value?.SetInt(KeyOf(hint), 1);

    /// <summary>Binds the run's record of hints to <paramref name="store"/>.</summary>
    public static void Bind(RunScope run, IStoredSettings store) => _store.Set(run, store);
}
