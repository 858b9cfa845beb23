using Tessera.Engine.Assets;

namespace Tessera.Game.Flow;

/// <summary>Tuning of one perk: its value per purchased level, its prices and its shop entry.</summary>
[AssetFile]
public sealed partial class PerkData : ICheckedAsset
{
    public float InitialValue = 20f;
    public float IncrementByLevel = 10f;
    public bool UseSpecificCostIncrements;
    public int InitialCost = 10;
    public int CostIncrement = 10;
    public int MaxLevel = 10;
    public int[] CostIncrements = [];
    public string? Name;

    /// <summary>The shop icon.</summary>
    public Image? Sprite;

    public int GetMaxLevel() => UseSpecificCostIncrements ? CostIncrements.Length : MaxLevel;

    /// <summary>
    /// The perk's value at a level, the one rule the cannon, its balls and the shop share. Not held to the maximum
    /// level: a stored level beyond it (the tuning lowered since) keeps counting.
    /// </summary>
    public float GetPerkValue(int level) => InitialValue + IncrementByLevel * level;

    /// <summary>The price of buying level <paramref name="level"/> + 1.</summary>
    public int GetPerkCost(int level)
    {
        if (!UseSpecificCostIncrements) return InitialCost + level * CostIncrement;
        return level >= 0 && level < CostIncrements.Length ? CostIncrements[level] : 0;
    }

    public bool HasPerkReachedMaxLevel(int level) => level >= GetMaxLevel();

    public float GetInitialValue() => InitialValue;
}
