using Tessera.Engine.Assets;
using static Tessera.Engine.Assets.FieldCheck;

namespace Tessera.Game.Flow;

// The ranges the configuration assets are held to when they are read. They are wide enough for any sensible
// tuning and narrow enough that no value can make a level endless, throw in every frame or break the coin balance.

public sealed partial class GameSettings
{
    /// <summary>
    /// Switches are left out because either value is valid, and object templates because the scene
    /// sets them, not the file.
    /// </summary>
    public void Check(string assetPath)
    {
        Range(nameof(PlayerRotationAngle), PlayerRotationAngle, 0f, 360f);
        // Slower balls crawl; a level of them may never end.
        Range(nameof(PlayerProjectileSpeed), PlayerProjectileSpeed, 1f, 100f);
        // A fraction despite its name: a half is written 0.5, not 50.
        Range(nameof(PlayerMinYSpeedPercentage), PlayerMinYSpeedPercentage, 0.05f, 1f);
        Defined(nameof(PlayerInputMode), PlayerInputMode);
        Range(nameof(PlayerInputRotationSpeed), PlayerInputRotationSpeed, 0.01f, 1000f);

        // Balls per level are the ammunition value rounded down, so it must be a whole number of at least one ball.
        var ammo = Present(nameof(PerkAmmo), PerkAmmo);
        WholeRange(PerkField(nameof(PerkAmmo), ammo, nameof(PerkData.InitialValue)), ammo.InitialValue, 1f, 100_000f);
        // The increment must be whole too, since a level's value is InitialValue +
        // IncrementByLevel * level: 20 and 10 give 50 balls at level 3, while an increment of 0.5
        // would leave half a ball at odd levels.
        WholeRange(PerkField(nameof(PerkAmmo), ammo, nameof(PerkData.IncrementByLevel)), ammo.IncrementByLevel, 0f, 100_000f);
        var bounce = Present(nameof(PerkBounce), PerkBounce);
        // Bounce and damage get a limit here on the starting value only; their increments are left
        // to the wider range in PerkData.Check.
        Range(PerkField(nameof(PerkBounce), bounce, nameof(PerkData.InitialValue)), bounce.InitialValue, 0f, 1000f);
        var damage = Present(nameof(PerkDamage), PerkDamage);
        Range(PerkField(nameof(PerkDamage), damage, nameof(PerkData.InitialValue)), damage.InitialValue, 0.01f, 1_000_000f);
        // Shots per second; the time between shots is its inverse.
        var fireRate = Present(nameof(PerkFireRate), PerkFireRate);
        // The limits mean 10 seconds between shots at 0.1 and about 8 milliseconds at 120; a rate
        // of 0 would have no inverse.
        Range(PerkField(nameof(PerkFireRate), fireRate, nameof(PerkData.InitialValue)), fireRate.InitialValue, 0.1f, 120f);
        Range(PerkField(nameof(PerkFireRate), fireRate, nameof(PerkData.IncrementByLevel)), fireRate.IncrementByLevel, 0f, 120f);

        Range(nameof(TargetParticleRandomRotationStrength), TargetParticleRandomRotationStrength, 0f, 180f);
        Range(nameof(TargetParticleRandomScaleStrength), TargetParticleRandomScaleStrength, 0f, 1f);
        Range(nameof(TargetParticleInitialHp), TargetParticleInitialHp, 0.01f, 10_000f);
        Colour(nameof(TargetParticleDamageColor), TargetParticleDamageColor);
        Range(nameof(TargetParticleCoinValue), TargetParticleCoinValue, 0, 10_000);

        // The picture is optional, so null passes and only one that is set is examined.
        if (PowerUpTexture is not null) Picture(nameof(PowerUpTexture), PowerUpTexture);
        Range(nameof(PowerUpParticleHp), PowerUpParticleHp, 0.01f, 10_000f);
        Range(nameof(PowerUpDuration), PowerUpDuration, 0f, 600f);
        Range(nameof(PowerUpFallingSpeed), PowerUpFallingSpeed, 0.1f, 100f);
        Range(nameof(PowerUpGenerationIntervalMin), PowerUpGenerationIntervalMin, 1f, 3600f);
        // The lower limit is the minimum checked just above, so the pair cannot be reversed: with
        // a minimum of 20, a maximum of 15 is out of range and 20 gives a fixed interval.
        Range(nameof(PowerUpGenerationIntervalMax), PowerUpGenerationIntervalMax, PowerUpGenerationIntervalMin, 3600f);

        Range(nameof(CoinTextAnimationTime), CoinTextAnimationTime, 0f, 10f);
        Range(nameof(CoinScalePercentageOfTargetScale), CoinScalePercentageOfTargetScale, 0.01f, 10f);
        Present(nameof(CoinSpreadPatternTextures), CoinSpreadPatternTextures);
        // An empty array passes, but a null entry in it does not.
        for (var i = 0; i < CoinSpreadPatternTextures.Length; i++) Present($"{nameof(CoinSpreadPatternTextures)}[{i}]", CoinSpreadPatternTextures[i]);
        Range(nameof(CoinTargetCoverageSide), CoinTargetCoverageSide, 1, 64);
        Colour(nameof(CoinCoveredColor), CoinCoveredColor);
        Range(nameof(CoinFixedValue), CoinFixedValue, 0, 10_000);
        Range(nameof(CoinValueByScale), CoinValueByScale, 0f, 10_000f);

        Range(nameof(ProjectileSpringEffectDuration), ProjectileSpringEffectDuration, 0f, 60f);
        Colour(nameof(ProjectileDevastationEffectColor), ProjectileDevastationEffectColor);
        Range(nameof(ProjectileDevastationEffectDamage), ProjectileDevastationEffectDamage, 0f, 1_000_000f);
        Range(nameof(ProjectileDevastationEffectRange), ProjectileDevastationEffectRange, 0f, 100f);
        Range(nameof(ProjectileDevastationEffectRangeIncreaseByDamagePerk), ProjectileDevastationEffectRangeIncreaseByDamagePerk, 0f, 100f);

        Range(nameof(LogicAmmoWarningPercentageOfInitialValue), LogicAmmoWarningPercentageOfInitialValue, 0f, 1f);
        Range(nameof(LogicTargetResolutionDefault), LogicTargetResolutionDefault, 1, 64);
        Range(nameof(LogicDelayBeforeSceneReload), LogicDelayBeforeSceneReload, 0f, 60f);
        // 0 or below leaves the rate to the host.
        Range(nameof(TargetFrameRate), TargetFrameRate, -1, 1000);
    }

    /// <summary>
    /// Names a perk's field by its role and, when known, its file: "PerkAmmo.InitialValue" without
    /// a path, "PerkAmmo (path) InitialValue" with one.
    /// </summary>
    private static string PerkField(string perk, PerkData data, string field) =>
        data.AssetPath.Length == 0 ? $"{perk}.{field}" : $"{perk} ({data.AssetPath}) {field}";
}

public sealed partial class PerkData
{
    /// <summary>The file the perk was read from, for messages about it; empty for one made in code.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public string AssetPath = "";

    public void Check(string assetPath)
    {
        // Stored before the ranges are checked, because GameSettings.Check reads it later through
        // PerkField.
        AssetPath = assetPath;
        Range(nameof(InitialValue), InitialValue, 0f, 1_000_000f);
        Range(nameof(IncrementByLevel), IncrementByLevel, 0f, 1_000_000f);
        Range(nameof(InitialCost), InitialCost, 0, 1_000_000);
        // Together with the limits on InitialCost and MaxLevel this keeps prices inside an int:
        // 1,000,000 + 1000 * 1,000,000 is 1,001,000,000, below the limit of about 2.1 billion.
        Range(nameof(CostIncrement), CostIncrement, 0, 1_000_000);
        Range(nameof(MaxLevel), MaxLevel, 0, 1000);
        Present(nameof(CostIncrements), CostIncrements);
        // The length serves as the maximum level when specific prices are used, so it has the same
        // cap as MaxLevel. An empty list is accepted and then means a perk with no levels to buy.
        Range(nameof(CostIncrements) + ".Length", CostIncrements.Length, 0, 1000);
        for (var i = 0; i < CostIncrements.Length; i++) Range($"{nameof(CostIncrements)}[{i}]", CostIncrements[i], 0, 1_000_000);
    }
}

public sealed partial class LevelSettings
{
    public void Check(string assetPath)
    {
        Range(nameof(MinimumReplayableLevel), MinimumReplayableLevel, 0, 1_000_000);
        // An empty list is judged with the debug settings in view (CheckPlayable): a debug build may play its debug level alone.
        Present(nameof(Levels), Levels);
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Present($"{nameof(Levels)}[{i}]", Levels[i]);
            Picture($"{nameof(Levels)}[{i}].{nameof(LevelData.Texture)}", level.Texture);
        }
    }
}

public sealed partial class LevelSettings
{
    /// <summary>
    /// Refuses a list of levels from which no level can be chosen: an empty one, unless a debug build plays
    /// the debug level instead of the list.
    /// </summary>
    public void CheckPlayable(DebugSettings debug, bool isDebugBuild)
    {
        if (Levels.Length > 0 || (isDebugBuild && debug is { UseDebugLevel: true, DebugLevelData: not null })) return;
        var reason = $"{nameof(Levels)} is empty; at least one level is needed";
        if (debug.UseDebugLevel) reason += $" (the debug level of {nameof(DebugSettings)} is played only in a debug build)";
        throw new AssetFieldException(reason);
    }
}

public sealed partial class DebugSettings
{
    public void Check(string assetPath)
    {
        Range(nameof(CustomFrameRate), CustomFrameRate, -1, 1000);
        // The debug level is used only while its switch is on, so an unfinished one may stay in
        // the file when it is off.
        if (!UseDebugLevel) return;
        var level = Present(nameof(DebugLevelData), DebugLevelData);
        Picture($"{nameof(DebugLevelData)}.{nameof(LevelData.Texture)}", level.Texture);
    }
}
