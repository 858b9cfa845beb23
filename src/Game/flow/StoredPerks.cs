namespace Tessera.Game.Flow;

/// <summary>
/// A perk's figures at the level the player has bought: the stored level, read through <see cref="CacheManager"/>,
/// given to the perk's own tuning. Here for callers that want one figure now; the cannon and the shop read the
/// level once and ask the <see cref="PerkData"/> themselves, so the tuning never reads the stored progress.
/// </summary>
public static class StoredPerks
{
    /// <summary>The perk's value at its stored level: initial value plus one increment per level bought; 0 without tuning.</summary>
    public static float GetPerkValue(this GameSettings settings, PerkType perkType) =>
        settings.GetPerkData(perkType) is { } data ? data.GetPerkValue(CacheManager.GetPerkLevel(perkType)) : 0f;

    /// <summary>The price of the perk's next level; 0 without tuning.</summary>
    public static int GetPerkCost(this GameSettings settings, PerkType perkType) =>
        settings.GetPerkData(perkType) is { } data ? data.GetPerkCost(CacheManager.GetPerkLevel(perkType)) : 0;

    /// <summary>The stored level is at or beyond the perk's last; a perk without tuning counts as at its maximum.</summary>
    public static bool HasPerkReachedMaxLevel(this GameSettings settings, PerkType perkType) =>
        settings.GetPerkData(perkType) is not { } data || data.HasPerkReachedMaxLevel(CacheManager.GetPerkLevel(perkType));
}
