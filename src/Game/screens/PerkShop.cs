using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>What buying a perk level means: the rules the shop's buttons follow.</summary>
public static class PerkShop
{
    /// <summary>The next level can be bought: the perk is below its maximum and the stored coins cover its price.</summary>
    public static bool IsAvailable(GameSettings settings, PerkType perk) =>
        !settings.HasPerkReachedMaxLevel(perk) && CacheManager.Coins >= settings.GetPerkCost(perk);

    /// <summary>
    /// Stores the next perk level, takes its price from the coins (which tells every listener of the coin
    /// stream) and logs the purchase. It does not check the price again: only an available button calls it.
    /// </summary>
    public static void Purchase(GameSettings settings, PerkType perk)
    {
        var price = settings.GetPerkCost(perk);
        CacheManager.SavePerkPurchase(perk, CacheManager.GetPerkLevel(perk) + 1, CacheManager.Coins - price);
        AnalyticsEvent.PerkPurchased.Build(perk).Log();
    }
}
