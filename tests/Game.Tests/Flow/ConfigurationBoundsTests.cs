/*
 * Checks the asset validators by reflection: tables name a field and its range, and each row is
 * run through AssertBounds. That helper makes a fresh asset, has Set write a number at the dotted
 * path, then calls the asset's Check, which must pass at the bound and throw AssetFieldException
 * one step beyond it. The rest of the asset has to be valid already, or Check could refuse it for
 * another reason, so the factories supply perks, a level or a long enough interval. Two facts
 * cover what the tables don't express: the price list and the order of the power-up intervals.
 */
using System.Reflection;
using Tessera.Engine.Assets;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Flow;

/// <summary>
/// Each configuration field's range, pinned at both ends: the bound itself is taken and the nearest value
/// beyond it is refused with a message naming the field.
/// </summary>
public class ConfigurationBoundsTests
{
    // Field (a dotted path into the asset), lowest and highest value taken, and whether it is an int.
    public static TheoryData<string, double, double> GameSettingsRanges => new()
    {
        { "PlayerRotationAngle", 0, 360 },
        { "PlayerProjectileSpeed", 1, 100 },
        { "PlayerMinYSpeedPercentage", 0.05, 1 },
        { "PlayerInputRotationSpeed", 0.01, 1000 },
        { "PerkAmmo.InitialValue", 1, 100_000 },
        { "PerkAmmo.IncrementByLevel", 0, 100_000 },
        { "PerkBounce.InitialValue", 0, 1000 },
        { "PerkDamage.InitialValue", 0.01, 1_000_000 },
        { "PerkFireRate.InitialValue", 0.1, 120 },
        { "PerkFireRate.IncrementByLevel", 0, 120 },
        { "TargetParticleRandomRotationStrength", 0, 180 },
        { "TargetParticleRandomScaleStrength", 0, 1 },
        { "TargetParticleInitialHp", 0.01, 10_000 },
        { "TargetParticleCoinValue", 0, 10_000 },
        { "TargetParticleDamageColor.R", 0, 1 },
        { "TargetParticleDamageColor.A", 0, 1 },
        { "PowerUpParticleHp", 0.01, 10_000 },
        { "PowerUpDuration", 0, 600 },
        { "PowerUpFallingSpeed", 0.1, 100 },
        { "PowerUpGenerationIntervalMin", 1, 3600 },
        { "PowerUpGenerationIntervalMax", 20, 3600 },
        { "CoinTextAnimationTime", 0, 10 },
        { "CoinScalePercentageOfTargetScale", 0.01, 10 },
        { "CoinTargetCoverageSide", 1, 64 },
        { "CoinCoveredColor.G", 0, 1 },
        { "CoinFixedValue", 0, 10_000 },
        { "CoinValueByScale", 0, 10_000 },
        { "ProjectileSpringEffectDuration", 0, 60 },
        { "ProjectileDevastationEffectColor.B", 0, 1 },
        { "ProjectileDevastationEffectDamage", 0, 1_000_000 },
        { "ProjectileDevastationEffectRange", 0, 100 },
        { "ProjectileDevastationEffectRangeIncreaseByDamagePerk", 0, 100 },
        { "LogicAmmoWarningPercentageOfInitialValue", 0, 1 },
        { "LogicTargetResolutionDefault", 1, 64 },
        { "LogicDelayBeforeSceneReload", 0, 60 },
        { "TargetFrameRate", -1, 1000 },
    };

    /// <summary>
    /// These paths start at a standalone PerkData. The same field can have a narrower range as part
    /// of GameSettings: PerkAmmo.InitialValue starts at 1 in the table above, InitialValue at 0
    /// here.
    /// </summary>
    public static TheoryData<string, double, double> PerkDataRanges => new()
    {
        { "InitialValue", 0, 1_000_000 },
        { "IncrementByLevel", 0, 1_000_000 },
        { "InitialCost", 0, 1_000_000 },
        { "CostIncrement", 0, 1_000_000 },
        { "MaxLevel", 0, 1000 },
    };

    [Theory]
    [MemberData(nameof(GameSettingsRanges))]
    public void AGameSettingsFieldTakesItsBoundsAndRefusesTheValuesJustBeyond(string field, double min, double max)
    {
        AssertBounds(field, min, max, Valid, s => s.Check("config/GameSettings.json"));
    }

    [Theory]
    [MemberData(nameof(PerkDataRanges))]
    public void APerkFieldTakesItsBoundsAndRefusesTheValuesJustBeyond(string field, double min, double max)
    {
        AssertBounds(field, min, max, () => new PerkData(), p => p.Check("config/perks/Ammo.json"));
    }

    [Theory]
    [InlineData(0, 1_000_000)]
    public void TheLowestReplayedLevelTakesItsBounds(double min, double max)
    {
        // Both bounds must pass Check, so the settings get one level with a texture instead of an
        // empty list.
        AssertBounds("MinimumReplayableLevel", min, max, () => new LevelSettings { Levels = [new LevelData { Texture = Opaque() }] }, l => l.Check("config/LevelSettings.json"));
    }

    [Theory]
    [InlineData(-1, 1000)]
    public void TheDebugFrameRateTakesItsBounds(double min, double max)
    {
        AssertBounds("CustomFrameRate", min, max, () => new DebugSettings(), d => d.Check("config/DebugSettings.json"));
    }

    [Fact]
    public void APerkPriceListTakesAThousandLevelsOfFreeToAMillionCoins()
    {
        new PerkData { CostIncrements = [0, 1_000_000] }.Check("p");
        new PerkData { CostIncrements = new int[1000] }.Check("p");
        Assert.Contains("CostIncrements[1] is -1", Assert.Throws<AssetFieldException>(() => new PerkData { CostIncrements = [0, -1] }.Check("p")).Message);
        Assert.Contains("CostIncrements[0] is 1000001", Assert.Throws<AssetFieldException>(() => new PerkData { CostIncrements = [1_000_001] }.Check("p")).Message);
        // All 1001 prices are 0, a value taken above, so the length alone can cause the refusal.
        Assert.Contains("CostIncrements.Length is 1001", Assert.Throws<AssetFieldException>(() => new PerkData { CostIncrements = new int[1001] }.Check("p")).Message);
    }

    [Fact]
    public void TheLongestPowerUpWaitMayNotBeShorterThanTheShortest()
    {
        var settings = Valid();
        // Equal intervals pass, so the rule is minimum <= maximum. 30 and the float just below it
        // lie inside the maximum's own range, so the refusal below comes from comparing the two
        // fields.
        settings.PowerUpGenerationIntervalMin = 30f;
        settings.PowerUpGenerationIntervalMax = 30f;
        settings.Check("g");
        // The nearest float below 30, so the smallest possible shortfall is already refused.
        settings.PowerUpGenerationIntervalMax = MathF.BitDecrement(30f);
        Assert.StartsWith("PowerUpGenerationIntervalMax is", Assert.Throws<AssetFieldException>(() => settings.Check("g")).Message);
    }

    private static void AssertBounds<T>(string field, double min, double max, Func<T> make, Action<T> check)
    {
        foreach (var inside in new[] { min, max })
        {
            var asset = make();
            Set(asset!, field, inside, out _);
            check(asset);
        }

        foreach (var (bound, below) in new[] { (min, true), (max, false) })
        {
            var asset = make();
            Set(asset!, field, bound, out var isInt);
            // An int steps by 1, so MaxLevel tries -1 and 1001. A float moves to its neighbouring
            // value, and the cast to float has to come before that step: the next double after
            // 0.05 would round back to the same float and test the bound again.
            var beyond = isInt ? bound + (below ? -1 : 1) : (below ? MathF.BitDecrement((float)bound) : MathF.BitIncrement((float)bound));
            Set(asset!, field, beyond, out _);
            var refusal = Assert.Throws<AssetFieldException>(() => check(asset));
            // The whole dotted path must appear, so a message naming just R or InitialValue
            // without its parent fails.
            Assert.Contains(field, refusal.Message, StringComparison.Ordinal);
            Assert.Contains(" is ", refusal.Message, StringComparison.Ordinal);
        }
    }

    // Sets a public field, or a field of a field (a perk's, a colour's), to the number.
    private static void Set(object asset, string path, double value, out bool isInt)
    {
        var names = path.Split('.');
        var target = asset;
        // Remembers the owner and field of each step down, because GetValue returns a boxed copy
        // of a struct and the change must be carried back.
        var parents = new List<(object Owner, FieldInfo Field)>();
        for (var i = 0; i < names.Length - 1; i++)
        {
            // Steps before the last must be public fields; for a property GetField returns null
            // and the next use throws.
            var field = target.GetType().GetField(names[i])!;
            parents.Add((target, field));
            target = field.GetValue(target)!;
        }

        var member = target.GetType().GetField(names[^1]);
        var property = member is null ? target.GetType().GetProperty(names[^1]) : null;
        var type = member?.FieldType ?? property!.PropertyType;
        isInt = type == typeof(int);
        // The box must hold a type the member accepts, since SetValue does not narrow a float to
        // an int. Anything that is not an int is written as a float.
        var boxed = isInt ? (object)(int)value : (float)value;
        if (member is not null) member.SetValue(target, boxed);
        else property!.SetValue(target, boxed);

        // A colour is a value: the changed copy is written back up the path.
        for (var i = parents.Count - 1; i >= 0; i--)
        {
            // A class instance was changed in place, so nothing above it needs writing. For
            // PerkAmmo.InitialValue the loop stops at once; for CoinCoveredColor.G the boxed
            // colour is stored back into the settings.
            if (!parents[i].Field.FieldType.IsValueType) break;
            parents[i].Field.SetValue(parents[i].Owner, target);
            target = parents[i].Owner;
        }
    }

    private static GameSettings Valid() => new()
    {
        PerkAmmo = new PerkData(),
        PerkBounce = new PerkData(),
        PerkDamage = new PerkData(),
        PerkFireRate = new PerkData(),
        // Its own range reaches up to the longest wait, which the longest wait must then allow.
        PowerUpGenerationIntervalMax = 3600f,
    };

    private static Tessera.Engine.Assets.Image Opaque()
    {
        var image = new Tessera.Engine.Assets.Image(1, 1);
        image.SetPixel(0, 0, Tessera.Engine.Drawing.Color.White);
        return image;
    }
}
