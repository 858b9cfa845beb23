/*
 * Compares newly constructed settings objects with tables of expected defaults. Each table row
 * names a field and its value, and FieldOf reads that field by reflection from a fresh instance,
 * so one row is one test case. References, arrays and the level settings are checked directly in
 * the last test.
 */
using System.Reflection;
using Tessera.Engine.Drawing;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Flow;

/// <summary>A newly created configuration asset carries the designer's documented defaults; a shipped file only overrides them.</summary>
public class ConfigurationDefaultsTests
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Values are boxed and compared as objects, so each literal must have the field's own type:
    /// 160f for a float, 1 for an int. A row is needed for each new field, since nothing here
    /// notices a field that is missing from the table.
    /// </summary>
    public static TheoryData<string, object> GameSettingsDefaults => new()
    {
        { "PlayerRotationAngle", 160f }, { "PlayerProjectileSpeed", 10f }, { "PlayerMinYSpeedPercentage", 0.5f },
        { "PlayerInputMode", InputMode.HorizontalDelta }, { "PlayerInputRotationSpeed", 1f },
        { "TargetParticleRandomRotationStrength", 10f }, { "TargetParticleRandomScaleStrength", 0.1f },
        { "TargetParticleInitialHp", 1f }, { "TargetChangeColorByDamage", true }, { "TargetParticleDamageColor", Clear },
        { "TargetParticleCoinValue", 1 },
        { "PowerUpParticleHp", 3f }, { "PowerUpDuration", 5f }, { "PowerUpFallingSpeed", 10f },
        { "PowerUpGenerationIntervalMin", 20f }, { "PowerUpGenerationIntervalMax", 25f },
        { "CoinTextAnimationTime", 0.5f }, { "CoinScalePercentageOfTargetScale", 0.8f }, { "CoinAddCoinsOnTargetDestruction", false },
        { "CoinGenerateSpreadCoins", true }, { "CoinGenerateCoveredCoins", true }, { "CoinTargetCoverageSide", 3 },
        { "CoinCoveredColor", Clear }, { "CoinValueBasedOnScale", true }, { "CoinFixedValue", 20 }, { "CoinValueByScale", 20f },
        { "ProjectileSpringEffectDuration", 2f }, { "ProjectileDevastationEffectColor", new Color(1f, 0f, 0f, 1f) },
        { "ProjectileDevastationEffectDamage", 5f }, { "ProjectileDevastationEffectRange", 1f },
        { "ProjectileDevastationEffectRangeIncreaseByDamagePerk", 0.5f },
        { "LogicResetPerksOnNextLevel", true }, { "LogicTouchToShoot", true }, { "LogicAmmoWarningPercentageOfInitialValue", 0.1f },
        { "LogicTargetResolutionDefault", 2 }, { "LogicDelayBeforeSceneReload", 2f },
        { "TargetFrameRate", 60 },
    };

    /// <summary>
    /// Together these give a price of 10 + 10 × level, so buying from level 2 costs 30, and a value
    /// of 20 + 10 × level.
    /// </summary>
    public static TheoryData<string, object> PerkDataDefaults => new()
    {
        { "InitialValue", 20f }, { "IncrementByLevel", 10f }, { "UseSpecificCostIncrements", false },
        { "InitialCost", 10 }, { "CostIncrement", 10 }, { "MaxLevel", 10 },
    };

    public static TheoryData<string, object> DebugSettingsDefaults => new()
    {
        { "ShowFPS", false }, { "HideCursor", false }, { "CustomFrameRate", 60 }, { "UseDebugLevel", false },
    };

    /// <summary>
    /// The method shares its name with the settings type; `new GameSettings()` still means the
    /// type, because a creation expression looks up types only.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameSettingsDefaults))]
    public void GameSettings(string field, object expected) => Assert.Equal(expected, FieldOf(new GameSettings(), field));

    [Theory]
    [MemberData(nameof(PerkDataDefaults))]
    public void PerkData(string field, object expected) => Assert.Equal(expected, FieldOf(new PerkData(), field));

    [Theory]
    [MemberData(nameof(DebugSettingsDefaults))]
    public void DebugSettings(string field, object expected) => Assert.Equal(expected, FieldOf(new DebugSettings(), field));

    [Fact]
    public void TheReferencesStartEmpty()
    {
        var game = new GameSettings();
        Assert.All(new object?[] { game.PerkAmmo, game.PerkBounce, game.PerkDamage, game.PerkFireRate, game.PowerUpTemplate, game.PowerUpTexture,
            game.TargetParticleDestructionEffectTemplate, game.PowerUpLostEffectTemplate, game.PowerUpUITemplate, game.CoinTakeEffectTemplate,
            game.ProjectileFloorEffectTemplate, game.ProjectileDevastationEffectTemplate, game.VictoryEffectTemplate }, Assert.Null);
        // Arrays start empty rather than null, so code may read their length or loop over them
        // before a file has filled them.
        Assert.Empty(game.CoinSpreadPatternTextures);
        var perk = new PerkData();
        Assert.Empty(perk.CostIncrements);
        Assert.Null(perk.Name);
        Assert.Null(perk.Sprite);
        var levels = new LevelSettings();
        // LevelSettings has no table of its own, so its one numeric default is checked here.
        Assert.Equal(5, levels.MinimumReplayableLevel);
        Assert.Empty(levels.Levels);
        Assert.Null(new DebugSettings().DebugLevelData);
    }

    private static object? FieldOf(object asset, string name)
    {
        // Finds public instance fields only. Turning a field into a property, or renaming it,
        // still compiles but gives null here.
        var field = asset.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
        // Names the type and field in the failure, where a bare null reference would not say which
        // row is out of date.
        Assert.True(field is not null, $"{asset.GetType().Name} has no field {name}");
        return field.GetValue(asset);
    }
}
