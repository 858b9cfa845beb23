/*
 * Holds the values that tune play, each with an initialiser that stands until something else is
 * assigned. Check refuses out-of-range numbers and missing perks, so a new field needs its own
 * line there to be held to a range. Components read the scene's instance through the
 * GameSettings() accessor, which can give null, so callers such as GameManager test for that
 * first. GetPerkData turns a PerkType into the matching perk field.
 */
using System.Text.Json.Serialization;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace Tessera.Game.Flow;

/// <summary>
/// The game's tuning, filled in by the designer (assets/config/GameSettings.json). Object templates are scene
/// content and are set by the scene, not read from the file.
/// </summary>
public sealed partial class GameSettings : ICheckedAsset
{
    // PLAYER
    public float PlayerRotationAngle = 160f;
    public float PlayerProjectileSpeed = 10f;
    public float PlayerMinYSpeedPercentage = 0.5f;
    public InputMode PlayerInputMode = InputMode.HorizontalDelta;
    public float PlayerInputRotationSpeed = 1f;

    // PERKS
    public PerkData? PerkAmmo;
    /// <summary>
    /// Check bounds this perk's InitialValue more tightly than PerkData.Check does, but leaves
    /// IncrementByLevel to the wider range there.
    /// </summary>
    public PerkData? PerkBounce;
    public PerkData? PerkDamage;
    public PerkData? PerkFireRate;

    // TARGETPARTICLE
    public float TargetParticleRandomRotationStrength = 10f;
    public float TargetParticleRandomScaleStrength = 0.1f;
    public float TargetParticleInitialHp = 1f;
    public bool TargetChangeColorByDamage = true;
    public Color TargetParticleDamageColor = new(0f, 0f, 0f, 0f);
    public int TargetParticleCoinValue = 1;
    [JsonIgnore] public ObjectTemplate? TargetParticleDestructionEffectTemplate;

    // POWER UP
    [JsonIgnore] public ObjectTemplate? PowerUpTemplate;
    public Image? PowerUpTexture;
    [JsonIgnore] public ObjectTemplate? PowerUpLostEffectTemplate;
    [JsonIgnore] public ObjectTemplate? PowerUpUITemplate;
    public float PowerUpParticleHp = 3f;
    public float PowerUpDuration = 5f;
    public float PowerUpFallingSpeed = 10f;
    public float PowerUpGenerationIntervalMin = 20f;
    /// <summary>
    /// Check uses the minimum as this field's lower bound, so raising the minimum above 25 without
    /// raising this gets the settings refused.
    /// </summary>
    public float PowerUpGenerationIntervalMax = 25f;

    // COIN
    public float CoinTextAnimationTime = 0.5f;
    [JsonIgnore] public ObjectTemplate? CoinTakeEffectTemplate;
    public float CoinScalePercentageOfTargetScale = 0.8f;
    /// <summary>
    /// While this is off, GameManager.OnTargetDestroyed adds no coins, whatever
    /// TargetParticleCoinValue holds; when on, three destroyed cells at a value of 1 add 3.
    /// </summary>
    public bool CoinAddCoinsOnTargetDestruction;
    public bool CoinGenerateSpreadCoins = true;
    /// <summary>
    /// An empty array passes Check, but a null array or a null entry does not.
    /// </summary>
    public Image[] CoinSpreadPatternTextures = [];
    public bool CoinGenerateCoveredCoins = true;
    public int CoinTargetCoverageSide = 3;
    public Color CoinCoveredColor = new(0f, 0f, 0f, 0f);
    public bool CoinValueBasedOnScale = true;
    public int CoinFixedValue = 20;
    public float CoinValueByScale = 20f;

    // PROJECTILE
    [JsonIgnore] public ObjectTemplate? ProjectileFloorEffectTemplate;
    public float ProjectileSpringEffectDuration = 2f;
    [JsonIgnore] public ObjectTemplate? ProjectileDevastationEffectTemplate;
    public Color ProjectileDevastationEffectColor = new(1f, 0f, 0f, 1f);
    public float ProjectileDevastationEffectDamage = 5f;
    public float ProjectileDevastationEffectRange = 1f;
    public float ProjectileDevastationEffectRangeIncreaseByDamagePerk = 0.5f;

    // VICTORY
    [JsonIgnore] public ObjectTemplate? VictoryEffectTemplate;

    // LOGIC
    public bool LogicResetPerksOnNextLevel = true;
    public bool LogicTouchToShoot = true;
    public float LogicAmmoWarningPercentageOfInitialValue = 0.1f;
    public int LogicTargetResolutionDefault = 2;
    /// <summary>
    /// GameManager waits this many seconds only when it has gained coins to bank; otherwise the
    /// scene reloads at once.
    /// </summary>
    public float LogicDelayBeforeSceneReload = 2f;

    // MISC
    public int TargetFrameRate = 60;

    /// <summary>The tuning of one perk; an unexpected value logs "Unexpected PerkType!" and gives none.</summary>
    public PerkData? GetPerkData(PerkType perkType)
    {
        switch (perkType)
        {
            case PerkType.Ammo: return PerkAmmo;
            case PerkType.Bounce: return PerkBounce;
            case PerkType.Damage: return PerkDamage;
            case PerkType.FireRate: return PerkFireRate;
            // Reached only by a number cast to PerkType outside the four names. A known perk left
            // unset also gives null, but without the log entry.
            default:
                Log.Error("Unexpected PerkType!");
                return null;
        }
    }
}
