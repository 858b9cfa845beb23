using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// What buying a perk level means: the rules the shop's buttons follow, from the perk's stored level and its own
/// tuning.
/// </summary>
public static class PerkShop
{
    /// <summary>The next level can be bought: the perk is below its maximum and the stored coins cover its price.</summary>
    public static bool IsAvailable(GameSettings settings, PerkType perk) =>
        IsAvailable(settings.GetPerkData(perk), CacheManager.GetPerkLevel(perk));

    /// <summary>As above for a perk's tuning and level already in hand; a perk without tuning is never for sale.</summary>
    public static bool IsAvailable(PerkData? data, int level) =>
        data is not null && !data.HasPerkReachedMaxLevel(level) && CacheManager.Coins >= data.GetPerkCost(level);

    /// <summary>The price of the perk's next level; 0 without tuning.</summary>
    public static int Price(GameSettings settings, PerkType perk) =>
        settings.GetPerkData(perk)?.GetPerkCost(CacheManager.GetPerkLevel(perk)) ?? 0;

    /// <summary>
    /// Stores the next perk level, takes its price from the coins (which tells every listener of the coin
    /// stream) and logs the purchase. It does not check the price again: only an available button calls it.
    /// </summary>
    public static void Purchase(GameSettings settings, PerkType perk)
    {
        var level = CacheManager.GetPerkLevel(perk);
        var price = settings.GetPerkData(perk)?.GetPerkCost(level) ?? 0;
        CacheManager.SavePerkPurchase(perk, level + 1, CacheManager.Coins - price);
        AnalyticsEvent.PerkPurchased.Build(perk).Log();
    }
}
