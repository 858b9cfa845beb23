using Tessera.Engine;

namespace Tessera.Game.Flow;

/// <summary>Which pieces of the first-play teaching have been shown, in the stored settings (1 once shown).</summary>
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

    public static bool WasShown(Hint hint) => (GameEngine.Current?.Settings.GetInt(KeyOf(hint), 0) ?? 0) != 0;

    public static void MarkShown(Hint hint) => GameEngine.Current?.Settings.SetInt(KeyOf(hint), 1);
}
