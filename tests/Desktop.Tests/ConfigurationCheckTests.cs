/*
 * Checks the validation of the configuration by breaking one value at a time. The constructor
 * copies the game's assets into a temporary folder, a test changes one field in that copy, and
 * `GameContent.Load` must then throw an `AssetException` whose message points to the mistake. One
 * test loads the copy unchanged as the baseline for the others, and the last runs the whole
 * program to see how a refusal reaches the user.
 */
using System.Text.Json.Nodes;
using Tessera.Engine.Assets;
using Tessera.Game.Scenes;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Every configuration asset is checked as it is read: a value out of range is refused with one message naming
/// the file, the field and the value, before any level is played.
/// </summary>
[Collection(nameof(InProcessProgramCollection))]
public sealed class ConfigurationCheckTests : IDisposable
{
    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("tessera-assets");

    /// <summary>
    /// xUnit creates an instance for each test case, so each starts from the shipped values and its
    /// edits stay out of the real asset folder.
    /// </summary>
    public ConfigurationCheckTests() => CopyFolder(GameSession.AssetFolder, _assets.FullName);

    public void Dispose() => _assets.Delete(recursive: true);

    /// <summary>
    /// Passes when loading does not throw. If this fails, the refusals below may stem from the
    /// assets themselves and not from the edited field.
    /// </summary>
    [Fact]
    public void TheShippedConfigurationPasses() => GameContent.Load(new AssetStore(_assets.FullName));

    /// <summary>
    /// The third value is raw JSON, so texts carry their own quotes. The file edited and the file
    /// named can differ: a zero in `config/perks/Ammo.json` is reported under `GameSettings.json`,
    /// with the perk's field and path in the message. Numbers are expected as the message prints
    /// them, so `1e9` is looked for as `1E+09`.
    /// </summary>
    [Theory]
    [InlineData("config/GameSettings.json", "PlayerProjectileSpeed", "0.5", "GameSettings.json", "PlayerProjectileSpeed is 0.5")]
    [InlineData("config/GameSettings.json", "PlayerProjectileSpeed", "-1", "GameSettings.json", "PlayerProjectileSpeed is -1")]
    [InlineData("config/GameSettings.json", "PlayerRotationAngle", "-10", "GameSettings.json", "PlayerRotationAngle is -10")]
    [InlineData("config/GameSettings.json", "PlayerInputMode", "7", "GameSettings.json", "PlayerInputMode is 7")]
    [InlineData("config/GameSettings.json", "PlayerMinYSpeedPercentage", "0", "GameSettings.json", "PlayerMinYSpeedPercentage is 0")]
    [InlineData("config/GameSettings.json", "LogicTargetResolutionDefault", "-1", "GameSettings.json", "LogicTargetResolutionDefault is -1")]
    [InlineData("config/GameSettings.json", "CoinValueByScale", "-20", "GameSettings.json", "CoinValueByScale is -20")]
    [InlineData("config/GameSettings.json", "CoinValueByScale", "1e9", "GameSettings.json", "CoinValueByScale is 1E+09")]
    [InlineData("config/GameSettings.json", "PowerUpGenerationIntervalMax", "10", "GameSettings.json", "PowerUpGenerationIntervalMax is 10")]
    [InlineData("config/GameSettings.json", "PerkAmmo", "null", "GameSettings.json", "PerkAmmo is missing")]
    [InlineData("config/GameSettings.json", "PowerUpTexture", "\"levels\"", "GameSettings.json", "levels: this is a folder")]
    [InlineData("config/GameSettings.json", "PerkBounce", "\"config/perks/Nowhere.json\"", "GameSettings.json", "Nowhere.json: file not found")]
    [InlineData("config/perks/Ammo.json", "InitialValue", "0", "GameSettings.json", "PerkAmmo (config/perks/Ammo.json) InitialValue is 0")]
    [InlineData("config/perks/Ammo.json", "InitialValue", "10.5", "GameSettings.json", "InitialValue is 10.5; it must be a whole number")]
    [InlineData("config/perks/Ammo.json", "Sprite", "\"levels\"", "Ammo.json", "levels: this is a folder")]
    [InlineData("config/perks/FireRate.json", "InitialValue", "0", "GameSettings.json", "PerkFireRate (config/perks/FireRate.json) InitialValue is 0")]
    [InlineData("config/perks/Damage.json", "InitialCost", "-10", "Damage.json", "InitialCost is -10")]
    [InlineData("config/perks/Bounce.json", "CostIncrements", "[5, -1]", "Bounce.json", "CostIncrements[1] is -1")]
    [InlineData("config/LevelSettings.json", "MinimumReplayableLevel", "-1", "LevelSettings.json", "MinimumReplayableLevel is -1")]
    [InlineData("config/LevelSettings.json", "Levels", "[]", "LevelSettings.json", "Levels is empty")]
    [InlineData("config/LevelSettings.json", "Levels", "null", "LevelSettings.json", "Levels is missing")]
    [InlineData("config/LevelSettings.json", "Levels", "[{}]", "LevelSettings.json", "Levels[0].Texture is missing")]
    [InlineData("config/LevelSettings.json", "Levels", "[{\"Texture\": \"levels/01-heart.png\"}, {\"Texture\": \"levels/none.png\"}]", "LevelSettings.json", "$.Levels[1].Texture")]
    [InlineData("config/LevelSettings.json", "Levels", "[{\"Texture\": \"levels/clear.png\"}]", "LevelSettings.json", "Levels[0].Texture is levels/clear.png, which has no pixel with alpha above 0")]
    [InlineData("config/DebugSettings.json", "CustomFrameRate", "-5", "DebugSettings.json", "CustomFrameRate is -5")]
    public void AValueOutOfRangeIsRefusedNamingTheFileTheFieldAndTheValue(string file, string field, string json, string namedFile, string expected)
    {
        // Written for every case, though only the one with `levels/clear.png` refers to it; it
        // must be there before loading starts.
        File.WriteAllBytes(Path.Combine(_assets.FullName, "levels", "clear.png"), ClearPng());
        var path = Path.Combine(_assets.FullName, file);
        // The parser rejects comments by default, so they are skipped here; the rewritten copy no
        // longer has them.
        var document = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // Replaces the field, or adds it if the name is not there, so a misspelt name in a test
        // case leaves the real value intact. A JSON `null` is stored as null and does not remove
        // the field.
        document[field] = JsonNode.Parse(json);
        File.WriteAllText(path, document.ToJsonString());

        // `Assert.Throws` wants exactly this type; another exception, even a derived one, fails
        // the test.
        var refusal = Assert.Throws<AssetException>(() => GameContent.Load(new AssetStore(_assets.FullName)));

        Assert.Contains(expected, refusal.Message, StringComparison.Ordinal);
        Assert.Contains(namedFile, refusal.Message, StringComparison.Ordinal);
        TestContext.Current.SendDiagnosticMessage(refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void TheProgramRefusesABadConfigurationWithOneLineAndExitCodeTwo()
    {
        // The refusal is provoked through `--image`, which names the folder of level pictures; the
        // copied assets only lend a place for the data folder.
        var run = ProgramRun.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(_assets.FullName, "data"), "--image", Path.Combine(GameSession.AssetFolder, "levels"));

        Assert.Equal(2, run.Exit);
        // Trimming removes the final line break, which would otherwise add an empty second entry.
        Assert.Single(run.Err.Trim().Split('\n'));
        Assert.Contains("this is a folder", run.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// All 48 bytes are zero, alpha included, so the file decodes but offers no cell to play.
    /// </summary>
    private static byte[] ClearPng()
    {
        return Tessera.Engine.Tests.Assets.TestPng.Encode(4, 3, new byte[4 * 3 * 4]);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because `File.Copy` does not create them. The relative path keeps the
        // layout, so `config/perks/Ammo.json` lands under the same name in the target; a file
        // already there would make the copy throw.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
