namespace Tessera.Game.Flow;

/// <summary>The four upgrades coins buy. The value names are part of the stored keys.</summary>
public enum PerkType
{
    Ammo = 0,
    Bounce = 1,
    Damage = 2,
    FireRate = 3,
}
