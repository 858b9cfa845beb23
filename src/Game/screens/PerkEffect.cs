using System.Globalization;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// What a perk does, in the shop's few words and from the perk's own figures: what the next level adds
/// ("+20 balls", "+1 bounce"), or at the maximum what the perk has come to ("320 balls").
/// </summary>
public static class PerkEffect
{
    public static string Describe(PerkType perk, PerkData data, int level)
    {
        var atMaximum = data.HasPerkReachedMaxLevel(level);
        var amount = atMaximum ? data.GetPerkValue(level) : data.IncrementByLevel;
        var (one, many) = Units(perk);
        var number = amount.ToString("0.##", CultureInfo.InvariantCulture);
        return (atMaximum ? "" : "+") + number + " " + (amount == 1f ? one : many);
    }

    // A ball's load, the hits a ball survives, the damage of one hit and the shots of a second.
    private static (string One, string Many) Units(PerkType perk) => perk switch
    {
        PerkType.Ammo => ("ball", "balls"),
        PerkType.Bounce => ("bounce", "bounces"),
        PerkType.Damage => ("damage", "damage"),
        PerkType.FireRate => ("shot/s", "shots/s"),
        _ => ("", ""),
    };
}
