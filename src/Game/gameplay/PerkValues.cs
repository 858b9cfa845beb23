using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// The perks as the cannon and its balls use them, at the levels bought. The cannon takes them again whenever a
/// level could have changed (its first frame, the start of play, a purchase, the perks' reset), so that no shot
/// and no strike reads the stored progress; its balls read the cannon's, and so follow a change at once.
/// </summary>
public sealed class PerkValues
{
    /// <summary>The full load: the ammunition value rounded down.</summary>
    public int Ammo { get; private set; }

    /// <summary>1 / the fire-rate value, which is shots per second.</summary>
    public float TimeBetweenShots { get; private set; } = 1f;

    public float Bounce { get; private set; }

    public float Damage { get; private set; } = 1f;

    /// <summary>The damage perk's level itself, which widens the devastation effect.</summary>
    public int DamageLevel { get; private set; }

    /// <summary>Values taken now; without tuning, those of a cannon that has none.</summary>
    public static PerkValues Taken(GameSettings? settings)
    {
        var values = new PerkValues();
        values.Take(settings);
        return values;
    }

    public void Take(GameSettings? settings)
    {
        DamageLevel = CacheManager.GetPerkLevel(PerkType.Damage);
        if (settings is null)
        {
            Ammo = 0;
            TimeBetweenShots = 1f;
            Bounce = 0f;
            Damage = 1f;
            return;
        }

        Ammo = (int)MathF.Floor(ValueAt(settings, PerkType.Ammo));
        TimeBetweenShots = 1f / ValueAt(settings, PerkType.FireRate);
        Bounce = ValueAt(settings, PerkType.Bounce);
        Damage = ValueAt(settings, PerkType.Damage);
    }

    // A perk without tuning is worth nothing, as its stored figure would be.
    private static float ValueAt(GameSettings settings, PerkType perk) =>
        settings.GetPerkData(perk) is { } data ? data.GetPerkValue(CacheManager.GetPerkLevel(perk)) : 0f;
}
